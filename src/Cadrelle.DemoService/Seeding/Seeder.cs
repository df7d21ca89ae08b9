/*
 * Fills the tables for the whole demo: places and sectors first, then the malls, each through its
 * own MallSeeder, then the users and the meta entries. Places come first because the malls draw
 * member addresses from the ids assigned there. The malls are seeded one after another and share
 * the single Random held here, so their order is part of what makes the data repeatable. Run
 * returns while the aggregate tasks may still be working; the caller gets one task per mall, in
 * mall order, in the form AggregateBuilder.Write accepts.
 */
using System.Globalization;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;

namespace Cadrelle.DemoService.Seeding;

/// <summary>
/// Writes the demo data: a fixed seed and a fixed "today" give the same rows on every run.
/// The rows go to a <see cref="RowSink"/> of the engine, inside one transaction; indexes are built afterwards.
/// </summary>
internal sealed class Seeder
{
    private const int Seed = 20_240_601;
    private readonly ScaleProfile _profile;
    private readonly DateTime _today;
    private readonly Random _random = new(Seed);
    private readonly long _firstDay;
    private readonly long _todayStart;

    public Seeder(DemoScale scale, DateTime today)
    {
        _profile = ScaleProfile.For(scale);
        _today = today.Date;
        _todayStart = Stamp.From(_today);
        // Today counts as one of the seeded days: with 730 days the first lies 729 days back, and
        // day index 729 is today.
        _firstDay = _todayStart - (ScaleProfile.Days - 1) * Stamp.Day;
    }

    /// <summary>
    /// Writes every row of the demo data; the tables exist, their indexes come afterwards. The tasks derive each
    /// mall's day aggregates from the rows as they were written.
    /// </summary>
    public IReadOnlyList<Task<AggregateBuilder.MallRows>> Run(RowSink rows, string demoPassword, int passwordIterations, DemoScale scale)
    {
        var aggregates = new List<Task<AggregateBuilder.MallRows>>();
        var places = SeedPlaces(rows);
        SeedSectors(rows);
        using (var malls = rows.Table("malls", "id", "code", "name", "city_id", "currency_symbol", "currency_code"))
        {
            for (var m = 0; m < DemoUsers.Malls.Length; m++)
            {
                var (code, name, cityIndex) = DemoUsers.Malls[m];
                malls.Add(m + 1, code, name, cityIndex + 1, "₺", "TRY");
            }
        }
        for (var m = 0; m < DemoUsers.Malls.Length; m++)
        {
            // Run on MallSeeder returns only after the mall's rows are written, so just the
            // aggregate work overlaps with the next mall. Making this loop parallel would share
            // Random between threads and lose the fixed draw order.
            aggregates.Add(new MallSeeder(this, rows, m + 1, DemoUsers.Malls[m].CityIndex, places).Run());
        }
        SeedUsers(rows, demoPassword, passwordIterations);
        using var meta = rows.Table("meta", "key", "value");
        meta.Add("schema", Schema.Version.ToString(CultureInfo.InvariantCulture));
        meta.Add("today", Stamp.Text(_today));
        // Taken from the clock, unlike the today entry, so this value differs between runs even
        // when the seed and the given day are the same.
        meta.Add("seeded_utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        meta.Add("scale", scale.ToString());
        meta.Add("aggregates", Schema.AggregatesVersion.ToString(CultureInfo.InvariantCulture));
        meta.Add("aggregate_shift", "0");
        return aggregates;
    }

    internal Random Random => _random;
    internal ScaleProfile Profile => _profile;
    internal long FirstDay => _firstDay;
    internal long TodayStart => _todayStart;

    /// <summary>Districts grouped by city for drawing member addresses, and each district's county and city.</summary>
    internal sealed record Places(List<List<long>> DistrictsByCity, Dictionary<long, (long County, long City)> Parents);

    private static Places SeedPlaces(RowSink rows)
    {
        using var cities = rows.Table("cities", "id", "name");
        using var counties = rows.Table("counties", "id", "city_id", "name");
        using var districtRows = rows.Table("districts", "id", "county_id", "name");
        var byCity = new List<List<long>>();
        var parents = new Dictionary<long, (long County, long City)>();
        // Both counters run on across cities, so county and district ids are unique in the whole
        // table and a district id alone is enough to find its parents.
        long countyId = 0, districtId = 0;
        for (var c = 0; c < PlaceNames.Cities.Length; c++)
        {
            var city = PlaceNames.Cities[c];
            cities.Add(c + 1, city.Name);
            var districts = new List<long>();
            foreach (var county in city.Counties)
            {
                countyId++;
                counties.Add(countyId, c + 1, county.Name);
                foreach (var district in county.Districts)
                {
                    districtId++;
                    districtRows.Add(districtId, countyId, district);
                    districts.Add(districtId);
                    // Lets a receipt row carry city and county ids directly, without a search
                    // through the lists when it is written.
                    parents[districtId] = (countyId, c + 1);
                }
            }
            byCity.Add(districts);
        }
        return new Places(byCity, parents);
    }

    private static void SeedSectors(RowSink rows)
    {
        using var sectors = rows.Table("sectors", "id", "name");
        for (var i = 0; i < CatalogNames.Sectors.Length; i++)
        {
            sectors.Add(i + 1, CatalogNames.Sectors[i].Name);
        }
    }

    private static void SeedUsers(RowSink rows, string password, int iterations)
    {
        using var users = rows.Table("users", "id", "user_name", "password_hash", "password_salt", "password_iterations", "level", "culture", "email", "note");
        using var userMalls = rows.Table("user_malls", "user_id", "mall_id", "position");
        var userId = 0;
        foreach (var user in DemoUsers.Users)
        {
            userId++;
            var (hash, salt) = PasswordHasher.Hash(password, iterations);
            users.Add(userId, user.Name, hash, salt, iterations, user.Level, user.Culture, user.Email, user.Note);
            for (var i = 0; i < user.MallCodes.Length; i++)
            {
                // Turns a mall code into its id, which is the index plus one, ignoring case. The
                // third column keeps the order in which the user lists the malls.
                var mall = Array.FindIndex(DemoUsers.Malls, m => string.Equals(m.Code, user.MallCodes[i], StringComparison.OrdinalIgnoreCase)) + 1;
                userMalls.Add(userId, mall, i);
            }
        }
    }
}
