/*
 * Feeds JSON text to the record mapper and compares the result with the expected records, with no
 * server involved. Mapping goes through BothReadings.Build, which also fails when the app's
 * reading and the lenient reading differ, so each expected value holds for both. Wrong-typed
 * values are bent to a usable value or dropped, while text that is not JSON throws. The remaining
 * checks cover the opposite direction, records written as request bodies by JsonMapper.ToJson.
 */
using Cadrelle.Service;
using Cadrelle.Tests.TestSupport;
using Cadrelle.Service.Records;

namespace Cadrelle.Tests.Service;

/// <summary>Replies onto records: exact names, defaults, inherited members and the lenient rule for wrong-typed members.</summary>
public sealed class JsonMappingTests
{
    [Fact]
    public void Extra_members_are_ignored_missing_ones_keep_their_default_and_names_are_exact()
    {
        // percentOfMember differs from the record's PercentOfMember only in its first letter, so
        // 99 must not be taken.
        var top = Assert.Single(BothReadings.Build<ReportTop[]>("""
            [{"GroupName":"Food","TotalSpending":1250.5,"Unknown":{"deep":[1,2]},"percentOfMember":99}]
            """)!);

        // 1250.5 is exact in single precision too, so the float literal equals the value read as a
        // double.
        Assert.Equal(new ReportTop { GroupName = "Food", TotalSpending = 1250.5f }, top);
    }

    [Fact]
    public void A_comparison_record_fills_its_inherited_members_and_writes_them_first()
    {
        var county = BothReadings.Build<CountyMemberCountResult>("""{"Count1":3,"Count2":8,"CountyName":"Kadıköy"}""")!;

        Assert.Equal((3, 8, "Kadıköy"), (county.Count1, county.Count2, county.CountyName));
        Assert.Equal("""{"Count1":3,"Count2":8,"CountyName":"Kadıköy"}""",
            JsonMapper.ToJson(county).Replace("\\u0131", "ı").Replace("\\u00F6", "ö"));
    }

    [Fact]
    public void A_comparison_reply_fills_every_list_and_leaves_missing_lists_empty()
    {
        var result = BothReadings.Build<ComparisonResult>("""
            {"ComparandList":[{"Comparand":1,"TotalNumberOfMembers":10},{"Comparand":2,"TotalNumberOfMembers":20}],
             "GenderList":[{"Gender":true,"Avg1":1.5,"Count1":4}],
             "ShopReceiptAmountSumList":[{"Sum1":10.25,"Sum2":0,"ShopBoardName":"Atlas"}],
             "MaritalStatusList":null}
            """)!;

        Assert.Equal([10, 20], result.ComparandList.Select(c => c.TotalNumberOfMembers));
        Assert.Equal(new GenderResult { Gender = true, Avg1 = 1.5f, Count1 = 4 }, Assert.Single(result.GenderList));
        Assert.Equal(new ShopReceiptAmountSumResult { Sum1 = 10.25f, ShopBoardName = "Atlas" }, Assert.Single(result.ShopReceiptAmountSumList));
        // This list was sent as null and the next one was not sent at all; both must be empty
        // lists, so callers can enumerate them without a null check.
        Assert.Empty(result.MaritalStatusList);
        Assert.Empty(result.DistrictReceiptAmountSumList);
    }

