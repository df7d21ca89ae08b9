using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Wire;
using System.Data.Common;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// Sign-in, the per-mall tokens of a user, token checks and log-off. A user holds one device session at a
/// time: a set of tokens, one per mall, all on one device. Tokens are stored as hashes only.
/// </summary>
internal sealed class SessionService(DemoDatabase database, DemoServerOptions options, SignInFailures failures)
{
    private const int MaxFieldLength = 256;

    // Hashed once so that unknown users cost as much time as wrong passwords.
    private static readonly Lazy<(byte[] Hash, byte[] Salt)> DummyHash = new(() => PasswordHasher.Hash("unused", 100_000));

    /// <summary>
    /// Checks the credentials: 401 wrong, 405 refused level, 429 while the user name or the client address
    /// is past its limit of failed sign-ins (whatever the password), else passed.
    /// </summary>
    public async Task<SignInOutcome> VerifyAsync(string? mallCode, string? userName, string? password, SignInSubjects subjects)
    {
        if (failures.RetryAfter(subjects) is { } wait)
        {
            throw SignInLimits.TooManyFailures(wait);
        }
        var outcome = Check(mallCode, userName, password);
        if (outcome.Status == StatusCodes.Status401Unauthorized)
        {
            await failures.RecordAsync(subjects).ConfigureAwait(false);
        }
        else
        {
            await failures.ForgetUserAsync(subjects).ConfigureAwait(false);
        }
        return outcome;
    }

