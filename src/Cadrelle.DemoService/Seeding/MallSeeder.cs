/*
 * Generates the data of one mall from random draws and hands it row by row to a sink. Run calls
 * the steps in a fixed order, because each leaves fields that later ones read: stores, members and
 * campaigns feed the receipts, and members and campaigns feed the gifts. Four collections filled
 * along the way hold what the day aggregates need, and a background task derives those while the
 * gifts are still being seeded. The draws share the seeder's Random, so adding, dropping or moving
 * one changes the data generated after it.
 */
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Seeding;

/// <summary>Seeds one mall: stores, members, campaigns, receipts with their coupons, gifts and quotas.</summary>
internal sealed class MallSeeder
{
    private static readonly double[] MonthFactor = [0.85, 0.8, 0.9, 0.95, 1.0, 0.95, 1.05, 1.05, 0.95, 1.0, 1.15, 1.35];
    private static readonly double[] WeekdayFactor = [1.35, 0.8, 0.8, 0.85, 0.95, 1.15, 1.45]; // Sunday first
    /// <summary>
    /// Entry i weighs the hour starting at OpeningHour + i, so twelve entries put the latest
    /// receipt at 21:59:59.
    /// </summary>
    private static readonly double[] HourWeights = [0.4, 0.6, 0.9, 1.0, 1.0, 1.05, 1.2, 1.4, 1.6, 1.5, 1.1, 0.6]; // 10:00 to 21:00
    private const int OpeningHour = 10;

    /// <summary>
    /// Period and Scope index PeriodNames and ScopeNames: (1, 1, 40) becomes "Günlük genel kota"
    /// with a quota of 40.
    /// </summary>
    private static readonly (int Period, int Scope, int Quota)[] QuotaKinds =
    [
        (1, 1, 40), (2, 0, 2), (3, 1, 600), (4, 0, 5), (0, 1, 2000),
        (1, 0, 1), (2, 1, 200), (3, 0, 4), (4, 1, 3000), (0, 0, 10),
    ];

    private static readonly string[] PeriodNames = ["Süresiz", "Günlük", "Haftalık", "Aylık", "Kampanya boyu"];
    private static readonly string[] ScopeNames = ["üye başı", "genel"];

    private readonly Seeder _seeder;
    private readonly RowSink _rows;
    /// <summary>
    /// Counts from 1; MallManager subtracts one to index DemoUsers.Malls.
    /// </summary>
    private readonly int _mallId;
    private readonly int _cityIndex;
    private readonly Seeder.Places _places;
    private readonly Random _random;

    /// <summary>
    /// The position matters: SeedReceipts gives earlier stores more receipts, and drafts refer to a
    /// store by its position here. Sector is the catalog index plus one, as in the sector_id
    /// column.
    /// </summary>
    private readonly List<(long Id, double MeanAmount, int Sector)> _stores = [];
    /// <summary>
    /// This array and the three after it are parallel: one index is the same member in each, in
    /// order of joining.
    /// </summary>
    private (int Gender, long Birth, int Marital, long District, int Level)[] _memberFacts = [];
    private long[] _memberIds = [];
    private long[] _memberJoins = [];
    private double[] _memberSpendFactor = [];
    private WeightedPicker? _memberPicker;
    private readonly List<Campaign> _campaigns = [];

    // What the day aggregates are built from, kept while the rows are written.
    private readonly Dictionary<long, MemberFacts> _facts = [];
    /// <summary>
    /// Keyed by member id. Each list is in time order, because receipts are written day by day and
    /// sorted within the day.
    /// </summary>
    private readonly Dictionary<long, List<RecordedReceipt>> _recorded = [];
    /// <summary>
    /// A revoked coupon counts under Revoked only, so Given holds just the coupons that still
    /// stand.
    /// </summary>
    private readonly SortedDictionary<(long Campaign, long Day), (long Given, long Revoked)> _coupons = [];
    private readonly SortedDictionary<long, long> _joins = [];

    /// <summary>
    /// Begin and End are both inclusive; End is the last second of the campaign's last day.
    /// </summary>
    private sealed record Campaign(long Id, int Type, long Begin, long End, bool Active, double MinAmount);