    /// <summary>
    /// Each row is compared as a whole Gift, so members the reply leaves out must hold their
    /// defaults. Rounding halves to even would turn 2.5 into 2, where 3 is expected; 1e12 is above
    /// int.MaxValue and stops there; 12.50 keeps its last zero because the text is taken as
    /// written.
    /// </summary>
    public static TheoryData<string, Gift> WrongTypes => new()
    {
        // int: fractions round to the nearest, halves away from zero; out of range clamps; numeric text reads; other text is 0
        { """{"Id":2.5}""", new Gift { Id = 3 } },
        { """{"Id":-2.5}""", new Gift { Id = -3 } },
        { """{"Id":1e12}""", new Gift { Id = int.MaxValue } },
        { """{"Id":"17"}""", new Gift { Id = 17 } },
        { """{"Id":"seventeen"}""", new Gift { Id = 0 } },
        { """{"Id":true,"CampaignId":null}""", new Gift { Id = 1 } },
        { """{"Id":{"x":1},"CampaignId":[1]}""", new Gift { } },
        // text: numbers as written, booleans as words, null and structures empty
        { """{"AvailableStock":12.50,"GivenStock":7}""", new Gift { AvailableStock = "12.50", GivenStock = "7" } },
        { """{"Name":false,"StockCount":null,"TodayGivenStock":{"a":"b"}}""", new Gift { Name = "false" } },
        // bool: numbers and words
        { """{"IsActive":1}""", new Gift { IsActive = true } },
        { """{"IsActive":"TRUE"}""", new Gift { IsActive = true } },
        { """{"IsActive":"0"}""", new Gift { IsActive = false } },
        { """{"IsActive":null}""", new Gift { IsActive = false } },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void Wrong_typed_members_follow_the_lenient_rule(string json, Gift expected) =>
        Assert.Equal(expected, BothReadings.Build<Gift>(json));

    /// <summary>
    /// Numbers beyond the range of a double stop at its largest or smallest finite value, so 1e400
    /// gives double.MaxValue and not infinity. Single precision would turn 123456789 into
    /// 123456792.
    /// </summary>
    [Theory]
    [InlineData("""{"TotalSpending":"12.5"}""", 12.5)]
    [InlineData("""{"TotalSpending":"n/a"}""", 0)]
    [InlineData("""{"TotalSpending":1e400}""", double.MaxValue)]
    [InlineData("""{"TotalSpending":-1e400}""", double.MinValue)]
    [InlineData("""{"TotalSpending":null}""", 0)]
    // A large mall's yearly figures pass 16,777,216, where single precision starts losing units.
    [InlineData("""{"TotalSpending":123456789}""", 123456789)]
    [InlineData("""{"TotalSpending":98765432.19}""", 98765432.19)]
    public void Amount_members_are_read_in_double_precision_under_the_lenient_rule(string json, double expected) =>
        Assert.Equal(expected, BothReadings.Build<ReportTop>(json)!.TotalSpending);

    [Fact]
    public void Elements_and_replies_of_the_wrong_shape_give_no_record()
    {
        // Elements that are not objects are left out, not kept as null entries, so five elements
        // give two rows.
        var rows = BothReadings.Build<List<Campaign>>("""[{"Id":1},null,5,"x",{"Id":2}]""")!;

        Assert.Equal([1, 2], rows.Select(r => r.Id));
        // An array where a record is expected gives null, but an object where an array is expected
        // gives an empty array.
        Assert.Null(BothReadings.Build<Mall>("[1,2]"));
        Assert.Empty(BothReadings.Build<Campaign[]>("{\"Id\":1}")!);
    }

    /// <summary>
    /// The cases are an array that never closes, a member name without quotes, and bare words. The
    /// lenient rule bends values of the wrong type, not broken syntax.
    /// </summary>
    [Theory]
    [InlineData("[{\"Id\":1}")]
    [InlineData("{Id:1}")]
    [InlineData("not json")]
    public void Text_that_is_not_json_still_fails(string json) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => BothReadings.Build<Campaign[]>(json));

    [Fact]
    public void Request_bodies_carry_every_member_under_its_own_name()
    {
        // Members left at their defaults are written too: Count as 0 here, and Culture and Email
        // as empty text below.
        Assert.Equal("""{"Count":0,"GiftId":4}""", JsonMapper.ToJson(new GiftStockMovement { GiftId = 4 }));
        Assert.Equal("""{"MallCode":"M1","Username":"u","Culture":"","Email":"","LevelValue":0}""",
            JsonMapper.ToJson(new UserTokenInfo { MallCode = "M1", Username = "u" }));
    }
}
