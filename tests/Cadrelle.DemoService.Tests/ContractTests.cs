/*
 * Sends the requests of the app to a running demo service and checks that each reply has the
 * expected JSON members, in the expected order, and plausible contents. The static arrays hold the
 * member names per record, Arrays pairs paths with record names, and Shape turns such a name into
 * its array for AssertShape. Other tests compare figures with counts taken by SQL from the
 * service's database, through the fixture that the collection shares. Ids are looked up in replies
 * or by SQL, never assumed.
 */
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>Every request as the app builds it gets a reply of the record shape the app reads.</summary>
[Collection(DemoServiceCollection.Name)]
public sealed class ContractTests(DemoServiceFixture demo)
{
    /// <summary>
    /// The order matters as much as the names: AssertShape compares sequences, so a member moved,
    /// added or dropped in the reply fails.
    /// </summary>
    private static readonly string[] ReportTop = ["GroupName", "TotalSpending", "TotalNumberOfPeople", "AverageSpending", "PercentOfMember", "PercentOfSpending", "NumberOfReceipt", "AverageReceiptSpending"];
    private static readonly string[] DailySummary = ["Date", "NumberOfNewMembers", "NumberOfShoppers", "NumberOfReceipts", "TotalRecordedReceiptAmount", "NumberOfMembers", "NumberOfCoupons", "NumberOfRecordedReceipts"];
    private static readonly string[] ValuePyramid = ["Level", "NumberOfMembers", "NumberOfVisits", "NumberOfReceipts", "TotalAmount", "AvarageAmount"];
    private static readonly string[] EmailSummary = ["NumberOfMembersWhoTakeAction", "NumberOfNewMembers", "TotalAmountOfRecordedReceipts", "TotalNumberOfMembers"];
    private static readonly string[] CampaignSummary =
    [
        "Name", "NumberOfCoupons", "TotalNumberOfCoupons", "NumberOfMembers", "TotalNumberOfMembers", "RecordedReceiptAmount", "TotalRecordedReceiptAmount",
        "ReceiptAmountPerMember", "TotalReceiptAmountPerMember", "TotalNumberOfRevokedCoupons", "StartDateTime", "EndDateTime", "NumberOfReceipts",
        "NumberOfReceiptPerMember", "NumberOfMemberVisit", "NumberOfVisitPerMember", "NumberOfDifferentStore", "TotalNumberOfReceipts",
        "TotalNumberOfReceiptPerMember", "TotalNumberOfMemberVisit", "TotalNumberOfVisitPerMember", "TotalNumberOfDifferentShop",
    ];
    private static readonly string[] Campaign = ["Id", "Name", "Type", "BeginDateTime"];
    private static readonly string[] Gift = ["AvailableStock", "GivenStock", "Name", "StockCount", "Id", "IsActive", "TodayGivenStock", "CampaignId", "TodayAvailableQuantityFromQuotas", "TodayAvailableQuantity"];
    private static readonly string[] QuotaGift =
    [
        "CampaignId", "CreatedBy", "CreatedDateTime", "EndDateTime", "Id", "MallCode", "Name", "Period", "Quota", "Scope", "MemberFilterId",
        "StartDateTime", "UpdatedBy", "UpdatedDateTime", "RemainValue", "QuotaGiftWithRemaining", "RemainValueDate", "Version",
    ];
    private static readonly string[] GiftChange = ["Id", "GiftId", "QuotaId", "QuotaName", "Kind", "Before", "After", "UserName", "DateTime"];

    /// <summary>
    /// Static fields are initialised from top to bottom and Range is built from Start and End, so
    /// both must stay above it.
    /// </summary>
    private static readonly DateTime Start = DemoServiceFixture.Today.AddDays(-30);
    /// <summary>
    /// The last second of today, 23:59:59, which makes the range 31 calendar days and so covers
    /// every weekday.
    /// </summary>
    private static readonly DateTime End = DemoServiceFixture.Today.AddDays(1).AddSeconds(-1);
    private static readonly string Range = $"startDate={DemoServiceFixture.Q(Start)}&endDate={DemoServiceFixture.Q(End)}";

