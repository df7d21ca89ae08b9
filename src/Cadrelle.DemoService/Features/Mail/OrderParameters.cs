using Cadrelle.DemoService.Hosting;
using Microsoft.AspNetCore.WebUtilities;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// What an order keeps of its request: the report's own parameters, by name, as a query text. Nothing else
/// of the query is stored (recipients have their own column; a token or password never reaches the row).
/// </summary>
internal static class OrderParameters
{
    public static string Of(HttpRequest request, params string[] names)
    {
        var kept = new List<KeyValuePair<string, string?>>();
        foreach (var name in names)
        {
            if (request.Text(name) is { Length: > 0 } value)
            {
                kept.Add(new(name, value));
            }
        }
        return QueryHelpers.AddQueryString("", kept).TrimStart('?');
    }
}