    private SignInOutcome Check(string? mallCode, string? userName, string? password)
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
        if (!PasswordHasher.Verify(password, hash, salt, reader.Int(4)))
        {
            return new SignInOutcome(StatusCodes.Status401Unauthorized);
        }
        return UserLevels.MayUsePhoneApp(reader.Int(5))
            ? new SignInOutcome(StatusCodes.Status200OK, reader.Long(0), reader.Long(1))
            : new SignInOutcome(StatusCodes.Status405MethodNotAllowed);
    }

    /// <summary>Signs in on a device: 402 while the user holds a live session on another device.</summary>
    public async Task<(int Status, Guid Token)> SignInAsync(string? mallCode, string? userName, string? password, string deviceId, SignInSubjects subjects)
    {
        var outcome = await VerifyAsync(mallCode, userName, password, subjects).ConfigureAwait(false);
        if (!outcome.Passed)
        {
            return (outcome.Status, Guid.Empty);
        }
        return await database.WriteAsync((connection, transaction) =>
        {
            // The user's row is taken first: sign-ins of one user on several nodes take turns, so two devices
            // never both pass the check below.
            connection.LockRow(transaction, "users", outcome.UserId);
            var now = Now();
            var elsewhere = connection.Scalar(transaction,
                "SELECT COUNT(*) FROM sessions WHERE user_id = $user AND device_id <> $device AND ended_utc IS NULL AND expires_utc > $now",
                ("$user", outcome.UserId), ("$device", deviceId), ("$now", now));
            if (elsewhere > 0)
            {
                return (StatusCodes.Status402PaymentRequired, Guid.Empty);
            }
            // A new sign-in on this device replaces the device's earlier tokens.
            EndOnDevice(connection, transaction, outcome.UserId, deviceId, null, now);
            return (StatusCodes.Status200OK, Issue(connection, transaction, outcome.UserId, outcome.MallId, deviceId, now));
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// The malls of the caller's own session, each with a token for the session's device: the caller's token
    /// for its own mall, a new token for each other mall (replacing the device's earlier one). The credentials
    /// must be right and the token header must be a live token of that same user, else 402: whoever holds the
    /// password alone gets no token of a session on another device.
    /// </summary>
    public async Task<(int Status, List<TokenResult> Malls)> MallsAsync(string? mallCode, string? userName, string? password, string? tokenHeader, SignInSubjects subjects)
    {
        var outcome = await VerifyAsync(mallCode, userName, password, subjects).ConfigureAwait(false);
        if (!outcome.Passed)
        {
            return (outcome.Status, []);
        }
        var caller = Authenticate(tokenHeader);
        if (caller is null || caller.UserId != outcome.UserId)
        {
            return (StatusCodes.Status402PaymentRequired, []);
        }
        return await database.WriteAsync((connection, transaction) =>
        {
            connection.LockRow(transaction, "users", outcome.UserId);
            var now = Now();
            // A log-off on another node may have ended the caller's session since it was checked.
            if (connection.Scalar(transaction, "SELECT COUNT(*) FROM sessions WHERE token_hash = $hash AND ended_utc IS NULL AND expires_utc > $now",
                    ("$hash", TokenHash.Of(caller.Token)), ("$now", now)) == 0)
            {
                return (StatusCodes.Status402PaymentRequired, new List<TokenResult>());
            }
            var malls = new List<(long Id, string Code, string Name)>();
            using (var list = connection.Command(transaction,
                "SELECT m.id, m.code, m.name FROM user_malls um JOIN malls m ON m.id = um.mall_id WHERE um.user_id = $user ORDER BY um.position",
                ("$user", outcome.UserId)))
            using (var reader = list.ExecuteReader())
            {
                while (reader.Read())
                {
                    malls.Add((reader.Long(0), reader.GetString(1), reader.GetString(2)));
                }
            }
            var result = new List<TokenResult>();
            foreach (var mall in malls)
            {
                Guid token;
                if (mall.Id == caller.MallId)
                {
                    token = caller.Token;
                }
                else
                {
                    EndOnDevice(connection, transaction, outcome.UserId, caller.DeviceId, mall.Id, now);
                    token = Issue(connection, transaction, outcome.UserId, mall.Id, caller.DeviceId, now);
                }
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
            WHERE s.token_hash = $hash AND s.ended_utc IS NULL AND s.expires_utc > $now
            """, ("$hash", TokenHash.Of(token)), ("$now", Now()));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new CallerSession(token, reader.Long(0), reader.GetString(1), reader.Long(2), reader.GetString(3), reader.GetString(4))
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
            LevelValue = reader.Int(3),
        };
    }

    /// <summary>Ends the caller's device session: every token of the caller's user on the caller's device, for all malls.</summary>
    public Task<int> LogOffAsync(CallerSession session) =>
        database.WriteAsync((connection, transaction) => EndOnDevice(connection, transaction, session.UserId, session.DeviceId, null, Now()));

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
            var (user, mall) = (reader.Long(0), reader.Long(1));
            reader.Close();
            connection.LockRow(transaction, "users", user);
            var now = Now();
            connection.Command(transaction, "UPDATE sessions SET ended_utc = $now WHERE user_id = $user AND ended_utc IS NULL", ("$now", now), ("$user", user)).ExecuteNonQuery();
            Issue(connection, transaction, user, mall, DemoUsers.ElsewhereDevice, now);
            return 1;
        });

    private static int EndOnDevice(DbConnection connection, DbTransaction transaction, long userId, string deviceId, long? mallId, long now) =>
        connection.Command(transaction,
            "UPDATE sessions SET ended_utc = $now WHERE user_id = $user AND device_id = $device AND ended_utc IS NULL AND (CAST($mall AS BIGINT) IS NULL OR mall_id = $mall)",
            ("$now", now), ("$user", userId), ("$device", deviceId), ("$mall", mallId)).ExecuteNonQuery();

    private Guid Issue(DbConnection connection, DbTransaction transaction, long userId, long mallId, string deviceId, long now)
    {
        var token = Guid.NewGuid();
        connection.Command(transaction,
            "INSERT INTO sessions (token_hash, user_id, mall_id, device_id, created_utc, expires_utc) VALUES ($hash, $user, $mall, $device, $now, $expires)",
            ("$hash", TokenHash.Of(token)), ("$user", userId), ("$mall", mallId), ("$device", deviceId), ("$now", now),
            ("$expires", now + (long)options.SessionLifetime.TotalSeconds)).ExecuteNonQuery();
        return token;
    }

    private long Now() => options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();
}
