using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Seeding;

/// <summary>Seeds one mall: stores, members, campaigns, receipts with their coupons, gifts and quotas.</summary>
internal sealed class MallSeeder
{
    private static readonly double[] MonthFactor = [0.85, 0.8, 0.9, 0.95, 1.0, 0.95, 1.05, 1.05, 0.95, 1.0, 1.15, 1.35];
    private static readonly double[] WeekdayFactor = [1.35, 0.8, 0.8, 0.85, 0.95, 1.15, 1.45]; // Sunday first
    private static readonly double[] HourWeights = [0.4, 0.6, 0.9, 1.0, 1.0, 1.05, 1.2, 1.4, 1.6, 1.5, 1.1, 0.6]; // 10:00 to 21:00
    private const int OpeningHour = 10;

    private static readonly (int Period, int Scope, int Quota)[] QuotaKinds =
    [
        (1, 1, 40), (2, 0, 2), (3, 1, 600), (4, 0, 5), (0, 1, 2000),
        (1, 0, 1), (2, 1, 200), (3, 0, 4), (4, 1, 3000), (0, 0, 10),
    ];

    private static readonly string[] PeriodNames = ["Süresiz", "Günlük", "Haftalık", "Aylık", "Kampanya boyu"];
    private static readonly string[] ScopeNames = ["üye başı", "genel"];

    private readonly Seeder _seeder;
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;
    private readonly int _mallId;
    private readonly int _cityIndex;
    private readonly Seeder.Places _places;
    private readonly Random _random;

    private readonly List<(long Id, double MeanAmount, int Sector)> _stores = [];
    private (int Gender, long Birth, int Marital, long District, int Level)[] _memberFacts = [];
    private long[] _memberIds = [];
    private long[] _memberJoins = [];
    private double[] _memberSpendFactor = [];
    private WeightedPicker? _memberPicker;
    private readonly List<Campaign> _campaigns = [];

