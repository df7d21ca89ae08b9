/*
 * Builds the alerts list once and refills it from a UsualDay whenever it is shown. Build creates a
 * holder that stays active and a hidden panel with a bar and a scroll area; Open reveals the panel
 * and passes the day to Show, which CockpitUsual also calls while the list is open, so that a new
 * reply replaces the rows. Show clears the content and writes it again through Head and Row, first
 * the cockpit figures, then the stores below their usual. No rows are kept or updated between
 * calls.
 */
using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Usual;

/// <summary>
/// The list behind the cockpit's alerts button: every cockpit figure against its usual for this weekday up to
/// this minute, then the stores whose spending lies furthest below their usual, so a manager sees which store
/// to call. It lies over the main scene; the back button and Escape close it.
/// </summary>
public sealed class AlertList : Behaviour
{
    public const string ObjectName = "AlertList";
    public const float Z = -610f;
    public const float RowHeight = 68f;

    public SceneObject? Panel;
    public SceneObject? Content;
    public Text? Moment;

    /// <summary>
    /// Follows the panel's own active flag, so there is no second state to keep in step; without a
    /// panel the list counts as closed.
    /// </summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>
    /// Returns the list closed and without rows; they appear with the first Open.
    /// </summary>
    public static AlertList Build(SceneObject root)
    {
        var holder = new SceneObject(ObjectName + "Holder", root);
        Ui.Fill(holder);
        holder.RectTransform.LocalPosition = holder.RectTransform.LocalPosition with { Z = Z };
        var list = holder.AddComponent<AlertList>();
        var panel = MaterialFactory.Panel(holder, ObjectName, MaterialTheme.Background);
        Ui.Fill(panel);
        list.Panel = panel;

        var bar = MaterialFactory.Panel(panel, "AlertListAppBar", MaterialTheme.AppBar, 0, MaterialTheme.AppBarElevation);
        Ui.TopBand(bar, 0f, MaterialTheme.AppBarHeight);
        var back = MaterialFactory.IconButton(bar, "AlertListBackButton", "arrow_back");
        Ui.MiddleLeft(back, 4f, 48f, 48f);
        Ui.OnClick(back, list.Close);
        var title = Ui.KeyLabel(bar, "AlertListTitle", "UsualAlertsTitle", MaterialTheme.Subtitle, MaterialTheme.TextPrimary, TextAlignment.Left, FontStyle.Bold);
        Ui.TopBand(title.Owner, 8f, 22f, 72f, 16f);
        var moment = MaterialFactory.Label(bar, "AlertListMoment", "", MaterialTheme.Caption, MaterialTheme.TextSecondary);
        Ui.TopBand(moment, 30f, 18f, 72f, 16f);
        list.Moment = moment.GetComponent<Text>();

        var area = new SceneObject("AlertListArea", panel);
        Ui.Fill(area, 0f, 0f, MaterialTheme.AppBarHeight);
        MaterialFactory.ScrollList(area, "AlertListScroll", out var content);
        list.Content = content;

        var escape = holder.AddComponent<EscapeCloses>();
        escape.IsShown = () => list.IsOpen;
        escape.Close = list.Close;
        panel.SetActive(false);
        return list;
    }