    public MallSeeder(Seeder seeder, RowSink rows, int mallId, int cityIndex, Seeder.Places places)
    {
        _seeder = seeder;
        _rows = rows;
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
        // Started only after SeedReceipts, the last step to write these four collections.
        // SeedGifts runs at the same time as the task, so it must not touch them.
        var aggregates = Task.Run(() => AggregateBuilder.Derive(_mallId, _facts, _recorded, _coupons, _joins));
        SeedGifts();
        return aggregates;
    }

    private long NextId(string table) => _rows.NextId(table);

    /// <summary>
    /// A standard normal value by the Box-Muller transform, at the cost of two draws. NextDouble
    /// can return 0 but not 1, so 1 - NextDouble keeps the logarithm away from zero.
    /// </summary>
    private double Normal() => Math.Sqrt(-2 * Math.Log(1 - _random.NextDouble())) * Math.Cos(2 * Math.PI * _random.NextDouble());

    private void SeedStores()
    {
        var count = _seeder.Profile.StoresPerMall;
        var id = NextId("stores");
        var used = new HashSet<string>();
        using var insert = _rows.Table("stores", "id", "mall_id", "sector_id", "board_name");
        for (var i = 0; i < count; i++)
        {
            // The first stores take one sector each, so a mall with at least as many stores as
            // there are sectors has them all; further stores get a random one.
            var sector = i < CatalogNames.Sectors.Length ? i : _random.Next(CatalogNames.Sectors.Length);
            string name;
            var attempt = 0;
            do
            {
                var prefix = CatalogNames.StorePrefixes[_random.Next(CatalogNames.StorePrefixes.Length)];
                // Names are unique within the mall. After five clashes the attempt number is
                // appended, so the loop ends even when every prefix is taken for the sector.
                name = attempt < 5 ? $"{prefix} {CatalogNames.Sectors[sector].Name}" : $"{prefix} {CatalogNames.Sectors[sector].Name} {attempt}";
                attempt++;
            }
            while (!used.Add(name));
            insert.Add(id, _mallId, sector + 1, name);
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
        // The square root makes later joins denser: a draw of 0.25 already lands halfway through
        // the seeded period, so three quarters of these members join in its second half.
        for (var i = 0; i < count; i++)
        {
            // A third joined before the two seeded years; the rest at a growing pace up to today.
            joins[i] = _random.NextDouble() < 0.35
                ? first - (long)(_random.NextDouble() * 3 * 365 * Stamp.Day)
                : first + (long)(Math.Sqrt(_random.NextDouble()) * (today + Stamp.Day - first - 1));
        }
        // Member indexes follow join order from here on; SeedReceipts relies on it to cut off
        // members who have not joined yet.
        Array.Sort(joins);
        var weights = new double[count];
        for (var i = 0; i < count; i++)
        {
            // Log-normal, so a few members do much of the shopping: the median weight is 1, while
            // two standard deviations above it gives about 9.
            weights[i] = Math.Exp(1.1 * Normal());
        }
        // Sorted as a copy, because weights must stay in member order for the levels and the
        // picker below.
        var sorted = (double[])weights.Clone();
        Array.Sort(sorted);
        double Quantile(double q) => sorted[(int)(q * (count - 1))];
        var (q50, q80, q95) = (Quantile(0.5), Quantile(0.8), Quantile(0.95));

        var id = NextId("members");
        _memberIds = new long[count];
        _memberSpendFactor = new double[count];
        _memberFacts = new (int, long, int, long, int)[count];
        var ownCity = _places.DistrictsByCity[_cityIndex];
        using var insert = _rows.Table("members", "id", "mall_id", "gender", "birth_ts", "marital_status", "district_id", "value_level", "join_ts");
        for (var i = 0; i < count; i++)
        {
            var age = Math.Clamp(36 + 12 * Normal(), 16, 82);
            var birth = today - (long)(age * 365.2425 * Stamp.Day);
            var marital = age < 25 ? (_random.NextDouble() < 0.88 ? 0 : 1) : _random.NextDouble() switch { < 0.6 => 1, < 0.9 => 0, _ => 2 };
            var districts = _random.NextDouble() < 0.82 ? ownCity : _places.DistrictsByCity[_random.Next(_places.DistrictsByCity.Count)];
            // Nearer counties (listed first) hold more members.
            var district = districts[(int)(Math.Pow(_random.NextDouble(), 1.8) * districts.Count)];
            var w = weights[i];
            // The weight that decides how often a member shops also sets the level: roughly the
            // top 5% get 4, the next 15% get 3, the next 30% get 2 and the rest 1.
            var level = w >= q95 ? 4 : w >= q80 ? 3 : w >= q50 ? 2 : 1;
            var gender = _random.NextDouble() < 0.56 ? 0 : 1;
            _memberFacts[i] = (gender, birth, marital, district, level);
            // Swaps the time of day for one from 10:00 to just before 21:00 but keeps the day, so
            // the join days stay in ascending order.
            var joined = joins[i] + _random.Next(10 * 3600, 21 * 3600) - Stamp.DayStartOffset(joins[i]);
            insert.Add(id, _mallId, gender, birth, marital, district, level, joined);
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
        // Each campaign starts 5 to 29 days after the one before it ends, so those made by this
        // loop never overlap one another. The ones added after it do.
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
        using var insert = _rows.Table("campaigns", "id", "mall_id", "name", "type", "begin_ts", "end_ts", "is_active", "min_amount");
        for (var k = 0; k < campaigns.Count; k++)
        {
            var c = campaigns[k];
            var name = CatalogNames.CampaignNames[(k + nameOffset) % CatalogNames.CampaignNames.Length];
            var year = Stamp.ToDateTime(c.Begin).Year;
            var minAmount = c.Type switch { 0 => 250.0, 1 => 500.0, _ => 150.0 };
            insert.Add(id, _mallId, $"{name} {year}", c.Type, c.Begin, c.End, c.Active ? 1 : 0, minAmount);
            _campaigns.Add(new Campaign(id, c.Type, c.Begin, c.End, c.Active, minAmount));
            id++;
        }
    }

    /// <summary>
    /// Member and Store are positions in the member arrays and _stores, not ids. Receipt ids are
    /// given out only after sorting, so they rise with time.
    /// </summary>
    private sealed record Draft(long Ts, int Member, int Store, double Amount, bool Recorded, Campaign? Campaign);

    private void SeedReceipts()
    {
        var days = ScaleProfile.Days;
        var factors = new double[days];
        for (var d = 0; d < days; d++)
        {
            var date = Stamp.ToDateTime(_seeder.FirstDay + d * Stamp.Day);
            // Month, weekday, slow growth and up to 10% noise either way multiply. Before growth
            // and noise, a December Saturday gets 1.35 * 1.45 = 1.96 and a February Monday 0.8 *
            // 0.8 = 0.64.
            factors[d] = MonthFactor[date.Month - 1] * WeekdayFactor[(int)date.DayOfWeek] * (0.85 + 0.25 * d / days) * (0.9 + 0.2 * _random.NextDouble());
        }
        var scale = _seeder.Profile.ReceiptsPerMall / factors.Sum();
        // Weights fall with the store's rank: 1 for the first, about 0.54 for the second, 0.13 for
        // the tenth.
        var storePicker = new WeightedPicker(_stores.Select((_, rank) => 1.0 / Math.Pow(rank + 1, 0.9)).ToList());
        var hourPicker = new WeightedPicker(HourWeights);
        var receiptId = NextId("receipts");
        var couponId = NextId("coupons");
        var previous = new PreviousReceipts(_memberIds.Length);
        using var receipt = _rows.Table("receipts", "mall_id", "ts", "id", "member_id", "store_id", "amount", "recorded", "campaign_id", "sector_id",
            "gender", "birth_ts", "marital_status", "city_id", "county_id", "district_id", "value_level",
            "prev_member", "prev_store", "prev_sector", "prev_hour", "prev_weekday", "day_first");
        using var coupon = _rows.Table("coupons", "id", "mall_id", "campaign_id", "member_id", "receipt_id", "ts", "revoked");
        double carry = 0;
        var drafts = new List<Draft>();
        for (var d = 0; d < days; d++)
        {
            var dayStart = _seeder.FirstDay + d * Stamp.Day;
            // The fraction cut off is carried to the next day, so rounding loses no receipts over
            // the run: 10.6 gives 10 and carries 0.6, and another 10.6 then makes 11.2 and gives
            // 11.
            var wanted = factors[d] * scale + carry;
            var count = (int)wanted;
            carry = wanted - count;
            // Counts the members whose join day began before this day, so a member's first receipt
            // can come the day after joining at the earliest.
            var eligible = Sorted.UpperBound(_memberJoins, dayStart - 1);
            if (eligible == 0)
            {
                continue;
            }
            // Overlapping the day is only a first cut; the exact second is checked for each
            // receipt below.
            var running = _campaigns.Where(c => c.Begin <= dayStart + Stamp.Day - 1 && c.End >= dayStart).ToList();
            drafts.Clear();
            for (var n = 0; n < count; n++)
            {
                var member = _memberPicker!.Pick(_random, eligible);
                var store = storePicker.Pick(_random);
                var ts = dayStart + (OpeningHour + hourPicker.Pick(_random)) * 3600 + _random.Next(3600);
                // Subtracting 0.18, half of 0.6 squared, gives the log-normal factor a mean of 1,
                // so amounts average the store's mean times the member's spend factor before
                // rounding and the floor of 5.
                var amount = Math.Max(5, Math.Round(_stores[store].MeanAmount * _memberSpendFactor[member] * Math.Exp(0.6 * Normal() - 0.18), 2));
                var recorded = _random.NextDouble() < 0.93;
                Campaign? campaign = null;
                if (recorded)
                {
                    // The first campaign to accept wins, and a receipt has at most one. With two
                    // that fit, the earlier-starting one gets 70%, the other 21%, and 9% of
                    // receipts get none.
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
                // Unrecorded receipts never reach Record, so they do not become the previous
                // receipt of a later one.
                var p = draft.Recorded ? previous.Record(draft.Member, draft.Store, store.Sector, draft.Ts) : PreviousReceipts.Unrecorded;
                var memberId = _memberIds[draft.Member];
                receipt.Add(_mallId, draft.Ts, receiptId, memberId, store.Id, draft.Amount, draft.Recorded ? 1 : 0, draft.Campaign?.Id, store.Sector,
                    facts.Gender, facts.Birth, facts.Marital, city, county, facts.District, facts.Level,
                    p.Member, p.Store, p.Sector, p.Hour, p.Weekday, p.DayFirst ? 1 : 0);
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
                    // At most 599 seconds after a receipt no later than 21:59:59, so the coupon
                    // falls on the receipt's day.
                    var couponTs = draft.Ts + _random.Next(30, 600);
                    var revoked = _random.NextDouble() < 0.03;
                    coupon.Add(couponId++, _mallId, draft.Campaign.Id, memberId, receiptId, couponTs, revoked ? 1 : 0);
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
        // Starts at a different kind for neighbouring malls and runs on across gifts, so
        // consecutive quotas differ in kind.
        var quotaKind = _mallId;
        using var gift = _rows.Table("gifts", "id", "campaign_id", "name", "unlimited", "is_active");
        using var movement = _rows.Table("stock_movements", "id", "gift_id", "count", "ts", "user_id");
        using var issue = _rows.Table("gift_issues", "id", "gift_id", "member_id", "ts");
        using var quota = _rows.Table("quota_gifts",
            "id", "gift_id", "name", "period", "scope", "quota", "start_ts", "end_ts", "member_filter_id", "created_by", "created_ts", "updated_by", "updated_ts");
        using var history = _rows.Table("write_history",
            "id", "mall_id", "gift_id", "quota_id", "kind", "before_value", "after_value", "user_name", "ts", "idempotency_key");
        var manager = MallManager();
        var today = _seeder.TodayStart;
        foreach (var campaign in _campaigns)
        {
            var giftCount = campaign.Type == 0 ? 2 : _random.Next(3, 6);
            for (var g = 0; g < giftCount; g++)
            {
                var unlimited = campaign.Type != 0 && _random.NextDouble() < 0.2;
                // Only the last gift of a running campaign with three or more gifts is passive.
                // Type 0 campaigns have two gifts and so never get one.
                var active = !(campaign.Active && g == giftCount - 1 && giftCount > 2);
                var name = CatalogNames.GiftNames[(int)((giftId + g) % CatalogNames.GiftNames.Length)];
                gift.Add(giftId, campaign.Id, name, unlimited ? 1 : 0, active ? 1 : 0);

                // Between 200 and 1950 in steps of 50. An unlimited gift gets no stock movement at
                // all.
                var stock = unlimited ? 0 : _random.Next(4, 40) * 50;
                if (!unlimited)
                {
                    movement.Add(NextId("stock_movements"), giftId, stock, campaign.Begin, null);
                }
                // A passive gift was made passive after closing three days ago (or when its campaign began,
                // if later): nothing is handed out past that moment.
                var handedOutUntil = active ? long.MaxValue : Math.Max(campaign.Begin, today - 3 * Stamp.Day + 22 * 3600);
                // Gifts handed out day by day, never more than the stock; the first gift of a running
                // campaign runs out so that the screens show an active gift without stock.
                var lastDay = Math.Min(campaign.End, today + Stamp.Day - 1);
                var days = Math.Max(1, (lastDay - campaign.Begin) / Stamp.Day + 1);
                var exhaust = campaign.Active && g == 0 && !unlimited;
                // The daily factor below averages 1, so a limited gift aims at 70% of its stock
                // over the days so far, or at 160% when it is to run out. A stock of 1000 over 21
                // days gives about 76 a day, until the cap stops it.
                var rate = unlimited ? _random.Next(3, 12) : stock * (exhaust ? 1.6 : 0.7) / days;
                var given = 0;
                for (var day = campaign.Begin; day <= lastDay; day += Stamp.Day)
                {
                    var todayCount = (int)Math.Round(rate * (0.5 + _random.NextDouble()));
                    // given also counts draws that are not written because the gift was already
                    // passive.
                    for (var k = 0; k < todayCount && (unlimited || given < stock); k++, given++)
                    {
                        var member = _memberIds[_random.Next(_memberIds.Length)];
                        var ts = Stamp.DayStart(day) + (OpeningHour + _random.Next(12)) * 3600 + _random.Next(3600);
                        // The draws above happen all the same, so the rest of the data stays as it was.
                        if (ts <= handedOutUntil)
                        {
                            issue.Add(NextId("gift_issues"), giftId, member, ts);
                        }
                    }
                }
                if (!active)
                {
                    // Dated with the same moment that cuts off the issues above, so the history
                    // agrees with them.
                    history.Add(NextId("write_history"), _mallId, giftId, null, "Activation", "Active", "Passive", manager, handedOutUntil, null);
                }
                if (campaign.Active)
                {
                    var quotas = _random.Next(2, 4);
                    for (var q = 0; q < quotas; q++)
                    {
                        var kind = QuotaKinds[quotaKind++ % QuotaKinds.Length];
                        quota.Add(quotaId++, giftId, $"{PeriodNames[kind.Period]} {ScopeNames[kind.Scope]} kota", kind.Period, kind.Scope, kind.Quota,
                            campaign.Begin, campaign.End, "", "seed", campaign.Begin, "seed", campaign.Begin);
                    }
                }
                giftId++;
            }
        }
    }

    /// <summary>The manager of this mall, who made its passive gifts passive.</summary>
    private string MallManager()
    {
        var code = DemoUsers.Malls[_mallId - 1].Code;
        // First throws when no manager is listed for the mall, which stops the seeding before any
        // gift is written.
        return DemoUsers.Users.First(u => u.MallCodes.Contains(code) && u.Level == Security.UserLevels.Manager).Name;
    }
}
