using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Language;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Reports.Compare;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;
using Cadrelle.Session;
using Cadrelle.Tests.Session;
using Cadrelle.ValueTips;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// Walks the app as a manager would, in one language: the sign-in form and its dialogs, then every
/// screen of the main scene with its tabs, scrolled from top to bottom, each filter panel and each
/// dialog a screen opens, and hands every settled picture to the layout examiner.
/// </summary>
internal sealed class LayoutTour(AppHarness app, string language)
{
    private readonly LayoutExaminer _examiner = new(app.Host.Engine);
    private readonly HeadlessHost _host = app.Host;

    public List<LayoutFinding> Findings { get; } = [];
    /// <summary>Every picture looked at, in order (so a report can say what was covered).</summary>
    public List<string> Looked { get; } = [];

    public static readonly IReadOnlyDictionary<string, (string Culture, string User)> Languages = new Dictionary<string, (string, string)>
    {
        ["en"] = ("en-US", "manager"),
        ["tr"] = ("tr-TR", "yonetici"),
        ["fr"] = ("fr-FR", "gerant"),
        ["ru"] = ("ru-RU", "upravlyayushchiy"),
    };

    public void SignInForm()
    {
        // As on the embedded demo: the form comes filled in, the password's hint names the password.
        EmbeddedDemo.SuggestedMallCode = DemoServiceForTests.MallCode;
        EmbeddedDemo.SuggestedUsername = Languages[language].User;
        EmbeddedDemo.SuggestedPassword = DemoServiceForTests.Password;
        app.Start(SceneNames.Login);
        _host.RunFrames(10);
        Look("sign-in form");
        _host.Click("MallCode");
        Look("sign-in form while typing");
        TapBeside();
        Open("ServerButton", "data-centre list");
        Open("ForgotPasswordButton", "forgot-password alert");
        foreach (var field in new[] { "MallCode", "Username", "Password" }) _host.Find(field)!.GetComponent<InputField>()!.text = "";
        Look("sign-in form, emptied");
        Open("LoginButton", "empty-field alert");
    }

    public void SignIn()
    {
        var user = Languages[language].User;
        app.SignIn(DemoServiceForTests.MallCode, user);
        Assert.True(app.WaitForScene(SceneNames.Main), "the main scene did not open for " + user + "; alert: " + app.AlertBody);
        _host.RunFrames(30);
    }

    public void MainScene()
    {
        _host.Click("MenuButton");
        Look("navigation drawer");
        Open(LanguageMenu.ItemName, "language list");
        Escape();

        Screen(0, "cockpit");
        Assert.True(_host.Find(Cadrelle.Usual.CockpitUsual.ButtonName) is not null, "the cockpit shows no alerts button");
        Open(Cadrelle.Usual.CockpitUsual.ButtonName, "cockpit against the usual");
        DatePanel("Cockpit", "cockpit date panel", () =>
        {
            _host.Click("CockpitDateRadio");
            Look("cockpit date panel, chosen moment");
            Open("CockpitDate", "cockpit date picker");
            Open("CockpitHour", "cockpit time picker");
            Open("CockpitHourListButton", "cockpit hour list");
            Open("CockpitMinuteListButton", "cockpit minute list");
        });

        Screen(1, "campaign details");
        Tabs("CampaignTabView", "campaign details");
        DatePanel("CampaignDetail", "campaign details date panel", () => Open("CampaignDetailStartDate", "campaign details date picker"));

        Screen(2, "top lists");
        Tabs("BestOfTabView", "top lists", () =>
        {
            var picker = Active().FirstOrDefault(o => o.Name.Contains("OrderSelectionButton", StringComparison.Ordinal));
            if (picker != null) Open(picker.Name, "sort-criterion list");
            Trend();
        });
        DatePanel("BestOf", "top-list date panel", () => Open("BestOfStartDate", "top-list date picker"));

        Screen(3, "mailed report");
        Open(GetReport.StartDateName, "mailed-report date picker");

        Screen(4, "gift stock");
        Tabs("GiftStockTabView", "gift stock");
        GiftMenu();

        Screen(5, "manager summary");
        var selector = _host.Screen<ManagerSummaryPeriodSelector>()!;
        for (var i = 1; i < selector.Chips.Count; i++)
        {
            _host.Click(selector.Chips[i]);
            Look("manager summary, period " + (i + 1), scroll: true);
        }

        Screen(6, "comparison");
        Open("FirstCampaignButton", "comparison campaign list");
        ChooseAlikeCampaigns();
        _host.Click("CompareButton");
        Look("comparison result", scroll: true);
        ValueTipLooks("comparison result");
        _host.Click("AppBarBackButton");
        Settle();
        _host.Click("CompareDateRadioContainer");
        Look("comparison by dates", scroll: true);
        Open("FirstPeriodStartDate", "comparison date picker");
        _host.Click("CompareButton");
        Look("comparison result by dates", scroll: true);
        ValueTipLooks("comparison result by dates");
        _host.Click("AppBarBackButton");
        Settle();
        _host.Click("GetExcelReportButton");
        Look("comparison recipients pop-up");
        _host.Click("CompareCancelButton");
        Settle();

        Screen(7, "value pyramid");
        ValueTipLooks("value pyramid");
        DatePanel("ReportValuePyramid", "value pyramid date panel", () =>
        {
            _host.Click(ReportValuePyramidFilterPanelBuilder.CustomRangeRadioName);
            Look("value pyramid date panel, own range");
            Open(ReportValuePyramidFilterPanelBuilder.StartFieldName, "value pyramid date picker");
        }, close: ReportValuePyramidFilterPanelBuilder.CancelButtonName);

        _host.Click("MenuButton");
        Settle();
        Open("LogOffButton", "log-off alert");
    }

