using System.Globalization;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Seeding;

/// <summary>
/// Writes the demo data: a fixed seed and a fixed "today" give the same rows on every run.
/// Everything goes into one transaction through prepared commands; indexes are built afterwards.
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
        _firstDay = _todayStart - (ScaleProfile.Days - 1) * Stamp.Day;
    }

    public void Run(SqliteConnection connection, string demoPassword, int passwordIterations)
    {
        Exec(connection, null, "PRAGMA journal_mode = WAL; PRAGMA synchronous = OFF;");
        Exec(connection, null, Schema.Tables);
        var aggregates = new List<Task<AggregateBuilder.MallRows>>();
        using (var transaction = connection.BeginTransaction())
        {
            var places = SeedPlaces(connection, transaction);
            SeedSectors(connection, transaction);
            for (var m = 0; m < DemoUsers.Malls.Length; m++)
            {
                var (code, name, cityIndex) = DemoUsers.Malls[m];
                var mallId = m + 1;
                Exec(connection, transaction, "INSERT INTO malls (id, code, name, city_id, currency_symbol, currency_code) VALUES ($id, $code, $name, $city, '₺', 'TRY')",
                    ("$id", mallId), ("$code", code), ("$name", name), ("$city", cityIndex + 1));
                aggregates.Add(new MallSeeder(this, connection, transaction, mallId, cityIndex, places).Run());
            }
            SeedUsers(connection, transaction, demoPassword, passwordIterations);
            Exec(connection, transaction, "INSERT INTO meta (key, value) VALUES ('schema', $v), ('today', $t), ('seeded_utc', $u)",
                ("$v", Schema.Version.ToString(CultureInfo.InvariantCulture)), ("$t", Stamp.Text(_today)),
                ("$u", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture)));
            transaction.Commit();
        }
        Exec(connection, null, Schema.Indexes);
        using (var transaction = connection.BeginTransaction())
        {
            AggregateBuilder.Build(connection, transaction, aggregates);
            transaction.Commit();
        }
        AggregateBuilder.BuildIndexes(connection, null);
        Exec(connection, null, "PRAGMA synchronous = NORMAL;");
    }

    internal Random Random => _random;
    internal ScaleProfile Profile => _profile;
    internal long FirstDay => _firstDay;
    internal long TodayStart => _todayStart;

    internal static void Exec(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    /// <summary>Districts grouped by city for drawing member addresses, and each district's county and city.</summary>
    internal sealed record Places(List<List<long>> DistrictsByCity, Dictionary<long, (long County, long City)> Parents);

    private static Places SeedPlaces(SqliteConnection connection, SqliteTransaction transaction)
    {
        var byCity = new List<List<long>>();
        var parents = new Dictionary<long, (long County, long City)>();
        long countyId = 0, districtId = 0;
        for (var c = 0; c < PlaceNames.Cities.Length; c++)
        {
            var city = PlaceNames.Cities[c];
            Exec(connection, transaction, "INSERT INTO cities (id, name) VALUES ($id, $name)", ("$id", c + 1), ("$name", city.Name));
            var districts = new List<long>();
            foreach (var county in city.Counties)
            {
                countyId++;
                Exec(connection, transaction, "INSERT INTO counties (id, city_id, name) VALUES ($id, $city, $name)",
                    ("$id", countyId), ("$city", c + 1), ("$name", county.Name));
                foreach (var district in county.Districts)
                {
                    districtId++;
                    Exec(connection, transaction, "INSERT INTO districts (id, county_id, name) VALUES ($id, $county, $name)",
                        ("$id", districtId), ("$county", countyId), ("$name", district));
                    districts.Add(districtId);
                    parents[districtId] = (countyId, c + 1);
                }
            }
            byCity.Add(districts);
        }
        return new Places(byCity, parents);
    }

    private static void SeedSectors(SqliteConnection connection, SqliteTransaction transaction)
    {
        for (var i = 0; i < CatalogNames.Sectors.Length; i++)
        {
            Exec(connection, transaction, "INSERT INTO sectors (id, name) VALUES ($id, $name)", ("$id", i + 1), ("$name", CatalogNames.Sectors[i].Name));
        }
    }

    private static void SeedUsers(SqliteConnection connection, SqliteTransaction transaction, string password, int iterations)
    {
        var userId = 0;
        foreach (var user in DemoUsers.Users)
        {
            userId++;
            var (hash, salt) = PasswordHasher.Hash(password, iterations);
            Exec(connection, transaction,
                "INSERT INTO users (id, user_name, password_hash, password_salt, password_iterations, level, culture, email, note) VALUES ($id, $name, $hash, $salt, $it, $level, $culture, $email, $note)",
                ("$id", userId), ("$name", user.Name), ("$hash", hash), ("$salt", salt), ("$it", iterations),
                ("$level", user.Level), ("$culture", user.Culture), ("$email", user.Email), ("$note", user.Note));
            for (var i = 0; i < user.MallCodes.Length; i++)
            {
                Exec(connection, transaction, "INSERT INTO user_malls (user_id, mall_id, position) SELECT $user, id, $pos FROM malls WHERE code = $code",
                    ("$user", userId), ("$pos", i), ("$code", user.MallCodes[i]));
            }
        }
    }
}