    /// <summary>
    /// Paths differ in letter case, in empty or absent parameters and in a slash before the query,
    /// all of which the service has to accept. The second value is a key of Shape; a new record
    /// name needs an entry there too.
    /// </summary>
    public static TheoryData<string, string> Arrays() => new()
    {
        { $"/demo/report/reporttop?reportGroup=TopShops&{Range}&numberOfGroup=1000", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopSectors&{Range}&numberOfGroup=1000", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopAgeGroups&{Range}&numberOfGroup=20", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopCities&{Range}&numberOfGroup=50", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopCounties&{Range}&numberOfGroup=5", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopHours&{Range}&numberOfGroup=50", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopVisitFrequency&{Range}&numberOfGroup=50", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopDistricts&{Range}&numberOfGroup=50", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopWeekDays&{Range}&numberOfGroup=7", "ReportTop" },
        { $"/demo/report/reporttop?reportGroup=TopGenders&{Range}", "ReportTop" },
        { "/demo/report/reporttop?reportGroup=TopGenders&startDate=&endDate=", "ReportTop" },
        { $"/demo/report/dailysummary?{Range}&hour=14&minute=30&isPeriodic=True", "DailySummary" },
        { $"/demo/report/dailysummary?{Range}&hour=8&minute=0&isPeriodic=True&isLive=True", "DailySummary" },
        { $"/demo/report/reportvaluepyramid?{Range}", "ValuePyramid" },
        { "/demo/report/reportvaluepyramid?startDate=2000-01-01T00%3a00%3a00&endDate=" + DemoServiceFixture.Q(End), "ValuePyramid" },
        { $"/demo/report/emailsummary/?{Range}", "EmailSummary" },
        { $"/demo/report/campaignsummary?{Range}", "CampaignSummary" },
        { "/demo/Campaign?isActive=True", "Campaign" },
        { "/demo/campaign?isActive=", "Campaign" },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public async Task Report_routes_answer_arrays_of_their_record(string path, string record)
    {
        var token = await demo.SignInAsync();
        var reply = await demo.GetJsonAsync(path, token);
        Assert.Equal(JsonValueKind.Array, reply.ValueKind);
        // Needed before the shape check, which an empty array would pass.
        Assert.NotEmpty(reply.EnumerateArray());
        AssertShape(reply, Shape(record));
    }

    [Fact]
    public async Task Report_groups_carry_the_names_the_screens_look_for()
    {
        var token = await demo.SignInAsync();
        // Asks without numberOfGroup, so the names are those of the service's default number of
        // groups.
        async Task<string[]> Names(string group) =>
            (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup={group}&{Range}", token)).EnumerateArray().Select(e => e.GetProperty("GroupName").GetString()!).ToArray();
        // Sorted before comparing, so this fixes the two names and not which gender leads.
        Assert.Equal(["Female", "Male"], (await Names("TopGenders")).Order());
        // Weekdays arrive as digits in text, 0 to 6, and not as day names.
        Assert.All(await Names("TopWeekDays"), n => Assert.Contains(n, new[] { "0", "1", "2", "3", "4", "5", "6" }));
        Assert.Contains("İstanbul", await Names("TopCities"));
        Assert.Equal(7, (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopWeekDays&{Range}&numberOfGroup=7", token)).GetArrayLength());
        // With more than three shops in the data, numberOfGroup has to cut the list.
        Assert.Equal(3, (await demo.GetJsonAsync($"/demo/report/reporttop?reportGroup=TopShops&{Range}&numberOfGroup=3", token)).GetArrayLength());
    }

    [Fact]
    public async Task The_daily_summary_holds_four_days_each_up_to_the_given_time()
    {
        var token = await demo.SignInAsync();
        var moment = DemoServiceFixture.Today.AddHours(14).AddMinutes(30);
        // The range spans 30 days, yet the reply holds four: its end day, the day before, a week
        // before and a calendar month before, in that order.
        var reply = await demo.GetJsonAsync(
            $"/demo/report/dailysummary?startDate={DemoServiceFixture.Q(moment.AddDays(-29))}&endDate={DemoServiceFixture.Q(moment)}&hour=14&minute=30&isPeriodic=True", token);
        var days = reply.EnumerateArray().Select(e => DateTime.Parse(e.GetProperty("Date").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var today = DemoServiceFixture.Today;
        Assert.Equal([today, today.AddDays(-1), today.AddDays(-7), today.AddMonths(-1)], days);
        for (var i = 0; i < 4; i++)
        {
            var from = DemoServiceFixture.Stamp(days[i]);
            // The given minute counts to its last second: 14 * 3600 + 30 * 60 + 59 = 52259 seconds
            // after midnight, which is 14:30:59. A receipt stamped 14:30:40 is therefore included.
            var to = from + 14 * 3600 + 30 * 60 + 59;
            Assert.Equal(demo.Sql("SELECT COUNT(*) FROM receipts WHERE mall_id = 1 AND ts BETWEEN $f AND $t", ("$f", from), ("$t", to)), reply[i].GetProperty("NumberOfReceipts").GetDouble());
            // Members are a running total, everyone who joined up to that moment, so unlike the
            // receipts this count has no lower bound.
            Assert.Equal(demo.Sql("SELECT COUNT(*) FROM members WHERE mall_id = 1 AND join_ts <= $t", ("$t", to)), reply[i].GetProperty("NumberOfMembers").GetDouble());
        }
    }

    [Fact]
    public async Task Gift_routes_answer_gifts_and_quotas_of_the_malls_campaigns()
    {
        var token = await demo.SignInAsync();
        var campaigns = await demo.GetJsonAsync("/demo/Campaign?isActive=True", token);
        AssertShape(campaigns, Campaign);
        // Everything below hangs on the first running campaign, so it needs at least one gift, and
        // that gift at least one quota.
        var campaignId = campaigns[0].GetProperty("Id").GetInt32();
        var gifts = await demo.GetJsonAsync($"/demo/Gift?campaignId={campaignId}&isActive=", token);
        AssertShape(gifts, Gift);
        Assert.All(gifts.EnumerateArray(), g => Assert.Equal(campaignId, g.GetProperty("CampaignId").GetInt32()));
        // An empty isActive and an absent one must mean the same, no filter; the count would
        // differ if empty were read as false.
        Assert.Equal(gifts.GetArrayLength(), (await demo.GetJsonAsync($"/demo/Gift?campaignId={campaignId}", token)).GetArrayLength());

        var giftId = gifts[0].GetProperty("Id").GetInt32();
        var quotas = await demo.GetJsonAsync($"/demo/Gift/{giftId}/quota?date={DemoServiceFixture.Q(DemoServiceFixture.Today)}", token);
        AssertShape(quotas, QuotaGift);
        Assert.NotEmpty(quotas.EnumerateArray());

        // A passive gift of a running campaign carries the seeded change that made it passive.
        var passiveId = (int)demo.Sql("SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 AND g.is_active = 0 ORDER BY g.id LIMIT 1");
        AssertShape(await demo.GetJsonAsync($"/demo/Gift/{passiveId}/history", token), GiftChange);
    }

    [Fact]
    public async Task The_seeded_data_covers_every_campaign_type_quota_period_and_scope()
    {
        Assert.Equal(3, demo.Sql("SELECT COUNT(DISTINCT type) FROM campaigns WHERE mall_id = 1"));
        // Counts distinct pairs of period and scope, not the two separately, so a missing
        // combination fails even if its period and its scope each occur elsewhere.
        Assert.Equal(10, demo.Sql("SELECT COUNT(*) FROM (SELECT DISTINCT q.period, q.scope FROM quota_gifts q JOIN gifts g ON g.id = q.gift_id JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1)"));
        Assert.True(demo.Sql("SELECT COUNT(*) FROM gifts WHERE unlimited = 1") > 0);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task The_comparison_fills_every_list_in_the_declared_order()
    {
        // This user has a token per mall: the first goes with demo, the second with demo-ank. The
        // comparison names both malls but is sent with the first token alone.
        var tokens = await demo.MallTokensAsync("regional");
        // March against April 2025: each side has its own mall and its own period.
        var path = "/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank" +
                   "&period1StartDate=2025-03-01T00:00:00.0000000&period1EndDate=2025-03-31T23:59:59.0000000" +
                   "&period2StartDate=2025-04-01T00:00:00.0000000&period2EndDate=2025-04-30T23:59:59.0000000&campaign1Id=&campaign2Id=&type=Full";
        var reply = await demo.GetJsonAsync(path, tokens[0].Token);
        string[] lists =
        [
            "ComparandList", "CountyMemberCountList", "CountyReceiptAmountSumList", "DayMemberCountList", "DayReceiptAmountSumList",
            "DistrictMemberCountList", "DistrictReceiptAmountSumList", "GenderList", "HourMemberCountList", "HourReceiptAmountSumList",
            "MaritalStatusList", "SectorMemberCountList", "SectorReceiptAmountSumList", "ShopMemberCountList", "ShopReceiptAmountSumList",
            "ShopReceiptCountList",
        ];
        // Compares the property names as a sequence, so a list that is extra, missing or out of
        // place fails.
        Assert.Equal(lists, reply.EnumerateObject().Select(p => p.Name));
        Assert.All(lists, l => Assert.NotEmpty(reply.GetProperty(l).EnumerateArray()));
        // One entry per side of the comparison, which is why the campaign test can read the first
        // side at index 0.
        Assert.Equal(2, reply.GetProperty("ComparandList").GetArrayLength());
        AssertShape(reply.GetProperty("CountyMemberCountList"), ["Count1", "Count2", "CountyName"]);
        AssertShape(reply.GetProperty("ShopReceiptAmountSumList"), ["Sum1", "Sum2", "ShopBoardName"]);
        AssertShape(reply.GetProperty("GenderList"), ["Gender", "Avg1", "Avg2", "Count1", "Count2", "Sum1", "Sum2"]);
        AssertShape(reply.GetProperty("MaritalStatusList"), ["MaritalStatus", "Avg1", "Avg2", "Count1", "Count2", "Sum1", "Sum2"]);
        AssertShape(reply.GetProperty("ComparandList"),
            ["Comparand", "TotalNumberOfMembers", "TotalNumberOfCoupons", "NumberOfNewMembers", "TotalRecordedAmount", "AverageAmountPerMember",
             "AverageAmount", "NumberOfShops", "NumberOfVisits", "AverageNumberOfVisits", "AverageAmountPerVisit"]);
        // Tables show the first five entries: the first side's leaders come first.
        var sums = reply.GetProperty("ShopReceiptAmountSumList").EnumerateArray().Select(e => e.GetProperty("Sum1").GetDouble()).ToArray();
        // Compares values, so shops with equal sums may come in either order. Only the first side
        // is checked: Sum2 follows its shop and need not descend.
        Assert.Equal(sums.OrderDescending(), sums);
    }

    [Fact]
    public async Task The_comparison_of_two_campaigns_measures_each_over_its_own_days()
    {
        var tokens = await demo.MallTokensAsync("regional");
        // Each id is taken from its own mall's list with that mall's token, so first belongs to
        // demo and second to demo-ank.
        var first = (await demo.GetJsonAsync("/demo/campaign?isActive=", tokens[0].Token))[0].GetProperty("Id").GetInt32();
        var second = (await demo.GetJsonAsync("/demo-ank/campaign?isActive=", tokens[1].Token))[0].GetProperty("Id").GetInt32();
        // All four period dates are empty, which leaves the campaigns' own days as the only
        // bounds.
        var path = $"/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&period1StartDate=&period1EndDate=&period2StartDate=&period2EndDate=&campaign1Id={first}&campaign2Id={second}&type=Full";
        var reply = await demo.GetJsonAsync(path, tokens[0].Token);
        // A running campaign: its coupons up to now.
        var coupons = demo.Sql("SELECT COUNT(*) FROM coupons WHERE campaign_id = $c AND revoked = 0 AND ts <= $now", ("$c", first), ("$now", DemoServiceFixture.Stamp(DemoServiceFixture.Now)));
        // Revoked coupons are left out, and so are those stamped after the service's now, which
        // the seeded data may already hold.
        Assert.Equal(coupons, reply.GetProperty("ComparandList")[0].GetProperty("TotalNumberOfCoupons").GetDouble());
        // Another mall's campaign on the wrong side is unknown there.
        var swapped = $"/demo/report/comparison?mallCode1=demo&mallCode2=demo-ank&campaign1Id={second}&campaign2Id={first}&type=Full";
        // A campaign is looked up within the mall of its side, so the swapped ids give 404 and not
        // figures from the other mall.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await demo.GetAsync(swapped, tokens[0].Token)).Status);
    }

    /// <summary>
    /// Covers the names used in Arrays; a name without an entry throws, so a typing error there
    /// fails the case instead of skipping its check. Gifts, quotas and gift changes pass their
    /// arrays directly.
    /// </summary>
    private static string[] Shape(string record) => record switch
    {
        "ReportTop" => ReportTop,
        "DailySummary" => DailySummary,
        "ValuePyramid" => ValuePyramid,
        "EmailSummary" => EmailSummary,
        "CampaignSummary" => CampaignSummary,
        "Campaign" => Campaign,
        _ => throw new ArgumentOutOfRangeException(nameof(record)),
    };

    /// <summary>
    /// Checks each element, not just the first, by name and position; values and their types are
    /// not looked at. An empty array passes, so a caller that needs entries has to assert that
    /// itself.
    /// </summary>
    private static void AssertShape(JsonElement array, string[] members) =>
        Assert.All(array.EnumerateArray(), e => Assert.Equal(members, e.EnumerateObject().Select(p => p.Name)));
}
