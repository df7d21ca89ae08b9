using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Dashboards;

/// <summary>What the cockpit draws of each outcome: the figures on the cards, the screens, the chip, the mall's name.</summary>
public sealed partial class CockpitLoader
{
    public const string PanelValueTag = "PanelValue";
    public const string ValueFormat = Cockpit.ValueFormat;

    /// <summary>The chip's word while fresh figures come ("LIVE"), and while the figures shown are kept or none come ("OFFLINE").</summary>
    public const string LiveChipKey = "LIVE";
    public const string OfflineChipKey = "OFFLINE";

    /// <summary>Shows a reply: the fronts, the backs and the change indicators, or the no-data screen.</summary>
    public void SetCockpit(IReadOnlyList<ReportDailySummary>? rows, CockpitMoment moment) => _cockpit.Show(rows, moment);

    /// <summary>The header: "5 - March Tuesday 9:05" for the shown record's day and the moment's time.</summary>
    public static string DateText(string? recordDate, CockpitMoment moment, System.Globalization.CultureInfo culture) =>
        Cockpit.DateText(recordDate, moment, culture);

    private void ShowFigures(CockpitFigures figures)
    {
        if (_cockpitDatesPanelTexts.Count > 0) _cockpitDatesPanelTexts[0].text = figures.DateText;
        // The app bar's cockpit dates follow the summary on show, which the live refresh moves on.
        SceneTexts.Set("CockpitAppBarDatesTop", figures.AppBarDate);
        SceneTexts.Set("CockpitAppBarDatesBottom", figures.AppBarTime);
        for (int i = 0; i < figures.Cards.Count; i++)
        {
            var card = figures.Cards[i];
            if (i < _cockpitPanelValuesTexts.Count) _cockpitPanelValuesTexts[i].text = card.Front;
            if (i < CockpitPanels.Count) SetBackPanel(CockpitPanels[i], card);
            SetChange(card);
        }
        WriteCurrency();
    }

    /// <summary>The back of a card: its i-th value text shows record i; texts past the reply's end show "--".</summary>
    private static void SetBackPanel(SceneObject panel, CockpitCardFigures card)
    {
        var texts = panel.GetComponentsInChildren<Text>().Where(t => t.Owner.CompareTag(PanelValueTag)).ToList();
        for (int i = 0; i < texts.Count; i++)
        {
            texts[i].text = card.BackText(i);
            if (panel.FindChild(card.Metric.Name + "BackDate" + i)?.GetComponent<Text>() is { } date) date.text = card.BackDay(i);
        }
    }

    /// <summary>The change indicator of a metric: its icon and its text in the change's colour.</summary>
    private void SetChange(CockpitCardFigures card)
    {
        var change = card.Change;
        if (FindPart(card.Metric.ChangingIconName)?.GetComponentInChildren<Image>(includeInactive: true) is { } icon)
        {
            icon.Icon = change.Icon;
            icon.IconColor = change.Color;
        }
        if (FindPart(card.Metric.ChangingValueName)?.GetComponent<Text>() is { } text)
        {
            text.text = change.Text;
            text.Color = change.Color;
        }
    }

    private void ShowMall(string name)
    {
        if (MallName is not null) MallName.text = name;
        if (AppBarMallName_Editor is not null) AppBarMallName_Editor.text = name;
        WriteCurrency();
    }

    /// <summary>The amount card's currency: the mall's code, or "TL" while there is none.</summary>
    private void WriteCurrency()
    {
        foreach (var metric in CockpitMetric.All.Where(m => m.IsAmount))
            if (FindPart(metric.Name + "CurrencyText")?.GetComponent<Text>() is { } text) text.text = Cockpit.CurrencyText;
    }

    /// <summary>An outcome is on show: the cover and the spinners go, and the cockpit's own screen view shows it.</summary>
    private void ShowCockpitScreen(CockpitScreen screen)
    {
        _figures.Shown();
        HideIndicators();
        if (_cockpitScreenView is not { } view) return;
        var changed = view.CurrentScreen != (int)screen;
        view.Transition((int)screen);
        // The warning screens were off during the scene's passes: their keys are translated on arrival.
        if (changed && screen != CockpitScreen.Values) Localize.MakeLocalize();
    }

    private void OnServiceUnreachable()
    {
        var alert = AppGlobalOperation.OpenDialogBox(ServiceUnreachableKey, AppGlobalOperation.ErrorHeader, true);
        if (alert is not null)
            Invoke(() =>
            {
                if (!alert.IsOpen) return;
                alert.Close();
                AppGlobalOperation.IsAlertHide = true;
            }, AlertSeconds);
    }

    /// <summary>The live chip: "LIVE" with the accent dot over fresh figures; "OFFLINE" with a cloud over kept ones or none.</summary>
    private void ShowLiveChip(bool live)
    {
        if (FindPart("LiveText")?.GetComponent<Text>() is { } text)
        {
            text.text = live ? LiveChipKey : OfflineChipKey;
            Localize.MakeLocalize(text);
        }
        if (FindPart("LiveDot")?.GetComponent<Image>() is { } dot)
        {
            dot.Icon = live ? "fiber_manual_record" : "cloud_off";
            dot.IconColor = live ? MaterialTheme.Accent : MaterialTheme.Warning;
        }
    }

    /// <summary>The live header lit (just refreshed) or dimmed.</summary>
    private static void SetLiveHeader(bool lit)
    {
        if (SceneObject.Find("LiveImage")?.GetComponent<Image>() is not { } image) return;
        // Both texts are constants that parse.
        _ = Color.TryParseHtml(lit ? "#FFFFFFB2" : "#424242FF", out var ground);
        _ = Color.TryParseHtml(lit ? "#424242FF" : "#FFFFFFB2", out var ink);
        image.Color = ground;
        if (SceneObject.Find("LiveText")?.GetComponent<Text>() is { } text) text.Color = ink;
    }

    private void ShowIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray ?? []) indicator?.Show();
    }

    private void HideIndicators()
    {
        foreach (var indicator in _mProgressIndicatorArray ?? []) indicator?.Hide();
    }

    /// <summary>An object of the cockpit by name, looked up under the cockpit itself first (its screens may be off).</summary>
    private SceneObject? FindPart(string name) => Owner.FindChild(name) ?? SceneObject.Find(name);
}
