using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The campaign list endpoint: the signed-in mall's campaigns, filtered by whether they run. The
/// gift stock screen asks for the running ones; the comparison asks for its own variant.
/// </summary>
public static class CampaignListRequest
{
    /// <summary>The most campaigns the gift stock screen shows as tabs.</summary>
    public const int MaxTabs = 4;

    /// <summary>
    /// The request path; the flag goes out as "True" or "False", or empty for every campaign. The
    /// mall code is escaped as a path component.
    /// </summary>
    public static string Path(bool? isActive) =>
        "/" + UriEscaping.EscapeComponent(ApiHelper.MallCode ?? "") + "/Campaign?isActive=" + isActive switch
        {
            true => "True",
            false => "False",
            null => "",
        };

    /// <summary>Sends the request with <paramref name="userState"/>; the callbacks run on a worker thread.</summary>
    public static void Send(bool? isActive, Action<Campaign[]?, object?> success, Action<Exception, object?> fail, object userState) =>
        ApiHelper.HttpGet(Path(isActive), success, fail, userState, "");

    /// <summary>
    /// The campaigns that get a tab: with five or more, the four with the greatest start texts
    /// (plain ordinal text order, newest first; ties keep the reply's order), else the reply as it came.
    /// </summary>
    public static List<Campaign> ForTabs(IReadOnlyList<Campaign> campaigns) =>
        campaigns.Count > MaxTabs
            ? campaigns.OrderByDescending(c => c.BeginDateTime ?? "", StringComparer.Ordinal).Take(MaxTabs).ToList()
            : [.. campaigns];
}
