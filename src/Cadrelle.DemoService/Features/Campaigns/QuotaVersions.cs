using System.Globalization;
using Cadrelle.DemoService.Hosting;
using Microsoft.Net.Http.Headers;

namespace Cadrelle.DemoService.Features.Campaigns;

/// <summary>A quota's version as an entity tag ("3"), and the versions a save's If-Match names.</summary>
internal static class QuotaVersions
{
    public static string Tag(int version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    /// <summary>
    /// The versions the save may apply to: none named (no If-Match, or "*") means any. Tags compare
    /// strongly, so a weak tag or one that is not ours matches nothing; a header that is no list of
    /// tags is refused.
    /// </summary>
    public static IReadOnlyCollection<int>? Expected(HttpRequest request)
    {
        var values = request.Headers.IfMatch;
        if (values.Count == 0)
        {
            return null;
        }
        if (!EntityTagHeaderValue.TryParseStrictList(values, out var tags) || tags.Count == 0)
        {
            throw new BadInputException("If-Match must be \"*\" or a list of entity tags.");
        }
        if (tags.Any(t => t.Equals(EntityTagHeaderValue.Any)))
        {
            return null;
        }
        var versions = new HashSet<int>();
        foreach (var tag in tags)
        {
            var text = tag.Tag.Value ?? "";
            if (!tag.IsWeak && text.Length > 2
                && int.TryParse(text.AsSpan(1, text.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            {
                versions.Add(version);
            }
        }
        return versions;
    }
}