    /// <summary>The two campaigns whose names begin most alike ("... 2025", "... 2026"), one a side.</summary>
    private void ChooseAlikeCampaigns()
    {
        var names = _host.Screen<CompareScreen>()!.CampaignNames!;
        var pairs = from a in Enumerable.Range(0, names.Count)
                    from b in Enumerable.Range(0, names.Count)
                    where a < b && names[a] != names[b]
                    select (a, b, Common: names[a].Zip(names[b]).TakeWhile(p => p.First == p.Second).Count());
        var (first, second, _) = pairs.MaxBy(p => p.Common);
        foreach (var (button, index) in new[] { ("FirstCampaignButton", first), ("SecondCampaignButton", second) })
        {
            _host.Click(button);
            Settle();
            ((ListDialog)Dialogs.Top!).Pick(index);
            Settle();
        }
    }

    /// <summary>
    /// A manager of several malls: the mall selection in the app bar and the comparison of malls. The
    /// demo's such user reads English; in the other languages the manager chooses the tour's language
    /// in the drawer, as such a user would.
    /// </summary>
    public void RegionalManager()
    {
        app.Start(SceneNames.Login);
        _host.RunFrames(5);
        app.SignIn(DemoServiceForTests.MallCode, "regional");
        Assert.True(app.WaitForScene(SceneNames.Main), "the main scene did not open for the regional manager; alert: " + app.AlertBody);
        _host.RunFrames(30);
        var culture = Languages[language].Culture;
        if (!ReferenceEquals(Localize.SetLaguageDict(), Tables[language]()))
        {
            _host.Click("MenuButton");
            Settle();
            _host.Click(LanguageMenu.ItemName);
            Settle();
            ((ListDialog)Dialogs.Top!).Pick(AppLanguage.Options.ToList().FindIndex(o => o.Culture == culture && !o.IsAccount));
            Settle();
        }
        Assert.True(ReferenceEquals(Localize.SetLaguageDict(), Tables[language]()), "the regional manager's screens are not in " + language);

        foreach (var (index, name) in new[] { (0, "cockpit"), (1, "campaign details"), (2, "top lists"), (4, "gift stock"), (5, "manager summary"), (7, "value pyramid") })
        {
            Screen(index, "several malls: " + name, scroll: false);
        }
        Open("MallSelectionButton", "several malls: mall selection");
        Screen(6, "several malls: comparison");
        Open("FirstMallSelector", "several malls: comparison mall list");
        Open("FirstMallCampaignButton", "several malls: comparison campaign list");
        _host.Click("CompareButton");
        Look("several malls: comparison result", scroll: true);
        ValueTipLooks("several malls: comparison result");
        _host.Click("AppBarBackButton");
        Settle();
        _host.Click("CompareDateRadioContainer");
        Look("several malls: comparison by dates", scroll: true);
    }

    private static readonly Dictionary<string, Func<IReadOnlyDictionary<string, string>>> Tables = new()
    {
        ["en"] = () => Localize.DictEnglish,
        ["tr"] = () => Localize.DictTurkish,
        ["fr"] = () => Localize.DictFrench,
        ["ru"] = () => Localize.DictRussian,
    };

