/*
 * Lays out the manager summary screen and hands the loader the objects it will fill. Build makes
 * the loader first, because the button and cards are wired to it, then the two panels;
 * BuildSummary stacks the cards from the top down, passing each its offset. Texts for members,
 * activity and counties reach the loader as arrays, while the store lines only carry tags, which
 * the loader looks up once in Start. The tree and loader.Root must therefore be complete before
 * Start runs, and the order of the store lines in the hierarchy decides which figure lands where.
 */
using System.Numerics;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using static Cadrelle.Reports.Dashboards.ManagerSummaryCards;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// Builds the manager summary (screen 5 of the main screen view): the service-unreachable panel
/// with its try-again button, and the scrolling summary of members, member activity, the store
/// top threes by amount and by receipts with their period chips, and the top five counties.
/// </summary>
public static class ManagerSummaryScreenBuilder
{
    public const string ScreenObjectsName = "ManagerSummaryScreenObjects";
    public const string ServicePanelName = "ManagerSummaryServicePanel";
    public const string SummaryPanelName = "ManagerSummaryPanel";
    public const string TryAgainButtonName = "ManagerSummaryTryAgainButton";
    public const string PeriodSelectorName = "ManagerSummaryPeriods";

    /// <summary>The period chips' keys, in period order.</summary>
    public static readonly IReadOnlyList<string> PeriodKeys = ["LAST3MONTH", "LAST6MONTH", "LAST12MONTH", "ALLTİME"];

    /// <summary>The member-activity labels, for 3, 6 and 12 months.</summary>
    public static readonly IReadOnlyList<string> ActivityKeys = ["ProcessedMemberInLast3Months", "ProcessedMemberInLast6Months", "ProcessedMemberInLast12Months"];

    /// <summary>
    /// Taken up by the 44 header, the 52 total row, a gap of 4, the 72 gender cells and 12 below
    /// them. A change to any of these in Members or Gender has to be carried over here by hand.
    /// </summary>
    private const float MembersHeight = 184f;
    private const float ActivityRowHeight = 56f;
    private const float ActivityHeight = HeaderHeight + 3 * ActivityRowHeight + Margin;
    private const float ChipsHeight = 36f;
    /// <summary>
    /// 44 + 3 * 40 + 8 = 172. It follows StoresShown, so showing more stores makes both cards
    /// taller and moves whatever lies below them.
    /// </summary>
    private const float StoresHeight = HeaderHeight + ManagerSummaryLoader.StoresShown * RowHeight + Margin;
    /// <summary>
    /// Matches ManagerSummaryQuery.CountyLimit, the number of counties asked for. The loader stops
    /// at the shorter of the reply and these lines, so raising only one of the two shows no further
    /// county.
    /// </summary>
    private const int Counties = 5;
    private const float CountiesHeight = HeaderHeight + Counties * RowHeight + Margin;

