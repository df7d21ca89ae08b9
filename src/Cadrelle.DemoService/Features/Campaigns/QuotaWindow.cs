using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>
/// The stretch of time a quota counts over on a given date: the whole validity for no period and for one
/// period, else the day, the week (Monday to Sunday) or the calendar month of that date, always inside the validity.
/// </summary>
internal static class QuotaWindow
{
    public const int None = 0, Daily = 1, Weekly = 2, Monthly = 3, OnePeriod = 4;
    public const int PerMember = 0, PerGlobal = 1;

    public static StampRange On(int period, long validFrom, long validTo, DateTime date)
    {
        var day = date.Date;
        var (start, end) = period switch
        {
            Daily => (day, day.AddDays(1)),
            Weekly => (day.AddDays(-(((int)day.DayOfWeek + 6) % 7)), day.AddDays(7 - (((int)day.DayOfWeek + 6) % 7))),
            Monthly => (new DateTime(day.Year, day.Month, 1), new DateTime(day.Year, day.Month, 1).AddMonths(1)),
            _ => (Stamp.ToDateTime(validFrom), Stamp.ToDateTime(validTo).AddSeconds(1)),
        };
        return new StampRange(Stamp.From(start), Stamp.From(end) - 1).Intersect(validFrom, validTo);
    }
}