    /// <summary>The gift menu, and what each of its entries opens, on a gift whose menu offers it.</summary>
    private void GiftMenu()
    {
        var loader = _host.Screen<GiftStockLoader>()!;
        var rows = SceneObject.FindAllWithTag(GiftStockLoader.GiftRowCloneTag).Where(r => r.ActiveInHierarchy && r.FindChild(GiftStockScreenBuilder.GiftActionButtonName) is { ActiveSelf: true }).ToList();
        Assert.NotEmpty(rows);
        (string Key, string Picture, Action Close)[] entries =
        [
            ("AddStock", "add-stock prompt", Escape),
            ("SubStock", "subtract-stock prompt", Escape),
            ("Deactivate", "gift activation alert", Escape),
            ("ManageQuotas", "gift quota panel", () => Tap("GiftQuotaCloseButton")),
            (Cadrelle.Reports.Campaigns.History.GiftHistoryDialog.TitleKey, "gift history", Escape),
        ];
        loader.OnGiftStockProgressButtonClick(rows[0]);
        Look("gift menu", scroll: true);
        Escape();
        foreach (var (key, picture, close) in entries)
        {
            foreach (var row in rows)
            {
                var menu = loader.OnGiftStockProgressButtonClick(row)!;
                var index = menu.Items.ToList().FindIndex(i => i.Text == key);
                if (index < 0)
                {
                    menu.Close();
                    continue;
                }
                Settle();
                menu.Pick(index);
                Look(picture, scroll: true);
                close();
                break;
            }
        }
    }

    private void Screen(int index, string name, bool scroll = true)
    {
        _host.Click("MenuButton");
        _host.RunFrames(30);
        _host.Click("DrawerItem" + index);
        Look(name, scroll);
    }