    /// <summary>
    /// Fills the screen's body and wires the loader. The loader sits beside the screen view (under
    /// the scene's top object), so the summary loads when the main scene starts and its replies
    /// land even while another screen is on show.
    /// </summary>
    public static ManagerSummaryLoader Build(SceneObject body)
    {
        MaterialFactory.Panel(body, "ManagerSummaryBackground", MaterialTheme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;
        var top = body;
        while (top.Parent is { } parent) top = parent;
        // The loader's object hangs from the topmost ancestor, or from the body itself when that
        // has no parent, so switching this screen off does not switch the loader off with it.
        var objects = new SceneObject(ScreenObjectsName, ReferenceEquals(top, body) ? body : top);
        var loader = new SceneObject(nameof(ManagerSummaryLoader), objects).AddComponent<ManagerSummaryLoader>();
        // The loader is not an ancestor of the texts it fills, so it needs this root to search for
        // tags below the body; without it the search covers the whole scene.
        loader.Root = body;

        var service = BuildServicePanel(body, loader);
        var summary = new SceneObject(SummaryPanelName, body).Fill();
        // The order is fixed: SetPanels takes index 0 as the warning and index 1 as the summary.
        loader.Panels = [service, summary];
        BuildSummary(summary, loader);

        // The main screen view holds the screen that holds this body.
        if (body.Parent?.Parent?.GetComponent<ScreenView>() is { } view)
        {
            // Without a view at this level the loader looks one up by name when the mall changes,
            // but nothing here then calls OnScreenChange, so visits do not trigger a reload.
            loader.MainScreenView = view;
            view.OnScreenChanged += (_, _) => loader.OnScreenChange(view);
        }
        return loader;
    }

    /// <summary>
    /// Built hidden; the loader shows it when the ping or the member count fails. Trying again
    /// starts a complete new load, and the panel stays up until that load's ping succeeds.
    /// </summary>
    private static SceneObject BuildServicePanel(SceneObject body, ManagerSummaryLoader loader)
    {
        var panel = new SceneObject(ServicePanelName, body).Fill();
        MaterialFactory.Icon(panel, "ManagerSummaryServiceIcon", "cloud_off", MaterialTheme.Error, 56).Centered(56, 56, 0, 72);
        BestOfLayout.KeyLabel(panel, "ManagerSummaryServiceText", ManagerSummaryLoader.ServiceUnreachableKey, MaterialTheme.Subtitle,
            MaterialTheme.TextPrimary, TextAlignment.Center).Centered(300, 64, 0, 0).GetComponent<Text>()!.Wrap = true;
        var retry = MaterialFactory.RaisedButton(panel, TryAgainButtonName, ReportScreensBuilder.TryAgainKey);
        retry.Centered(160, MaterialTheme.ButtonHeight, 0, -72);
        // The button's text is a key, and this tag marks it for localization. SetPanels runs that
        // pass again after switching panels, since this one starts out inactive.
        retry.FindChild("Text")!.Tag = Cadrelle.Core.Localize.LocalizableTag;
        retry.GetComponent<Button>()!.onClick.AddListener(loader.OnTryAgainButtonClicked);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Here y is the distance from the top of the content to the next card, and each step adds the
    /// card's height constant plus one margin. The tops come out at 8, 200, 428, 472, 652 and 832,
    /// and the content ends up 1092 high, which sets how far it scrolls.
    /// </summary>
    private static void BuildSummary(SceneObject summary, ManagerSummaryLoader loader)
    {
        MaterialFactory.ScrollArea(summary, "ManagerSummaryScroll", out var content);
        float y = Margin;
        Members(content, loader, y);
        y += MembersHeight + Margin;
        Activity(content, loader, y);
        y += ActivityHeight + Margin;
        var selector = PeriodChips(content, y);
        y += ChipsHeight + Margin;
        // Both store cards add their pages to the same selector, so one chip switches the two
        // together.
        selector.Pages.Add(Stores(content, "ManagerSummaryReceiptAmounts", "Top3StoresByTheTotalReceiptAmount", y, withCurrency: true,
            ManagerSummaryLoader.ReceiptAmountsStoreNameTag, ManagerSummaryLoader.ReceiptAmountsValueTag, loader.TotalReceiptAmountsProgressIndicator));
        y += StoresHeight + Margin;
        selector.Pages.Add(Stores(content, "ManagerSummaryNumberOfReceipts", "Top3StoresByTheTotalReceiptCount", y, withCurrency: false,
            ManagerSummaryLoader.NumberOfReceiptsStoreNameTag, ManagerSummaryLoader.NumberOfReceiptsValueTag, loader.NumberOfReceiptsProgressIndicator));
        y += StoresHeight + Margin;
        CountyCard(content, loader, y);
        y += CountiesHeight + Margin;
        content.RectTransform.SetHeight(y);
        // Comes last because Select only touches the pages and chips already registered. Until it
        // runs, the four pages of each store card are all active on top of one another.
        selector.Select(ManagerSummaryLoader.Period.LastThreeMonths);
    }

    // The total in big figures, men and women beneath it.
    private static void Members(SceneObject content, ManagerSummaryLoader loader, float top)
    {
        var card = Card(content, "ManagerSummaryMembers", "TotalNumberOfCustomers", top, MembersHeight, Inset + 30);
        loader.NumberOfMembersProgressIndicator = HeaderSpinner(card, "NumberOfMembersProgressIndicator", Inset);
        var totalRow = new SceneObject("TotalMembersRow", card).TopBand(HeaderHeight, 52, Inset, Inset);
        // The figure is centred across the whole row, and the icon's right edge lies 92 left of
        // the centre, so a total wider than 184 would run into it.
        MaterialFactory.Icon(totalRow, "TotalMembersIcon", "people", MaterialTheme.AccentLight, 36).Centered(36, 36, -110, 0);
        var total = Figure(totalRow, "TotalNumberOfMembersValue", MaterialTheme.Display, MaterialTheme.TextPrimary);
        total.Owner.Fill(0, 0, 0, 0);

        var male = Gender(card, "MaleMembers", "TotalNumberOfMaleMember", "person", Color.FromBytes(0x42, 0xA5, 0xF5), 0f);
        var female = Gender(card, "FemaleMembers", "TotalNumberOfFemaleMember", "person", Color.FromBytes(0xEC, 0x40, 0x7A), 0.5f);
        // The loader writes by index: 0 the total, 1 the "Male" group, 2 the "Female" group.
        loader.NumberOfMembersValues = [total, male, female];
    }

    /// <summary>
    /// Builds one half of the card's bottom strip, where from is 0 for the left half and 0.5 for
    /// the right. The outer side is inset by 16 and the inner by 4, which leaves 8 between the
    /// cells.
    /// </summary>
    private static Text Gender(SceneObject card, string name, string key, string icon, Color color, float from)
    {
        var cell = new SceneObject(name + "Cell", card).Span(new Vector2(from, 0), new Vector2(from + 0.5f, 0), from == 0 ? Inset : 4, from == 0 ? 4 : Inset, 0, 0);
        // Both vertical anchors sit on the card's bottom edge, so the height comes from SizeDelta
        // alone. With the pivot at the bottom, the cell stands 12 above that edge; the X parts are
        // carried over to keep the side insets set by Span.
        cell.RectTransform.SizeDelta = new Vector2(cell.RectTransform.SizeDelta.X, 72);
        cell.RectTransform.Pivot = new Vector2(0.5f, 0);
        cell.RectTransform.AnchoredPosition = new Vector2(cell.RectTransform.AnchoredPosition.X, 12);
        var fill = MaterialFactory.Panel(cell, name + "Ground", color.WithAlpha(0.12f), MaterialTheme.CardRadius).Fill();
        fill.GetComponent<Image>()!.RaycastTarget = false;
        MaterialFactory.Icon(cell, name + "Icon", icon, color, 28).TopLeft(8, 22, 28, 28);
        // Half a card is narrow for "Total # of Female Member" and longer translations: two lines.
        var caption = BestOfLayout.KeyLabel(cell, name + "Caption", key, MaterialTheme.Caption, MaterialTheme.TextSecondary).Fill(44, 6, 5, 36);
        var captionText = caption.GetComponent<Text>()!;
        captionText.Wrap = true;
        captionText.LineSpacing = 0.95f;
        captionText.Alignment = TextAlignment.BottomLeft;
        var value = Figure(cell, name + "Value", MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Left);
        value.Owner.Fill(44, 6, 38, 6);
        return value;
    }

    // One line per period: the label, the count, and the count as a share of all members.
    private static void Activity(SceneObject content, ManagerSummaryLoader loader, float top)
    {
        var card = Card(content, "ManagerSummaryActivity", "MemberActivityInfo", top, ActivityHeight, Inset + 30);
        loader.MemberActivityInfoProgressIndicator = HeaderSpinner(card, "MemberActivityInfoProgressIndicator", Inset);
        var values = new Text[3];
        var percents = new Text[3];
        // Index k is also the loader's line number, which ManagerSummaryQuery.ActivityMonths turns
        // into 3, 6 or 12 months. ActivityKeys must keep that order, or a count would stand beside
        // the wrong label.
        for (int k = 0; k < 3; k++)
        {
            var row = new SceneObject("MemberActivityRow" + k, card).TopBand(HeaderHeight + k * ActivityRowHeight, ActivityRowHeight, Inset, Inset);
            MaterialFactory.Divider(row, "MemberActivityDivider" + k).TopBand(0, 1);
            var label = BestOfLayout.KeyLabel(row, "MemberActivityLabel" + k, ActivityKeys[k], MaterialTheme.Body, MaterialTheme.TextSecondary).Fill(0, 112, 1, 0);
            label.GetComponent<Text>()!.Wrap = true;
            values[k] = Figure(row, "MembersActivityInfoValue" + k, MaterialTheme.Title, MaterialTheme.TextPrimary, TextAlignment.Right);
            values[k].Owner.Fill(0, 0, 6, 22);
            // Moving the left anchor to the right edge turns the stretched text into a column 108
            // wide, inside the 112 the label leaves free. In the 56 high row the count covers 22
            // to 50 from the bottom, and the percentage fits beneath it at 4 to 22.
            values[k].Owner.RectTransform.AnchorMin = new Vector2(1, 0);
            values[k].Owner.RectTransform.SizeDelta = new Vector2(108, -28);
            values[k].Owner.RectTransform.Pivot = new Vector2(1, 0.5f);
            values[k].Owner.RectTransform.AnchoredPosition = new Vector2(0, 8);
            percents[k] = MaterialFactory.Label(row, "MembersActivityInfoPercentValue" + k, "", MaterialTheme.Caption, MaterialTheme.AccentLight, TextAlignment.Right)
                .GetComponent<Text>()!;
            percents[k].Owner.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(108, 18), new Vector2(0, 4));
        }
        loader.MembersActivityInfoValues = values;
        loader.MembersActivityInfoPercentValues = percents;
    }

    private static ManagerSummaryPeriodSelector PeriodChips(SceneObject content, float top)
    {
        var band = new SceneObject(PeriodSelectorName, content).TopBand(top, ChipsHeight, Margin, Margin);
        var selector = band.AddComponent<ManagerSummaryPeriodSelector>();
        var periods = Enum.GetValues<ManagerSummaryLoader.Period>();
        foreach (var period in periods)
        {
            // Four equal chips, a grid step apart.
            float from = (float)(int)period / periods.Length, to = (float)((int)period + 1) / periods.Length;
            // Only sides facing another chip give up 4, making gaps of 8, while the outer ends
            // stay flush with the band. The second chip, for example, runs from 0.25 to 0.5 of the
            // width.
            var chip = MaterialFactory.Panel(band, "ManagerSummaryPeriod" + (int)period, MaterialTheme.Card, 18, 1)
                .Span(new Vector2(from, 0), new Vector2(to, 1), period == 0 ? 0 : Margin / 2, (int)period == periods.Length - 1 ? 0 : Margin / 2);
            // The child has to be called "Text", because Select finds it by that name to recolour
            // it.
            var label = BestOfLayout.KeyLabel(chip, "Text", PeriodKeys[(int)period], 10.5f, MaterialTheme.TextSecondary, TextAlignment.Center, FontStyle.Bold).Fill(3, 3, 0, 0);
            // A long period name takes a second line inside the chip rather than losing its end.
            label.GetComponent<Text>()!.Wrap = true;
            chip.AddComponent<Button>().onClick.AddListener(() => selector.Select(period));
            // Select compares a chip's list position with the period's number, so chips must be
            // added in period order.
            selector.Chips.Add(chip);
        }
        return selector;
    }

    // A store card: four pages, one per period, each with its three ranked lines and its spinner.
    private static SceneObject[] Stores(SceneObject content, string name, string titleKey, float top, bool withCurrency,
        string nameTag, string valueTag, ProgressIndicator?[] spinners)
    {
        // Space kept for the currency chip, 52 or nothing. With it the spinner covers 68 to 90
        // from the right edge and the title stops at 98; without it, 16 to 38 and 46.
        float chip = withCurrency ? 44 + Margin : 0;
        var card = Card(content, name, titleKey, top, StoresHeight, Inset + chip + 30);
        if (withCurrency) CurrencyChip(card, name + "Currency");
        var pages = new SceneObject[4];
        foreach (var period in Enum.GetValues<ManagerSummaryLoader.Period>())
        {
            int p = (int)period;
            var page = new SceneObject(name + "Page" + p, card).Fill();
            // Fills the loader's own array in place, at the index by which the loader later hides
            // the spinner. Being part of the page, it shows only while its period is chosen.
            spinners[p] = HeaderSpinner(page, name + "ProgressIndicator" + p, Inset + chip);
            // The texts returned by Line are not kept: the loader finds them by tag in hierarchy
            // order and writes to 3 * period + rank. The second store of the twelve-month page is
            // thus index 3 * 2 + 1 = 7, so pages and lines must be created in exactly this order.
            for (int i = 0; i < ManagerSummaryLoader.StoresShown; i++)
                Line(page, name + "Line" + p + i, HeaderHeight + i * RowHeight, nameTag, valueTag);
            pages[p] = page;
        }
        return pages;
    }

    /// <summary>
    /// These lines are passed by reference with empty tags, which keeps them out of the loader's
    /// tag lookups for the store rankings.
    /// </summary>
    private static void CountyCard(SceneObject content, ManagerSummaryLoader loader, float top)
    {
        var card = Card(content, "ManagerSummaryCounties", "Top3CountiesByTheTotalSpendingAmount", top, CountiesHeight, Inset + 44 + Margin + 30);
        CurrencyChip(card, "ManagerSummaryCountiesCurrency");
        loader.CountyProgressIndicator = HeaderSpinner(card, "CountyProgressIndicator", Inset + 44 + Margin);
        var names = new Text[Counties];
        var values = new Text[Counties];
        for (int i = 0; i < Counties; i++)
            (names[i], values[i]) = Line(card, "CountyLine" + i, HeaderHeight + i * RowHeight, "", "");
        loader.CountyNameTexts = names;
        loader.CountyValues = values;
    }
}
