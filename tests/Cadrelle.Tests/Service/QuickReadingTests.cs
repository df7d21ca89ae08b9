/*
 * Compares three readings of the same JSON: the one the app uses, the lenient one, and the quick
 * one, which may decline a reply. Read runs all three for a type known only at run time and turns
 * the results into text. A fixed table states which replies the quick reading takes, and a
 * generated run then covers the records found by reflection with JSON from ReplyWriter. The rule
 * throughout is that the app's result equals the lenient one, and so does the quick one whenever
 * it is given.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Service;

/// <summary>
/// The quick first reading of a reply against the lenient reading: wherever the quick one takes a
/// reply, both give the same records; well-typed replies are always taken the quick way.
/// </summary>
public sealed class QuickReadingTests
{
    // type, reply, whether the quick reading takes it
    public static TheoryData<Type, string, bool> Replies => new()
    {
        // well-typed
        { typeof(ReportTop[]), """[{"GroupName":"Zone A, Level 2","TotalSpending":1250.5,"TotalNumberOfPeople":7,"NumberOfReceipt":-3}]""", true },
        { typeof(ReportTop[]), "[]", true },
        { typeof(ReportDailySummary[]), """[{"Date":"2019-03-01T10:00:00Z","NumberOfShoppers":12.5},{"Date":"2019-03-02T10:00:00.123Z","NumberOfMembers":-0}]""", true },
        { typeof(List<QuotaGift>), """[{"Name":"Zeta, Zone","CreatedBy":"2019-03-01T10:00:00Z by Zoe Z","Quota":5,"Quota":6}]""", true },
        { typeof(ComparisonResult), """{"ComparandList":[{"Comparand":1,"AverageAmount":1e-5}],"GenderList":[],"Unknown":{"a":[null]}}""", true },
        { typeof(Mall), """{"Name":"Kadıköy \"Çarşı\" \u00e9","CurrencySymbol":"₺"}""", true },
        { typeof(GiftChange[]), """[{"Id":9007199254740993,"GiftId":2147483647,"QuotaId":-2147483648}]""", true },
        { typeof(string), "\"plain\"", true },
        // scalars of the wrong type are bent by the same converters in both readings
        { typeof(Gift[]), """[{"Id":2.5,"Name":7,"IsActive":"TRUE","AvailableStock":null,"CampaignId":{"x":[1]}}]""", true },
        { typeof(ReportTop[]), """[{"TotalSpending":1e400,"PercentOfMember":"12"}]""", true },
        { typeof(string), "42", true },
        // shapes the lenient rule bends: read again the lenient way
        { typeof(ReportTop[]), "[{\"GroupName\":\"A\"},null]", false },
        { typeof(ReportTop[]), "[{\"GroupName\":\"A\"},5,\"x\"]", false },
        { typeof(List<Campaign>), "{\"Id\":1}", false },
        { typeof(Campaign[]), "null", false },
        { typeof(ComparisonResult), """{"ComparandList":null,"GenderList":[{"Gender":true}]}""", false },
        { typeof(ComparisonResult), """{"GenderList":[{"Gender":true},null,{"Gender":false}]}""", false },
        { typeof(ComparisonResult), """{"GenderList":{"Gender":true}}""", false },
        { typeof(Mall), "[1,2]", false },
        { typeof(Mall), "null", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_quick_reading_takes_well_typed_replies_and_agrees_with_the_lenient_one(Type type, string json, bool quick)
    {
        var readings = Read(type, json);

        // Both directions are checked: a reply marked true must be taken, and one marked false
        // must be declined.
        Assert.Equal(quick, readings.Quick is not null);
        // This holds for declined replies as well, where the app's reading has to fall back to the
        // lenient result.
        Assert.Equal(readings.Lenient, readings.Built);
        if (readings.Quick is not null) Assert.Equal(readings.Lenient, readings.Quick);
    }

    [Fact]
    public void A_long_past_the_exact_range_of_a_double_is_read_as_written()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold; a detour through one would
        // give 9007199254740992.
        var change = Assert.Single(BothReadings.Build<GiftChange[]>("""[{"Id":9007199254740993}]""")!);

        Assert.Equal(9007199254740993L, change.Id);
    }

    /// <summary>Every record the app maps, as a record, an array and a list, in well- and ill-typed replies.</summary>
    [Fact]
    public void Generated_replies_of_every_record_map_the_same_both_ways()
    {
        // Records are found by namespace, so a new public one is covered without a change here.
        // GiftChange lives in another namespace and is added by hand.
        var records = typeof(ReportTop).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(ReportTop).Namespace && t.IsClass && t.IsPublic)
            .Append(typeof(GiftChange)).ToList();
        // The fixed seed repeats the same replies from run to run while the records and their
        // members stay the same, so a failure can be reproduced.
        var random = new Random(20240517);
        var quickTaken = 0;
        foreach (var record in records)
            foreach (var type in new[] { record, record.MakeArrayType(), typeof(List<>).MakeGenericType(record) })
                for (var i = 0; i < 100; i++)
                {
                    // Even rounds are well-typed, which makes 50 of the 100 replies for each type.
                    var wellTyped = i % 2 == 0;
                    var json = new ReplyWriter(random, wellTyped).Value(type);
                    var readings = Read(type, json);
                    Assert.True(readings.Lenient == readings.Built, $"{type.Name}: {json}");
                    // Declining is allowed only for an ill-typed reply; the else branch fails on a
                    // well-typed one.
                    if (readings.Quick is not null)
                    {
                        Assert.True(readings.Lenient == readings.Quick, $"{type.Name}: {json}");
                        quickTaken++;
                    }
                    else Assert.False(wellTyped, $"well-typed {type.Name} not taken quickly: {json}");
                }
        // Three shapes with 50 well-typed replies each make 150 per record, all of them taken by
        // now. The strict comparison therefore also needs at least one ill-typed reply to have
        // been taken the quick way.
        Assert.True(quickTaken > records.Count * 150, $"only {quickTaken} replies read the quick way");
    }

    /// <summary>
    /// Quick is null only when the quick reading declined; a reading that produced no record is the
    /// text "null".
    /// </summary>
    private sealed record Readings(string Built, string Lenient, string? Quick);

    private static Readings Read(Type type, string json)
    {
        // The type is only known at run time, so the generic builder is closed and called by
        // reflection. The int in the nameof expressions below serves only to name the methods. An
        // exception inside a reading surfaces wrapped in a TargetInvocationException.
        var builder = typeof(JsonBuilder<>).MakeGenericType(type);
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        var built = builder.GetMethod(nameof(JsonBuilder<int>.Build), statics)!.Invoke(null, [json]);
        var lenient = builder.GetMethod(nameof(JsonBuilder<int>.BuildLenient), statics)!.Invoke(null, [json]);
        // Invoke writes the method's second parameter back into this array, so the quick result is
        // read from arguments[1] after the call.
        object?[] arguments = [json, null];
        var quick = (bool)builder.GetMethod(nameof(JsonBuilder<int>.TryBuildQuick), statics)!.Invoke(null, arguments)!;
        // The results are compared as text because arrays and lists have no equality by content.
        return new Readings(BothReadings.Write(built), BothReadings.Write(lenient), quick ? BothReadings.Write(arguments[1]) : null);
    }

    /// <summary>
    /// Writes a random reply for a type. Well-typed replies give every member a value of its own kind
    /// (in any order, some left out, some twice, unknown members among them); otherwise about one value
    /// in ten is of another kind.
    /// </summary>
    private sealed class ReplyWriter(Random random, bool wellTyped)
    {
        /// <summary>
        /// Each entry is complete JSON, quotes included. Some fit the member they land on, such as
        /// true for a bool, so an ill-typed reply can still be read the quick way.
        /// </summary>
        private static readonly string[] WrongValues =
        [
            "null", "\"12.5\"", "\"x\"", "\"TRUE\"", "true", "false", "2.5", "-2.5", "1e400", "-1e400", "1e12", "{}",
            "[]", "[null]", "{\"a\":1}", "[1,\"a\"]", "\"2019-03-01T10:00:00Z\"",
        ];

        /// <summary>
        /// The entries are put between quotes as they are, so a new one must already be escaped for
        /// JSON.
        /// </summary>
        private static readonly string[] Texts =
        [
            "", "Food, Zone", "Zeta Z", "Kadıköy Çarşı", "Москва", "a \\\"quoted\\\" one", "tab\\tnew\\nline", "\\u00e9\\u0131",
            "2019-03-01T10:00:00Z", "2024-12-31T23:59:59.5Z", "2019-03-01T10:00:00Z by Zoe Z", "Z", "ZZ, Z",
        ];

        /// <summary>
        /// The depth is 0 for the reply itself and grows by one for each list element or record
        /// member.
        /// </summary>
        public string Value(Type type, int depth = 0)
        {
            // The draw is made for each value at every level, so the whole reply can be replaced
            // as well as a single member.
            if (!wellTyped && random.Next(10) == 0) return WrongValues[random.Next(WrongValues.Length)];
            // Half of the draws are zero or a limit of the type, the other half ordinary numbers.
            // The invariant culture keeps the thread's culture from changing how a number is
            // written.
            if (type == typeof(int)) return random.Next(6) switch
            {
                0 => "0",
                1 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
                2 => int.MinValue.ToString(CultureInfo.InvariantCulture),
                _ => random.Next(-100000, 100000).ToString(CultureInfo.InvariantCulture),
            };
            if (type == typeof(long)) return random.Next(3) switch
            {
                0 => long.MaxValue.ToString(CultureInfo.InvariantCulture),
                1 => "9007199254740993",
                _ => random.NextInt64(-1_000_000_000_000, 1_000_000_000_000).ToString(CultureInfo.InvariantCulture),
            };
            // Includes negative zero and the largest and smallest positive finite doubles. "R"
            // writes enough digits to read the same value back.
            if (type == typeof(double)) return random.Next(7) switch
            {
                0 => "0",
                1 => "-0",
                2 => "1.7976931348623157e308",
                3 => "5e-324",
                4 => "98765432.19",
                5 => random.Next(-1000, 1000).ToString(CultureInfo.InvariantCulture),
                _ => (random.NextDouble() * 1e6 - 5e5).ToString("R", CultureInfo.InvariantCulture),
            };
            if (type == typeof(bool)) return random.Next(2) == 0 ? "true" : "false";
            if (type == typeof(string)) return "\"" + Texts[random.Next(Texts.Length)] + "\"";
            if (LenientJson.IsList(type, out var element))
            {
                // Keeps nesting finite: lists at depth 0 or 1 get up to three elements, deeper
                // ones none. In a reply that is a list, the records are at depth 1 and their own
                // lists at depth 2, so those stay empty.
                var count = depth > 1 ? 0 : random.Next(4);
                return "[" + string.Join(",", Enumerable.Range(0, count).Select(_ => Value(element, depth + 1))) + "]";
            }
            // Any type without a branch above is written as an object, so a new kind of scalar
            // member needs its own branch.
            return Record(type, depth);
        }

        private string Record(Type type, int depth)
        {
            // Each member is kept four times in five and the order is shuffled. ToList fixes the
            // draw, which would otherwise be made again on each enumeration.
            var members = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Select(f => (f.Name, Type: f.FieldType))
                .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).Select(p => (p.Name, Type: p.PropertyType)))
                .Where(_ => random.Next(5) > 0)
                .OrderBy(_ => random.Next()).ToList();
            // Repeats one member at the end with a value of its own, so both readings must treat a
            // duplicate name alike.
            if (members.Count > 0 && random.Next(4) == 0) members.Add(members[0]);
            var text = new StringBuilder("{");
            foreach (var (name, memberType) in members)
            {
                if (text.Length > 1) text.Append(',');
                text.Append('"').Append(name).Append("\":").Append(Value(memberType, depth + 1));
            }
            // The comma is left out when no member was written, giving {"Unknown":...} and not a
            // leading comma, which would be invalid JSON.
            if (random.Next(4) == 0) text.Append(text.Length > 1 ? "," : "").Append("\"Unknown\":{\"deep\":[1,null,\"Z\"]}");
            return text.Append('}').ToString();
        }
    }
}