    /// <summary>
    /// The panel is shown and its keyed texts translated before Show adds rows, whose texts are
    /// already translated when they are made.
    /// </summary>
    public void Open(UsualDay day)
    {
        Panel?.SetActive(true);
        Localize.LocalizeTextsInPanel(Panel);
        Show(day);
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>Fills the list from <paramref name="day"/> (null: the service gave none, so the list closes).</summary>
    public void Show(UsualDay? day)
    {
        // CockpitUsual passes null after a 404 while the list is open, and closing avoids leaving
        // old figures on screen.
        if (day is null || Content is null)
        {
            Close();
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        // DayNames starts with Sunday at index 0, and the clamp keeps a weekday outside 0 to 6
        // from throwing. In an English culture, weekday 1, hour 14 and minute 5 give "Monday,
        // 14:05".
        if (Moment is not null)
            Moment.text = culture.TextInfo.ToTitleCase(culture.DateTimeFormat.DayNames[Math.Clamp(day.Weekday, 0, 6)]) + ", "
                + day.Hour.ToString(culture) + ":" + day.Minute.ToString("00", culture);
        // Loops over a copy because destroying a child changes the collection being read. The old
        // rows must go first, since the new ones reuse their names.
        foreach (var child in Content.Children.ToArray()) SceneObject.DestroyImmediate(child);

        Head("AlertListFiguresHead", Localize.MakeLocalize("UsualFiguresHead"));
        var index = 0;
        foreach (var metric in CockpitMetric.All)
        {
            // Figures are matched by name and listed in the order of CockpitMetric.All, whatever
            // order the reply has. A metric missing from the reply still gets a row, with an empty
            // value and a neutral colour.
            var figure = day.Figures.FirstOrDefault(f => f.Name == metric.Name);
            var name = Localize.MakeLocalize(metric.TitleKey);
            if (figure is null)
            {
                Row("AlertListFigure" + index++, name, "", Localize.MakeLocalize("UsualRunningTotal"), MaterialTheme.TextSecondary);
                continue;
            }
            var standing = UsualMark.Of(figure);
            var line = UsualMark.Line(figure, day, culture);
            // The range is added only when the median and both bounds are present, so a figure
            // with too little history keeps just the line from UsualMark.
            if (figure.Median is { } median && figure.Low is { } low && figure.High is { } high)
                line += " · " + string.Format(culture, Localize.MakeLocalize("UsualRange"), Number(median, culture), Number(low, culture), Number(high, culture));
            Row("AlertListFigure" + index++, name, Number(figure.Value, culture), line, UsualMark.ColorOf(standing));
        }

        Head("AlertListStoresHead", Localize.MakeLocalize("UsualStoresHead"));
        // Without history no store has a usual to compare with, so one explaining row ends the
        // list here.
        if (!day.HasHistory)
        {
            Row("AlertListNoHistory", Localize.MakeLocalize("UsualNoHistory"), "", "", MaterialTheme.TextSecondary);
            return;
        }
        // Keeps the reply's order and does no sorting. A store with value 80 and median 100 stays;
        // one exactly at its median, or without a median, is left out.
        var below = day.Stores.Where(s => s.Median is { } m && s.Value < m).ToList();
        if (below.Count == 0)
        {
            Row("AlertListNoStores", Localize.MakeLocalize("UsualNoStoreBelow"), "", "", MaterialTheme.TextSecondary);
            return;
        }
        for (var i = 0; i < below.Count; i++)
        {
            var store = below[i];
            var line = string.Format(culture, Localize.MakeLocalize("UsualStoreLine"), UsualMark.Off(store, culture), Number(store.Median ?? 0, culture));
            // Only store names may be cut with an ellipsis; the metric titles above keep the
            // default and are not.
            Row("AlertListStore" + i, ShortName.Repair(store.Name), Number(store.Value, culture), line, UsualMark.ColorOf(UsualMark.Of(store)), nameMayShorten: true);
        }
    }

    /// <summary>
    /// Shares the cockpit's number format, so a figure reads the same here as on its card.
    /// </summary>
    private static string Number(double value, CultureInfo culture) => value.ToString(CockpitLoader.ValueFormat, culture);

    /// <summary>
    /// Adds a heading of height 40 to the scrolled content, set both as preferred height and as
    /// size, as Row does.
    /// </summary>
    private void Head(string name, string text)
    {
        var head = new SceneObject(name, Content);
        head.AddComponent<LayoutElement>().PreferredHeight = 40f;
        head.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, 40f);
        var label = MaterialFactory.Label(head, name + "Text", text, MaterialTheme.Body, MaterialTheme.AccentLight, TextAlignment.BottomLeft, FontStyle.Bold);
        Ui.Fill(label, 16f, 16f, 0f, 6f);
    }

    /// <summary>
    /// Adds one card with title, value and a wrapping line below. The card is inset by 2 at top and
    /// bottom, leaving 64 of the 68, and the line's band ends at 62; a taller line needs a larger
    /// RowHeight.
    /// </summary>
    private void Row(string name, string title, string value, string line, Color lineColor, bool nameMayShorten = false)
    {
        var row = new SceneObject(name, Content);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        row.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, RowHeight);
        var card = MaterialFactory.Panel(row, name + "Card", MaterialTheme.Card, MaterialTheme.ButtonRadius);
        Ui.Fill(card, 8f, 8f, 2f, 2f);
        var titleText = MaterialFactory.Label(card, name + "Title", title, MaterialTheme.Body, MaterialTheme.TextPrimary).GetComponent<Text>()!;
        Ui.TopBand(titleText.Owner, 6f, 20f, 12f, 132f);
        titleText.Ellipsis = nameMayShorten;
        // The value takes the line's colour so an unusual figure stands out, but the secondary
        // grey marks "nothing to report" and would dim the number, so the primary text colour
        // replaces it.
        var valueText = MaterialFactory.Label(card, name + "Value", value, MaterialTheme.Subtitle, lineColor == MaterialTheme.TextSecondary ? MaterialTheme.TextPrimary : lineColor,
            TextAlignment.Right, FontStyle.Bold);
        Ui.TopBand(valueText, 6f, 22f, 200f, 12f);
        var lineText = MaterialFactory.Label(card, name + "Line", line, MaterialTheme.Caption, lineColor).GetComponent<Text>()!;
        Ui.TopBand(lineText.Owner, 30f, 32f, 12f, 12f);
        lineText.Wrap = true;
    }
}