    // What the day aggregates are built from, kept while the rows are written.
    private readonly Dictionary<long, MemberFacts> _facts = [];
    private readonly Dictionary<long, List<RecordedReceipt>> _recorded = [];
    private readonly SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)> _coupons = [];
    private readonly SortedDictionary<long, long> _joins = [];

    private sealed record Campaign(long Id, int Type, long Begin, long End, bool Active, double MinAmount);

    public MallSeeder(Seeder seeder, SqliteConnection connection, SqliteTransaction transaction, int mallId, int cityIndex, Seeder.Places places)
    {
        _seeder = seeder;
        _connection = connection;
        _transaction = transaction;
        _mallId = mallId;
        _cityIndex = cityIndex;
        _places = places;
        _random = seeder.Random;
    }

    /// <summary>Seeds the mall; the task derives its day aggregates meanwhile.</summary>
    public Task<AggregateBuilder.MallRows> Run()
    {
        SeedStores();
        SeedMembers();
        SeedCampaigns();
        SeedReceipts();
        var aggregates = Task.Run(() => AggregateBuilder.Derive(_mallId, _facts, _recorded, _coupons, _joins));
        SeedGifts();
        return aggregates;
    }

    private long NextId(string table) => _connection.Command(_transaction, $"SELECT COALESCE(MAX(id), 0) + 1 FROM {table}").ExecuteScalar() is long id ? id : 1;

    private double Normal() => Math.Sqrt(-2 * Math.Log(1 - _random.NextDouble())) * Math.Cos(2 * Math.PI * _random.NextDouble());

    private void SeedStores()
    {
        var count = _seeder.Profile.StoresPerMall;
        var id = NextId("stores");
        var used = new HashSet<string>();
        using var insert = _connection.Command(_transaction, "INSERT INTO stores (id, mall_id, sector_id, board_name) VALUES ($id, $mall, $sector, $name)",
            ("$id", 0L), ("$mall", _mallId), ("$sector", 0), ("$name", ""));
        for (var i = 0; i < count; i++)
        {
            var sector = i < CatalogNames.Sectors.Length ? i : _random.Next(CatalogNames.Sectors.Length);
            string name;
            var attempt = 0;
            do
            {
                var prefix = CatalogNames.StorePrefixes[_random.Next(CatalogNames.StorePrefixes.Length)];
                name = attempt < 5 ? $"{prefix} {CatalogNames.Sectors[sector].Name}" : $"{prefix} {CatalogNames.Sectors[sector].Name} {attempt}";
                attempt++;
            }
            while (!used.Add(name));
            insert.Parameters["$id"].Value = id;
            insert.Parameters["$sector"].Value = sector + 1;
            insert.Parameters["$name"].Value = name;
            insert.ExecuteNonQuery();
            _stores.Add((id, CatalogNames.Sectors[sector].MeanAmount, sector + 1));
            id++;
        }
    }

    private void SeedMembers()
    {
        var count = _seeder.Profile.MembersPerMall;
        var today = _seeder.TodayStart;
        var first = _seeder.FirstDay;
        var joins = new long[count];
        for (var i = 0; i < count; i++)
        {
            // A third joined before the two seeded years; the rest at a growing pace up to today.
            joins[i] = _random.NextDouble() < 0.35
                ? first - (long)(_random.NextDouble() * 3 * 365 * Stamp.Day)
                : first + (long)(Math.Sqrt(_random.NextDouble()) * (today + Stamp.Day - first - 1));
        }
        Array.Sort(joins);
        var weights = new double[count];
        for (var i = 0; i < count; i++)
        {
            weights[i] = Math.Exp(1.1 * Normal());
        }
        var sorted = (double[])weights.Clone();
        Array.Sort(sorted);
        double Quantile(double q) => sorted[(int)(q * (count - 1))];
        var (q50, q80, q95) = (Quantile(0.5), Quantile(0.8), Quantile(0.95));

        var id = NextId("members");
        _memberIds = new long[count];
        _memberSpendFactor = new double[count];
        _memberFacts = new (int, long, int, long, int)[count];
        var ownCity = _places.DistrictsByCity[_cityIndex];
        using var insert = _connection.Command(_transaction,
            "INSERT INTO members (id, mall_id, gender, birth_ts, marital_status, district_id, value_level, join_ts) VALUES ($id, $mall, $g, $b, $m, $d, $v, $j)",
            ("$id", 0L), ("$mall", _mallId), ("$g", 0), ("$b", 0L), ("$m", 0), ("$d", 0L), ("$v", 0), ("$j", 0L));
        for (var i = 0; i < count; i++)
        {
            var age = Math.Clamp(36 + 12 * Normal(), 16, 82);
            var birth = today - (long)(age * 365.2425 * Stamp.Day);
            var marital = age < 25 ? (_random.NextDouble() < 0.88 ? 0 : 1) : _random.NextDouble() switch { < 0.6 => 1, < 0.9 => 0, _ => 2 };
            var districts = _random.NextDouble() < 0.82 ? ownCity : _places.DistrictsByCity[_random.Next(_places.DistrictsByCity.Count)];
            // Nearer counties (listed first) hold more members.
            var district = districts[(int)(Math.Pow(_random.NextDouble(), 1.8) * districts.Count)];
            var w = weights[i];
            var level = w >= q95 ? 4 : w >= q80 ? 3 : w >= q50 ? 2 : 1;
            insert.Parameters["$id"].Value = id;
            var gender = _random.NextDouble() < 0.56 ? 0 : 1;
            _memberFacts[i] = (gender, birth, marital, district, level);
            insert.Parameters["$g"].Value = gender;
            insert.Parameters["$b"].Value = birth;
            insert.Parameters["$m"].Value = marital;
            insert.Parameters["$d"].Value = district;
            insert.Parameters["$v"].Value = level;
            var joined = joins[i] + _random.Next(10 * 3600, 21 * 3600) - Stamp.DayStartOffset(joins[i]);
            insert.Parameters["$j"].Value = joined;
            insert.ExecuteNonQuery();
            _facts[id] = new MemberFacts(id, gender, marital, level, district, birth);
            var joinDay = MemberHistory.DayOf(joined);
            _joins[joinDay] = _joins.GetValueOrDefault(joinDay) + 1;
            _memberIds[i] = id;
            _memberSpendFactor[i] = level switch { 4 => 1.8, 3 => 1.3, 2 => 1.0, _ => 0.8 };
            id++;
        }
        _memberJoins = joins.Select(j => Stamp.DayStart(j)).ToArray();
        _memberPicker = new WeightedPicker(weights);
    }

    private void SeedCampaigns()
    {
        var id = NextId("campaigns");
        var nameOffset = _mallId * 3;
        var cursor = _seeder.FirstDay + _random.Next(5, 20) * Stamp.Day;
        var today = _seeder.TodayStart;
        var i = 0;
        var campaigns = new List<(int Type, long Begin, long End, bool Active)>();
        while (cursor < today - 40 * Stamp.Day)
        {
            var length = _random.Next(14, 46) * Stamp.Day;
            campaigns.Add((i % 3, cursor, cursor + length - 1, false));
            cursor += length + _random.Next(5, 30) * Stamp.Day;
            i++;
        }
        // Three running campaigns, one of each type, so every screen has live data.
        campaigns.Add((0, today - 20 * Stamp.Day, today + 26 * Stamp.Day - 1, true));
        campaigns.Add((1, today - 10 * Stamp.Day, today + 16 * Stamp.Day - 1, true));
        campaigns.Add((2, today - 3 * Stamp.Day, today + 41 * Stamp.Day - 1, true));
        using var insert = _connection.Command(_transaction,
            "INSERT INTO campaigns (id, mall_id, name, type, begin_ts, end_ts, is_active, min_amount) VALUES ($id, $mall, $name, $type, $b, $e, $a, $min)",
            ("$id", 0L), ("$mall", _mallId), ("$name", ""), ("$type", 0), ("$b", 0L), ("$e", 0L), ("$a", 0), ("$min", 0.0));
        for (var k = 0; k < campaigns.Count; k++)
        {
            var c = campaigns[k];
            var name = CatalogNames.CampaignNames[(k + nameOffset) % CatalogNames.CampaignNames.Length];
            var year = Stamp.ToDateTime(c.Begin).Year;
            var minAmount = c.Type switch { 0 => 250.0, 1 => 500.0, _ => 150.0 };
            insert.Parameters["$id"].Value = id;
            insert.Parameters["$name"].Value = $"{name} {year}";
            insert.Parameters["$type"].Value = c.Type;
            insert.Parameters["$b"].Value = c.Begin;
            insert.Parameters["$e"].Value = c.End;
            insert.Parameters["$a"].Value = c.Active ? 1 : 0;
            insert.Parameters["$min"].Value = minAmount;
            insert.ExecuteNonQuery();
            _campaigns.Add(new Campaign(id, c.Type, c.Begin, c.End, c.Active, minAmount));
            id++;
        }
    }

    private sealed record Draft(long Ts, int Member, int Store, double Amount, bool Recorded, Campaign? Campaign);

    private void SeedReceipts()
    {
        var days = ScaleProfile.Days;
        var factors = new double[days];
        for (var d = 0; d < days; d++)
        {
            var date = Stamp.ToDateTime(_seeder.FirstDay + d * Stamp.Day);
            factors[d] = MonthFactor[date.Month - 1] * WeekdayFactor[(int)date.DayOfWeek] * (0.85 + 0.25 * d / days) * (0.9 + 0.2 * _random.NextDouble());
        }
        var scale = _seeder.Profile.ReceiptsPerMall / factors.Sum();
        var storePicker = new WeightedPicker(_stores.Select((_, rank) => 1.0 / Math.Pow(rank + 1, 0.9)).ToList());
        var hourPicker = new WeightedPicker(HourWeights);
        var receiptId = NextId("receipts");
        var couponId = NextId("coupons");
        var previous = new PreviousReceipts(_memberIds.Length);
        using var receipt = new RowWriter(_connection, _transaction, "receipts", "mall_id", "ts", "id", "member_id", "store_id", "amount", "recorded",
            "campaign_id", "sector_id", "gender", "birth_ts", "marital_status", "city_id", "county_id", "district_id", "value_level",
            "prev_member", "prev_store", "prev_sector", "prev_hour", "prev_weekday", "day_first");
        using var coupon = new RowWriter(_connection, _transaction, "coupons", "id", "mall_id", "campaign_id", "member_id", "receipt_id", "ts", "revoked");
        double carry = 0;
        var drafts = new List<Draft>();
        for (var d = 0; d < days; d++)
        {
            var dayStart = _seeder.FirstDay + d * Stamp.Day;
            var wanted = factors[d] * scale + carry;
            var count = (int)wanted;
            carry = wanted - count;
            var eligible = UpperBound(_memberJoins, dayStart - 1);
            if (eligible == 0)
            {
                continue;
            }
            var running = _campaigns.Where(c => c.Begin <= dayStart + Stamp.Day - 1 && c.End >= dayStart).ToList();
            drafts.Clear();
            for (var n = 0; n < count; n++)
            {
                var member = _memberPicker!.Pick(_random, eligible);
                var store = storePicker.Pick(_random);
                var ts = dayStart + (OpeningHour + hourPicker.Pick(_random)) * 3600 + _random.Next(3600);
                var amount = Math.Max(5, Math.Round(_stores[store].MeanAmount * _memberSpendFactor[member] * Math.Exp(0.6 * Normal() - 0.18), 2));
                var recorded = _random.NextDouble() < 0.93;
                Campaign? campaign = null;
                if (recorded)
                {
                    foreach (var c in running)
                    {
                        if (c.Begin <= ts && ts <= c.End && amount >= c.MinAmount && _random.NextDouble() < 0.7)
                        {
                            campaign = c;
                            break;
                        }
                    }
                }
                drafts.Add(new Draft(ts, member, store, amount, recorded, campaign));
            }
            // In time order, so each receipt knows the member's previous one.
            drafts.Sort((a, b) => a.Ts.CompareTo(b.Ts));
            foreach (var draft in drafts)
            {
                var facts = _memberFacts[draft.Member];
                var (county, city) = _places.Parents[facts.District];
                var store = _stores[draft.Store];
                var p = draft.Recorded ? previous.Record(draft.Member, draft.Store, store.Sector, draft.Ts) : PreviousReceipts.Unrecorded;
                var memberId = _memberIds[draft.Member];
                receipt.WriteValues((long)_mallId, draft.Ts, receiptId, memberId, store.Id, draft.Amount, draft.Recorded ? 1L : 0L,
                    draft.Campaign?.Id, (long)store.Sector, (long)facts.Gender, facts.Birth, (long)facts.Marital, city, county, facts.District, (long)facts.Level,
                    p.Member, p.Store, p.Sector, p.Hour, p.Weekday, p.DayFirst ? 1L : 0L);
                if (draft.Recorded)
                {
                    if (!_recorded.TryGetValue(memberId, out var list))
                    {
                        _recorded[memberId] = list = [];
                    }
                    list.Add(new RecordedReceipt(draft.Ts, receiptId, store.Id, store.Sector, AggregateBuilder.Cents(draft.Amount), draft.Campaign?.Id));
                }
                if (draft.Campaign is not null)
                {
                    var couponTs = draft.Ts + _random.Next(30, 600);
                    var revoked = _random.NextDouble() < 0.03;
                    coupon.Write(couponId++, _mallId, draft.Campaign.Id, memberId, receiptId, couponTs, revoked ? 1 : 0);
                    var cell = (draft.Campaign.Id, MemberHistory.DayOf(couponTs));
                    var (given, taken) = _coupons.GetValueOrDefault(cell);
                    _coupons[cell] = revoked ? (given, taken + 1) : (given + 1, taken);
                }
                receiptId++;
            }
        }
    }

    private void SeedGifts()
    {
        var giftId = NextId("gifts");
        var quotaId = NextId("quota_gifts");
        var quotaKind = _mallId;
        using var gift = _connection.Command(_transaction, "INSERT INTO gifts (id, campaign_id, name, unlimited, is_active) VALUES ($id, $camp, $name, $unl, $act)",
            ("$id", 0L), ("$camp", 0L), ("$name", ""), ("$unl", 0), ("$act", 1));
        using var movement = _connection.Command(_transaction, "INSERT INTO stock_movements (gift_id, count, ts, user_id) VALUES ($gift, $count, $ts, NULL)",
            ("$gift", 0L), ("$count", 0), ("$ts", 0L));
        using var issue = _connection.Command(_transaction, "INSERT INTO gift_issues (gift_id, member_id, ts) VALUES ($gift, $member, $ts)",
            ("$gift", 0L), ("$member", 0L), ("$ts", 0L));
        using var quota = _connection.Command(_transaction,
            "INSERT INTO quota_gifts (id, gift_id, name, period, scope, quota, start_ts, end_ts, member_filter_id, created_by, created_ts, updated_by, updated_ts) " +
            "VALUES ($id, $gift, $name, $period, $scope, $quota, $start, $end, '', 'seed', $start, 'seed', $start)",
            ("$id", 0L), ("$gift", 0L), ("$name", ""), ("$period", 0), ("$scope", 0), ("$quota", 0), ("$start", 0L), ("$end", 0L));
        var today = _seeder.TodayStart;
        foreach (var campaign in _campaigns)
        {
            var giftCount = campaign.Type == 0 ? 2 : _random.Next(3, 6);
            for (var g = 0; g < giftCount; g++)
            {
                var unlimited = campaign.Type != 0 && _random.NextDouble() < 0.2;
                var active = !(campaign.Active && g == giftCount - 1 && giftCount > 2);
                var name = CatalogNames.GiftNames[(int)((giftId + g) % CatalogNames.GiftNames.Length)];
                gift.Parameters["$id"].Value = giftId;
                gift.Parameters["$camp"].Value = campaign.Id;
                gift.Parameters["$name"].Value = name;
                gift.Parameters["$unl"].Value = unlimited ? 1 : 0;
                gift.Parameters["$act"].Value = active ? 1 : 0;
                gift.ExecuteNonQuery();

                var stock = unlimited ? 0 : _random.Next(4, 40) * 50;
                if (!unlimited)
                {
                    movement.Parameters["$gift"].Value = giftId;
                    movement.Parameters["$count"].Value = stock;
                    movement.Parameters["$ts"].Value = campaign.Begin;
                    movement.ExecuteNonQuery();
                }
                // Gifts handed out day by day, never more than the stock; the first gift of a running
                // campaign runs out so that the screens show an active gift without stock.
                var lastDay = Math.Min(campaign.End, today + Stamp.Day - 1);
                var days = Math.Max(1, (lastDay - campaign.Begin) / Stamp.Day + 1);
                var exhaust = campaign.Active && g == 0 && !unlimited;
                var rate = unlimited ? _random.Next(3, 12) : stock * (exhaust ? 1.6 : 0.7) / days;
                var given = 0;
                for (var day = campaign.Begin; day <= lastDay; day += Stamp.Day)
                {
                    var todayCount = (int)Math.Round(rate * (0.5 + _random.NextDouble()));
                    for (var k = 0; k < todayCount && (unlimited || given < stock); k++, given++)
                    {
                        issue.Parameters["$gift"].Value = giftId;
                        issue.Parameters["$member"].Value = _memberIds[_random.Next(_memberIds.Length)];
                        issue.Parameters["$ts"].Value = Stamp.DayStart(day) + (OpeningHour + _random.Next(12)) * 3600 + _random.Next(3600);
                        issue.ExecuteNonQuery();
                    }
                }
                if (campaign.Active)
                {
                    var quotas = _random.Next(2, 4);
                    for (var q = 0; q < quotas; q++)
                    {
                        var kind = QuotaKinds[quotaKind++ % QuotaKinds.Length];
                        quota.Parameters["$id"].Value = quotaId++;
                        quota.Parameters["$gift"].Value = giftId;
                        quota.Parameters["$name"].Value = $"{PeriodNames[kind.Period]} {ScopeNames[kind.Scope]} kota";
                        quota.Parameters["$period"].Value = kind.Period;
                        quota.Parameters["$scope"].Value = kind.Scope;
                        quota.Parameters["$quota"].Value = kind.Quota;
                        quota.Parameters["$start"].Value = campaign.Begin;
                        quota.Parameters["$end"].Value = campaign.End;
                        quota.ExecuteNonQuery();
                    }
                }
                giftId++;
            }
        }
    }

    private static int UpperBound(long[] sorted, long value)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (sorted[mid] <= value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
