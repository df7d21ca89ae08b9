using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Security;

/// <summary>Sign-in, the per-mall tokens of a user, token checks and log-off.</summary>
internal sealed class SessionService(DemoDatabase database, DemoServerOptions options)
{
    private const int MaxFieldLength = 256;

    // Hashed once so that unknown users cost as much time as wrong passwords.
    private static readonly Lazy<(byte[] Hash, byte[] Salt)> DummyHash = new(() => PasswordHasher.Hash("unused", 100_000));

    /// <summary>401 wrong credentials, 405 refused level, else passed.</summary>
    public SignInOutcome Check(string? mallCode, string? userName, string? password)
    {
        if (string.IsNullOrEmpty(mallCode) || string.IsNullOrEmpty(userName) || string.IsNullOrEmpty(password)
            || mallCode.Length > MaxFieldLength || userName.Length > MaxFieldLength || password.Length > MaxFieldLength)
        {
            return new SignInOutcome(StatusCodes.Status401Unauthorized);
        }
        using var connection = database.Open();
        using var command = connection.Command("""
            SELECT u.id, m.id, u.password_hash, u.password_salt, u.password_iterations, u.level
            FROM users u JOIN user_malls um ON um.user_id = u.id JOIN malls m ON m.id = um.mall_id
            WHERE m.code = $mall AND u.user_name = $user
            """, ("$mall", mallCode.Trim()), ("$user", userName.Trim()));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            PasswordHasher.Verify(password, DummyHash.Value.Hash, DummyHash.Value.Salt, 100_000);
            return new SignInOutcome(StatusCodes.Status401Unauthorized);
        }
        var hash = (byte[])reader.GetValue(2);
        var salt = (byte[])reader.GetValue(3);
        if (!PasswordHasher.Verify(password, hash, salt, reader.GetInt32(4)))
        {
            return new SignInOutcome(StatusCodes.Status401Unauthorized);
        }
        return UserLevels.MayUsePhoneApp(reader.GetInt32(5))
            ? new SignInOutcome(StatusCodes.Status200OK, reader.GetInt64(0), reader.GetInt64(1))
            : new SignInOutcome(StatusCodes.Status405MethodNotAllowed);
    }

    /// <summary>Signs in on a device: 402 while the user holds a live session on another device.</summary>
    public async Task<(int Status, Guid Token)> SignInAsync(string? mallCode, string? userName, string? password, string deviceId)
    {
        var outcome = Check(mallCode, userName, password);
        if (!outcome.Passed)
        {
            return (outcome.Status, Guid.Empty);
        }
        return await database.WriteAsync((connection, transaction) =>
        {
            var now = DemoClock.UtcSeconds();
            var elsewhere = connection.Command(transaction,
                "SELECT COUNT(*) FROM sessions WHERE user_id = $user AND device_id <> $device AND ended_utc IS NULL AND expires_utc > $now",
                ("$user", outcome.UserId), ("$device", deviceId), ("$now", now)).ExecuteScalar();
            if (Convert.ToInt64(elsewhere, System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                return (StatusCodes.Status402PaymentRequired, Guid.Empty);
            }
            // A new sign-in on this device replaces the device's earlier tokens.
            connection.Command(transaction, "UPDATE sessions SET ended_utc = $now WHERE user_id = $user AND device_id = $device AND ended_utc IS NULL",
                ("$now", now), ("$user", outcome.UserId), ("$device", deviceId)).ExecuteNonQuery();
            return (StatusCodes.Status200OK, Issue(connection, transaction, outcome.UserId, outcome.MallId, deviceId, now));
        }).ConfigureAwait(false);
    }

    /// <summary>The malls of a signed-in user, each with a token for the device of the user's live session.</summary>
    public async Task<(int Status, List<TokenResult> Malls)> MallsAsync(string? mallCode, string? userName, string? password)
    {
        var outcome = Check(mallCode, userName, password);
        if (!outcome.Passed)
        {
            return (outcome.Status, []);
        }
        return await database.WriteAsync((connection, transaction) =>
        {
            var now = DemoClock.UtcSeconds();
            using var deviceCommand = connection.Command(transaction,
                "SELECT device_id FROM sessions WHERE user_id = $user AND ended_utc IS NULL AND expires_utc > $now ORDER BY created_utc DESC LIMIT 1",
                ("$user", outcome.UserId), ("$now", now));
            if (deviceCommand.ExecuteScalar() is not string device)
            {
                return (StatusCodes.Status401Unauthorized, new List<TokenResult>());
            }
            var malls = new List<(long Id, string Code, string Name)>();
            using (var list = connection.Command(transaction,
                "SELECT m.id, m.code, m.name FROM user_malls um JOIN malls m ON m.id = um.mall_id WHERE um.user_id = $user ORDER BY um.position",
                ("$user", outcome.UserId)))
            using (var reader = list.ExecuteReader())
            {
                while (reader.Read())
                {
                    malls.Add((reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
                }
            }
            var result = new List<TokenResult>();
            foreach (var mall in malls)
            {
                using var existing = connection.Command(transaction,
                    "SELECT token FROM sessions WHERE user_id = $user AND mall_id = $mall AND device_id = $device AND ended_utc IS NULL AND expires_utc > $now ORDER BY created_utc DESC LIMIT 1",
                    ("$user", outcome.UserId), ("$mall", mall.Id), ("$device", device), ("$now", now));
                var token = existing.ExecuteScalar() is string text ? Guid.Parse(text) : Issue(connection, transaction, outcome.UserId, mall.Id, device, now);
                result.Add(new TokenResult { MallCode = mall.Code, MallName = mall.Name, Token = token.ToString("D") });
            }
            return (StatusCodes.Status200OK, result);
        }).ConfigureAwait(false);
    }

    public CallerSession? Authenticate(string? tokenHeader)
    {
        if (!Guid.TryParse(tokenHeader, out var token) || token == Guid.Empty)
        {
            return null;
        }
        using var connection = database.Open();
        using var command = connection.Command("""
            SELECT s.user_id, u.user_name, s.mall_id, m.code, s.device_id
            FROM sessions s JOIN users u ON u.id = s.user_id JOIN malls m ON m.id = s.mall_id
            WHERE s.token = $token AND s.ended_utc IS NULL AND s.expires_utc > $now
            """, ("$token", token.ToString("D")), ("$now", DemoClock.UtcSeconds()));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new CallerSession(token, reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3), reader.GetString(4))
            : null;
    }

    public UserTokenInfo UserInfo(CallerSession session)
    {
        using var connection = database.Open();
        using var command = connection.Command("SELECT user_name, culture, email, level FROM users WHERE id = $id", ("$id", session.UserId));
        using var reader = command.ExecuteReader();
        reader.Read();
        return new UserTokenInfo
        {
            MallCode = session.MallCode,
            Username = reader.GetString(0),
            Culture = reader.GetString(1),
            Email = reader.GetString(2),
            LevelValue = reader.GetInt32(3),
        };
    }

    /// <summary>Ends every session of the caller's user on the given device, for all malls.</summary>
    public Task<int> LogOffAsync(CallerSession session, string deviceId) =>
        database.WriteAsync((connection, transaction) =>
            connection.Command(transaction, "UPDATE sessions SET ended_utc = $now WHERE user_id = $user AND device_id = $device AND ended_utc IS NULL",
                ("$now", DemoClock.UtcSeconds()), ("$user", session.UserId), ("$device", deviceId)).ExecuteNonQuery());

    /// <summary>Whether the caller's user may open the mall with this code.</summary>
    public long? MallOfUser(CallerSession session, string mallCode)
    {
        using var connection = database.Open();
        using var command = connection.Command("SELECT m.id FROM user_malls um JOIN malls m ON m.id = um.mall_id WHERE um.user_id = $user AND m.code = $code",
            ("$user", session.UserId), ("$code", mallCode.Trim()));
        return command.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>Renews the live session of the demo user who is signed in on another device.</summary>
    public Task RenewElsewhereSessionAsync() =>
        database.WriteAsync((connection, transaction) =>
        {
            using var find = connection.Command(transaction,
                "SELECT u.id, um.mall_id FROM users u JOIN user_malls um ON um.user_id = u.id WHERE u.user_name = $name ORDER BY um.position LIMIT 1",
                ("$name", DemoUsers.SignedInElsewhere));
            using var reader = find.ExecuteReader();
            if (!reader.Read())
            {
                return 0;
            }
            var (user, mall) = (reader.GetInt64(0), reader.GetInt64(1));
            reader.Close();
            var now = DemoClock.UtcSeconds();
            connection.Command(transaction, "UPDATE sessions SET ended_utc = $now WHERE user_id = $user AND ended_utc IS NULL", ("$now", now), ("$user", user)).ExecuteNonQuery();
            Issue(connection, transaction, user, mall, DemoUsers.ElsewhereDevice, now);
            return 1;
        });

    private Guid Issue(SqliteConnection connection, SqliteTransaction transaction, long userId, long mallId, string deviceId, long now)
    {
        var token = Guid.NewGuid();
        connection.Command(transaction,
            "INSERT INTO sessions (token, user_id, mall_id, device_id, created_utc, expires_utc) VALUES ($token, $user, $mall, $device, $now, $expires)",
            ("$token", token.ToString("D")), ("$user", userId), ("$mall", mallId), ("$device", deviceId), ("$now", now),
            ("$expires", now + (long)options.SessionLifetime.TotalSeconds)).ExecuteNonQuery();
        return token;
    }
}
