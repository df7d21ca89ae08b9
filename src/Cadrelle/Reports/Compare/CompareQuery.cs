using System.Globalization;
using Cadrelle.Service;

namespace Cadrelle.Reports.Compare;

/// <summary>
/// The comparison addresses. Campaign mode sends the two campaign ids and empty period dates, date
/// mode the four period dates in the long ISO form (seven fractional digits, no zone, as it stands)
/// and empty campaign ids.
/// </summary>
public static class CompareQuery
{
    public static readonly string ResultSetType = nameof(ComparisonResultSetType.Full);

    /// <summary>The campaign list of a mall, active and inactive campaigns alike.</summary>
    public static string CampaignListPath(string mallCode) => "/" + mallCode + "/campaign?isActive=";

    public static string ComparisonPath(string mallCode, CompareSelection selection)
    {
        var p = Values(selection);
        return "/" + mallCode + "/report/comparison?mallCode1=" + p.Mall1 + "&mallCode2=" + p.Mall2
            + "&period1StartDate=" + p.Start1 + "&period1EndDate=" + p.End1
            + "&period2StartDate=" + p.Start2 + "&period2EndDate=" + p.End2
            + "&campaign1Id=" + p.Campaign1 + "&campaign2Id=" + p.Campaign2 + "&type=" + ResultSetType;
    }

    public static string ComparisonListPath(string mallCode, CompareSelection selection, string recipients)
    {
        var p = Values(selection);
        return "/" + mallCode + "/report/comparisonexcellist?mallCode1=" + p.Mall1 + "&mallCode2=" + p.Mall2
            + "&recipients=" + UriEscaping.EscapeComponent(recipients)
            + "&period1StartDate=" + p.Start1 + "&period1EndDate=" + p.End1
            + "&period2StartDate=" + p.Start2 + "&period2EndDate=" + p.End2
            + "&campaign1Id=" + p.Campaign1 + "&campaign2Id=" + p.Campaign2 + "&type=" + ResultSetType;
    }

    /// <summary>yyyy-MM-ddTHH:mm:ss.fffffff without a zone suffix.</summary>
    public static string LongIso(DateTime value) =>
        DateTime.SpecifyKind(value, DateTimeKind.Unspecified).ToString("O", CultureInfo.InvariantCulture);

    private static (string Mall1, string Mall2, string Start1, string End1, string Start2, string End2, string Campaign1, string Campaign2) Values(CompareSelection s)
    {
        // Mall codes come from the service; escaping keeps any odd character inside its value.
        var mall1 = UriEscaping.EscapeQueryValue(s.FirstMallCode);
        var mall2 = UriEscaping.EscapeQueryValue(s.SecondMallCode);
        if (s.IsCampaignCompare)
            return (mall1, mall2, "", "", "", "", s.FirstCampaignId.ToString(CultureInfo.InvariantCulture), s.SecondCampaignId.ToString(CultureInfo.InvariantCulture));
        return (mall1, mall2, LongIso(s.FirstStart), LongIso(s.FirstEnd), LongIso(s.SecondStart), LongIso(s.SecondEnd), "", "");
    }
}
