using System.Globalization;
using Cadrelle.DemoService.Features.Mail;
using static Cadrelle.DemoService.Features.Mail.XlsxWriter;

namespace Cadrelle.DemoService.Features.Usual;

/// <summary>
/// The mailed report's sheet of today against the usual, as the cockpit's alerts list shows it: every cockpit
/// figure with today's value, its usual (the median) and the middle half, then the stores furthest below their
/// usual spending.
/// </summary>
internal static class UsualSheet
{
    // The cockpit cards' captions of the figures, by their daily-summary names.
    private static readonly Dictionary<string, string> Captions = new(StringComparer.Ordinal)
    {
        ["NumberOfNewMembers"] = "NumberOfNewMembers",
        ["NumberOfShoppers"] = "NumberOfShoppers",
        ["NumberOfRecordedReceipts"] = "NumberOfReceipts",
        ["TotalRecordedReceiptAmount"] = "TotalRecordedReceiptAmount",
        ["NumberOfCoupons"] = "NumberOfCoupons",
    };

    public static Sheet Build(UsualDay day, SheetContext c)
    {
        var culture = c.Texts.Culture;
        var time = day.Hour.ToString(culture) + ":" + day.Minute.ToString("00", culture);
        var weekday = c["UsualWeekday" + Math.Clamp(day.Weekday, 0, 6).ToString(CultureInfo.InvariantCulture)];
        string Standing(UsualFigure f, string below, string above)
        {
            if (f.Median is not { } median || f.Low is not { } low || f.High is not { } high) return c["UsualNoHistory"];
            var off = median > 0 ? Math.Abs(f.Value / median - 1).ToString("P0", culture) : "";
            var key = f.Value < low ? below : f.Value > high ? (off.Length == 0 ? "UsualAboveNone" : above) : "UsualWithin";
            return string.Format(culture, c[key], off, weekday, time);
        }
        // A median of counts may fall between two: it keeps its half.
        Entry Figure(double? value, bool money) => value is not { } v ? Entry.Text("") : money || v != Math.Floor(v) ? Entry.Money(v) : Entry.Count((long)v);
        var rows = new List<IReadOnlyList<Entry>>();
        foreach (var f in day.Figures)
        {
            var money = f.Name == "TotalRecordedReceiptAmount";
            rows.Add([Entry.Text(Captions.TryGetValue(f.Name, out var caption) ? c[caption] : f.Name), money ? Entry.Money(f.Value) : Entry.Count((long)f.Value),
                Figure(f.Median, money), Figure(f.Low, money), Figure(f.High, money), Entry.Text(Standing(f, "UsualBelow", "UsualAbove"))]);
        }
        foreach (var s in day.Stores.Where(s => s.Median is { } m && s.Value < m))
        {
            var off = Math.Abs(s.Value / s.Median!.Value - 1).ToString("P0", culture);
            rows.Add([Entry.Text(s.Name), Entry.Money(s.Value), Figure(s.Median, true), Figure(s.Low, true), Figure(s.High, true),
                Entry.Text(string.Format(culture, c["UsualStoreLine"], off, s.Median.Value.ToString("#,##0", culture)))]);
        }
        return c.Sheet(c["UsualAlertsTitle"], [c["WorkbookFigure"], c["UsualToday"], c["UsualMedian"], c["UsualLow"], c["UsualHigh"], c["UsualStanding"]], rows);
    }
}
