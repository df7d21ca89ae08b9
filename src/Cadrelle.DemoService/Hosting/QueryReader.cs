using System.Globalization;
using Cadrelle.DemoService.Storage;

namespace Cadrelle.DemoService.Hosting;

/// <summary>Reads query values strictly: anything malformed is refused with a short message.</summary>
internal static class QueryReader
{
    /// <summary>
    /// Counted in characters of the decoded value: 2048 pass, 2049 are refused.
    /// </summary>
    private const int MaxTextLength = 2048;

    // The sortable form the app writes, the seven-digit round-trip form of the comparison, and a bare date.
    private const string BareDate = "yyyy-MM-dd";
    private static readonly string[] DateFormats = ["yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF", BareDate];

    /// <summary>
    /// Gives null for a missing parameter but an empty string for one without a value, and does not
    /// trim; the typed readers trim for themselves.
    /// </summary>
    public static string? Text(this HttpRequest request, string name)
    {
        var values = request.Query[name];
        if (values.Count > 1)
        {
            throw new BadInputException($"Parameter '{name}' given more than once.");
        }
        var value = values.Count == 0 ? null : values[0];
        if (value is { Length: > MaxTextLength })
        {
            throw new BadInputException($"Parameter '{name}' is too long.");
        }
        return value;
    }

    /// <summary>
    /// Missing and empty are refused alike. The test is on length, so a value of spaces counts as
    /// given.
    /// </summary>
    public static string RequiredText(this HttpRequest request, string name) =>
        request.Text(name) is { Length: > 0 } value ? value : throw new BadInputException($"Parameter '{name}' is required.");

    /// <summary>A date-time, or null when the parameter is missing or empty.</summary>
    public static DateTime? Date(this HttpRequest request, string name) => request.Date(name, out _);

    /// <summary>A date-time, or null when the parameter is missing or empty; <paramref name="bare"/> when it named a day without a time.</summary>
    private static DateTime? Date(this HttpRequest request, string name, out bool bare)
    {
        var text = request.Text(name);
        bare = false;
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        bare = text.Trim().Length == BareDate.Length;
        if (!DateTime.TryParseExact(text.Trim(), DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
        {
            throw new BadInputException($"Parameter '{name}' is not a date (yyyy-MM-ddTHH:mm:ss).");
        }
        if (value.Year < 2000 || value.Year > 2099)
        {
            throw new BadInputException($"Parameter '{name}' is out of range.");
        }
        return value;
    }

    public static int? Int(this HttpRequest request, string name, int min, int max)
    {
        var text = request.Text(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        // A leading sign is allowed, but "1,000" and "5.0" are not. A number too large for int
        // fails to parse and gets the same message as one outside min to max, both of which are
        // themselves allowed.
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new BadInputException($"Parameter '{name}' must be a whole number from {min} to {max}.");
        }
        return value;
    }

    /// <summary>"True"/"False" in any case; null when missing or empty.</summary>
    public static bool? Bool(this HttpRequest request, string name)
    {
        var text = request.Text(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        // Only the two words pass; "1" and "yes" are refused.
        return bool.TryParse(text.Trim(), out var value) ? value : throw new BadInputException($"Parameter '{name}' must be True or False.");
    }

    /// <summary>
    /// The range of startDate/endDate as stamps; missing ends stay open. An end that names a day without a time
    /// means the whole of that day (up to 23:59:59); a start without a time begins at 00:00:00.
    /// </summary>
    public static StampRange Range(this HttpRequest request, string startName = "startDate", string endName = "endDate")
    {
        var start = request.Date(startName);
        var end = request.Date(endName, out var wholeEndDay);
        if (wholeEndDay)
        {
            end = end!.Value.AddDays(1).AddSeconds(-1);
        }
        if (start is not null && end is not null && start > end)
        {
            throw new BadInputException("The start date is later than the end date.");
        }
        return new StampRange(start is null ? StampRange.OpenStart : Stamp.From(start.Value), end is null ? StampRange.OpenEnd : Stamp.From(end.Value), start is null && end is null);
    }

    /// <summary>
    /// Digits only and above zero: "0", "-3", "+3", an overflowing number and a missing route value
    /// all end in the same refusal.
    /// </summary>
    public static int RouteInt(this HttpContext context, string name)
    {
        var text = context.Request.RouteValues[name] as string;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new BadInputException($"'{name}' must be a positive whole number.");
    }
}
