using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Export;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Tests.Reports.Compare;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Export;

/// <summary>
/// The comparison on show, exported: the figures behind the short forms, the change with its sign, and a
/// side without the group as an empty cell, in the culture's own number format.
/// </summary>
public sealed class ComparisonExportTests : IDisposable
{
    private const string Reply = """
        {"ComparandList":[{"Comparand":1,"TotalNumberOfMembers":200,"TotalNumberOfCoupons":31,"NumberOfNewMembers":80,"TotalRecordedAmount":122345.67,"AverageAmountPerMember":611.73,"AverageAmount":10},
                          {"Comparand":2,"TotalNumberOfMembers":100,"TotalNumberOfCoupons":33,"NumberOfNewMembers":100,"TotalRecordedAmount":99000.5,"AverageAmountPerMember":990,"AverageAmount":10}],
         "GenderList":[],
         "ShopReceiptAmountSumList":[{"Sum1":86000,"Sum2":0,"ShopBoardName":"Only First"},{"Sum1":1200,"Sum2":1000,"ShopBoardName":"Both"}],
         "ShopMemberCountList":[],"CountyReceiptAmountSumList":[],"DistrictReceiptAmountSumList":[],"HourMemberCountList":[]}
        """;

    private readonly CompareServer _server = new();

    public ComparisonExportTests()
    {
        _server.Replies["campaign"] = ScriptedServerReply.Json(CompareReplies.TwoCampaigns);
        _server.Replies["comparison"] = ScriptedServerReply.Json(Reply);
    }

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("en-US", "122k")]
    [InlineData("tr-TR", "122\u00A0B")]
    [InlineData("fr-FR", "122\u00A0k")]
    [InlineData("ru-RU", "122\u00A0тыс.")]
    public void The_export_writes_the_figures_behind_the_short_forms_with_signed_changes_and_empty_missing_sides(string culture, string shortForm)
    {
        using var app = new CompareHost(_server.BaseAddress, culture: culture);
        app.Until(() => app.Compare.IsCampaignLoaded, "the campaign list");
        app.Host.Click("CompareButton");
        app.Until(() => app.Compare.CompareScreenView!.CurrentScreen == 1, "the comparison");

        // The screen shows the language's own short form of thousands.
        var amount = Line(app, CompareScreen.GeneralSummaryContainer, 5);
        Assert.Equal(shortForm, amount[1].text);

        var format = CultureInfo.GetCultureInfo(culture);
        var table = ScreenTables.For(CompareScreen.ScreenIndex)!;
        var rows = CsvReader.Read(CsvFile.Write(table, format), CsvFile.Separator(format));
        List<string> Row(string label) => rows.Single(r => r.Count > 1 && r[1] == label);
        string N(double value, int decimals = 0) => value.ToString(decimals == 0 ? "0" : "0.00", format);

        Assert.Equal(["31", "33", N(-6)], Row(Localize.MakeLocalize("TotalCouponNumber"))[2..]);
        Assert.Equal([N(122345.67, 2), N(99000.5, 2), "23"], Row(Localize.MakeLocalize("RecordedTotalSpending"))[2..]);
        Assert.Equal([N(611.73, 2), N(990, 2), N(-38)], Row(Localize.MakeLocalize("AverageSpendingPerMember"))[2..]);
        // A store on one side only: the other side and the change are empty, not "—".
        Assert.Equal([N(86000, 2), "", ""], Row("Only First")[2..]);
        Assert.Equal([N(1200, 2), N(1000, 2), "20"], Row("Both")[2..]);
        // Numbers as numbers: no cell of the figures' columns is a shortened or decorated text.
        foreach (var row in rows.Skip(1))
            Assert.All(row.Skip(2), cell => Assert.True(cell.Length == 0 || double.TryParse(cell, NumberStyles.Float, format, out _), $"\"{cell}\" is no number"));
    }

    private static Text[] Line(CompareHost app, string container, int index) =>
        [.. app.Object(container).GetComponentsInChildren<Text>(true).Chunk(5).ElementAt(index)];
}
