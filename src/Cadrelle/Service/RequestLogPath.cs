namespace Cadrelle.Service;

/// <summary>
/// A request address as it may appear in a log or an error text: the path only, tokens masked, and the doubled
/// slash the base address and the request's own leading one make folded as the service folds it ("/api/M1/...").
/// </summary>
internal static class RequestLogPath
{
    public static string Of(Uri address)
    {
        // The query carries credentials and dates and never leaves here; GUID path segments are tokens.
        var path = address.AbsolutePath;
        while (path.Contains("//", StringComparison.Ordinal)) path = path.Replace("//", "/", StringComparison.Ordinal);
        var segments = path.Split('/');
        for (var i = 0; i < segments.Length; i++)
            if (Guid.TryParse(Uri.UnescapeDataString(segments[i]), out _)) segments[i] = "{token}";
        return string.Join('/', segments);
    }
}