    /// <summary>Each tab of the tab view on show whose name holds that word, in turn (the first is already on show), scrolled through.</summary>
    private void Tabs(string viewName, string screen, Action? inFirstTab = null)
    {
        var view = Active().Select(o => o.GetComponent<TabView>()).OfType<TabView>().FirstOrDefault(v => v.Owner.Name.Contains(viewName, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("no tab view " + viewName + " on show");
        for (var i = 0; i < view.TabCount; i++)
        {
            view.Select(i);
            Look($"{screen}, tab {i + 1}", scroll: true);
            ValueTipLooks($"{screen}, tab {i + 1}");
            if (i == 0) inFirstTab?.Invoke();
        }
        view.Select(0);
        Settle();
    }

    /// <summary>A long press on the first store bar opens its trend; each metric in turn; Escape back to the list.</summary>
    private void Trend()
    {
        Settle();
        var bar = Active().First(o => o.Name == Cadrelle.Reports.TopLists.BestStoreLoader.Member.BarCopyName);
        var at = bar.RectTransform.WorldRect;
        var centre = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
        _host.Input.PointerDown(centre);
        _host.RunFor(Cadrelle.Trends.TrendScreen.HoldSeconds + 0.2);
        _host.Input.PointerUp(centre);
        Settle();
        Assert.True(_host.Find(Cadrelle.Trends.TrendScreen.ObjectName) is not null, "a long press on a store bar opened no trend");
        for (var i = 0; i < Cadrelle.Trends.TrendScreen.MetricKeys.Length; i++)
        {
            _host.Click("TrendMetric" + i);
            Look("store trend, metric " + (i + 1));
        }
        Escape();
    }

    private void DatePanel(string appBarPanel, string name, Action inside, string? close = null)
    {
        _host.Click(appBarPanel);
        Look(name);
        inside();
        if (close is null) Escape();
        else Tap(close);
    }

    /// <summary>Clicks an object, looks at what it opened, and closes that with Escape.</summary>
    private void Open(string objectName, string picture)
    {
        _host.Click(objectName);
        Look(picture, scroll: true);
        Escape();
    }

    private void Tap(string objectName)
    {
        _host.Click(objectName);
        Settle();
    }

    /// <summary>A tap near the canvas's bottom-left corner, beside the sign-in card.</summary>
    private void TapBeside()
    {
        _host.Input.PointerDown(new Vector2(8, 8));
        _host.Input.PointerUp(new Vector2(8, 8));
        Settle();
    }

    private void Escape()
    {
        _host.Key(Key.Escape);
        Settle();
    }

    /// <summary>Waits for the loads and spinners on show to end, and for the animations to come to rest.</summary>
    private void Settle()
    {
        // Replies come on worker threads: while one is on its way the clock waits for it (no frame runs ahead of
        // it); a picture counts as settled after a second and a half of clock time with nothing loading.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var quiet = 0;
        while (watch.Elapsed.TotalSeconds < 20 && quiet < 90)
        {
            SpinWait.SpinUntil(() => Cadrelle.Service.ApiHelper.RequestsInFlight == 0, TimeSpan.FromSeconds(5));
            _host.RunFrame();
            quiet = Busy() || Cadrelle.Service.ApiHelper.RequestsInFlight > 0 ? 0 : quiet + 1;
        }
    }

    private bool Busy()
    {
        if (Dialogs.Top is ProgressDialog) return true;
        var canvas = new Rect(0, 0, _host.Engine.CanvasSize.X, _host.Engine.CanvasSize.Y);
        return Active().Any(o => o.GetComponent<ProgressIndicator>() is { IsShowing: true } && o.RectTransform.WorldRect.Overlaps(canvas));
    }

    private IEnumerable<SceneObject> Active()
    {
        var scenes = _host.Engine.Scenes;
        foreach (var root in scenes.ActiveScene?.RootObjects ?? [])
            foreach (var o in Walk(root))
                yield return o;
        foreach (var o in Walk(scenes.DialogLayer))
            yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) yield break;
        yield return obj;
        foreach (var child in obj.Children)
            foreach (var o in Walk(child))
                yield return o;
    }

    private void Look(string picture, bool scroll = false)
    {
        Settle();
        Examine(picture);
        if (!scroll) return;
        // Every scroll view on show, from its top to its bottom, a little less than a view at a time.
        var canvas = new Rect(0, 0, _host.Engine.CanvasSize.X, _host.Engine.CanvasSize.Y);
        // While a dialog is open only its own lists move; the screen behind it is dimmed.
        var dialog = Dialogs.Top?.Root;
        var scrolls = Active().Select(o => o.GetComponent<ScrollRect>()).OfType<ScrollRect>()
            .Where(s => s.RectTransform.WorldRect.Overlaps(canvas) && s.MaxVerticalOffset > 1 && (dialog is null || IsWithin(s.Owner, dialog))).ToList();
        foreach (var s in scrolls)
        {
            var step = MathF.Max(40, s.RectTransform.WorldRect.Height - 48);
            var part = 1;
            for (var offset = step; offset - step < s.MaxVerticalOffset; offset += step)
            {
                s.ScrollBy(MathF.Min(offset, s.MaxVerticalOffset) - s.VerticalOffset);
                _host.RunFrames(2);
                Examine($"{picture}, {s.Owner.Name} scrolled ({++part})");
            }
            s.VerticalNormalizedPosition = 1;
            _host.RunFrames(2);
        }
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The value tip of each chart on show, on its first mark and on its last, reached with the keyboard. A tip
    /// lies over its neighbours by design, as a menu does, so what counts in these pictures is the tip itself:
    /// its own texts whole, inside the canvas and not covered.
    /// </summary>
    private void ValueTipLooks(string picture)
    {
        // The charts whose first and last marks are on show (a list's cards further down come into view in other pictures).
        var charts = Active().Select(o => o.GetComponent<ValueTipChart>()).OfType<ValueTipChart>()
            .Where(c => c.IsInteractable && c.Source.Count > 0 && c.Shows(c.Source.Item(0).Mark) && c.Shows(c.Source.Item(c.Source.Count - 1).Mark)).ToList();
        foreach (var chart in charts)
        {
            chart.Focus();
            LookAtTip($"{picture}, value tip on {chart.Owner.Name}, first mark");
            _host.Key(Key.End);
            LookAtTip($"{picture}, value tip on {chart.Owner.Name}, last mark");
            _host.Input.SetFocus(null);
            Settle();
        }
    }

    private void LookAtTip(string picture)
    {
        Settle();
        Assert.True(_host.Find(ValueTip.ObjectName) is not null, "no value tip on show for " + picture);
        Looked.Add(picture);
        Findings.AddRange(_examiner.Examine(picture, language).Where(f => f.Object.Contains(ValueTip.ObjectName, StringComparison.Ordinal)));
    }

    private void Examine(string picture)
    {
        // The campaign and mall names the screens have loaded so far.
        if (_host.Screen<CompareScreen>() is { } compare)
            foreach (var names in new[] { compare.CampaignNames, compare.FirstCampaignNames, compare.SecondCampaignNames })
                _examiner.KnownNames.UnionWith(names ?? []);
        _examiner.KnownNames.UnionWith(GlobalConstants.UserTokenList.Select(m => m.MallName ?? "").Where(n => n.Length > 0));
        Looked.Add(picture);
        Findings.AddRange(_examiner.Examine(picture, language));
    }
}
