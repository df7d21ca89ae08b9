/*
 * Builds the JSON that the scripted server returns for campaign lists and comparisons. The figures
 * are picked so that expected texts can be worked out by hand, and tests vary only the parts they
 * pass to Comparison.
 */
using System.Globalization;
using System.Text;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>Reply bodies for the scripted comparison service.</summary>
internal static class CompareReplies
{
    /// <summary>
    /// The newer campaign stands second and has the id 2, so a screen that simply took the first
    /// entry would fail the tests that expect the newest.
    /// </summary>
    public const string TwoCampaigns =
        """[{"Id":1,"Name":"Winter Sale","Type":1,"BeginDateTime":"2023-01-01T00:00:00"},{"Id":2,"Name":"Spring Festival 2024","Type":2,"BeginDateTime":"2024-05-01T00:00:00Z"}]""";

    /// <summary>
    /// A comparison: the comparands' figures, the gender entries given as (count1, count2), and
    /// <paramref name="shops"/> store lines of spending (each first side i × 1000, second i × 500).
    /// </summary>
    public static string Comparison(int comparands = 2, (int, int)[]? genders = null, int shops = 5)
    {
        var text = new StringBuilder("{\"ComparandList\":[");
        if (comparands >= 1) text.Append("""{"Comparand":1,"TotalNumberOfMembers":200,"TotalNumberOfCoupons":120,"NumberOfNewMembers":80,"TotalRecordedAmount":15000,"AverageAmountPerMember":75.4,"AverageAmount":0}""");
        // The leading comma is valid because this entry is added only after the first one: 1 gives
        // one comparand, 0 an empty list.
        if (comparands >= 2) text.Append(""",{"Comparand":2,"TotalNumberOfMembers":100,"TotalNumberOfCoupons":100,"NumberOfNewMembers":100,"TotalRecordedAmount":9999,"AverageAmountPerMember":0.4,"AverageAmount":0}""");
        text.Append("],\"GenderList\":[");
        // The first pair gets Gender false, later ones true. With 200 and 100 members, (50, 30)
        // makes shares of 25 and 30 percent.
        text.Append(string.Join(",", (genders ?? [(50, 30), (150, 70)]).Select((g, i) =>
            $"{{\"Gender\":{(i == 0 ? "false" : "true")},\"Count1\":{g.Item1},\"Count2\":{g.Item2}}}")));
        text.Append("],\"ShopReceiptAmountSumList\":[");
        text.Append(string.Join(",", Enumerable.Range(1, shops).Select(i =>
            string.Create(CultureInfo.InvariantCulture, $"{{\"Sum1\":{i * 1000},\"Sum2\":{i * 500},\"ShopBoardName\":\"Shop {i}\"}}"))));
        text.Append("],\"ShopMemberCountList\":[{\"Count1\":10,\"Count2\":20,\"ShopBoardName\":\"Shop A\"}]");
        text.Append(",\"CountyReceiptAmountSumList\":[{\"Sum1\":500,\"Sum2\":500,\"CountyName\":\"Kadıköy\"}]");
        // These lists stay empty so that a table without entries can be checked too.
        text.Append(",\"DistrictReceiptAmountSumList\":[],\"HourMemberCountList\":[]}");
        return text.ToString();
    }
}
