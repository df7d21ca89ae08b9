/*
 * Runs the service inside the test process over a temporary folder and checks the mail limit, the
 * file modes and how a start settles open orders. xUnit builds a new instance for each test, so
 * each has its own folder, clock and server. InitializeAsync starts the service through
 * StartAsync, and DisposeAsync stops it and deletes the folder. Two tests restart it halfway: they
 * dispose the server, set _server to null, clear the SQLite pools, change what lies on disk and
 * start again on the same folder.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// Mailed reports as an operator meets them: at most so many a user and minute, files only their owner may
/// read, and no order left "building" after a crash between storing an order and delivering it.
/// </summary>
public sealed class MailDeliveryTests : IAsyncLifetime
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or after an aborted run, out of each other's
    /// data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-mail-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands still until a test advances it, which makes the exact waiting seconds predictable.
    /// </summary>
    private readonly ManualTime _time = new(new DateTimeOffset(2025, 6, 15, 9, 0, 0, TimeSpan.Zero));
    private readonly HttpClient _http = new();
    /// <summary>
    /// Null while a test has the service stopped, so that DisposeAsync does not stop the same
    /// server twice.
    /// </summary>
    private DemoServer? _server;

    private DemoServer Server => _server!;

    public async Task InitializeAsync() => _server = await StartAsync();

    /// <summary>
    /// The order matters: the server stops first, then the idle pooled connections are closed, and
    /// only then is the folder deleted, because an open handle on the database would make the
    /// delete fail on Windows.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A second call reopens the same folder with the same clock, as a restart would. Two orders a
    /// minute is low enough for a third to meet the limit.
    /// </summary>
    private Task<DemoServer> StartAsync() => DemoServer.StartAsync(new DemoServerOptions
    {
        DataDir = _folder, Scale = DemoScale.Small, Today = DemoServiceFixture.Today, PasswordIterations = 1_000, LogRequests = false,
        MailOrdersPerMinute = 2, TimeProvider = _time,
    });

    /// <summary>
    /// Signs in again for each order. The sign-in answer is a JSON string, so it is deserialized to
    /// get the bare token. RetryAfter is null when the header is missing or carries a date instead
    /// of seconds.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Body, string? RetryAfter)> OrderAsync()
    {
        var sign = await _http.GetStringAsync(Server.BaseAddress + DemoServiceFixture.SignInPath("manager", password: "Demo-2024"));
        using var request = new HttpRequestMessage(HttpMethod.Get, Server.BaseAddress +
            "/demo/report/globalexcelreport?recipients=boss%40example.org&startDate=2025-06-14T00%3a00%3a00&endDate=2025-06-14T23%3a59%3a59");
        request.Headers.Add("token", JsonSerializer.Deserialize<string>(sign));
        using var response = await _http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, so no handle of the test's
    /// own outlives the query. It reads the path from the running server and cannot be used while
    /// _server is null.
    /// </summary>
    private SqliteConnection Database(bool write = false)
    {
        var connection = new SqliteConnection($"Data Source={Server.DatabasePath};Mode={(write ? "ReadWrite" : "ReadOnly")};Pooling=False");
        connection.Open();
        return connection;
    }

    private long OrderCount()
    {
        using var connection = Database();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM mail_orders";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The first order is taken at 0 s and the second at 20 s. The third, also at 20 s, has to wait
    /// until the first is a minute old: 60 - 20 = 40 seconds, in the header and in the text.
    /// Advancing by those 40 seconds must be enough for the next order.
    /// </summary>
    [Fact]
    public async Task A_user_past_the_mails_a_minute_allows_is_refused_and_nothing_is_stored()
    {
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync()).Status);
        _time.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync()).Status);
        var refused = await OrderAsync();
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        Assert.Equal("40", refused.RetryAfter);
        Assert.Equal("Too many mailed reports; try again in 40 seconds.", refused.Body);
        // Only the two accepted orders have a row; the refused one left none.
        Assert.Equal(2, OrderCount());
        _time.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync()).Status);
    }

    [Fact]
    public async Task The_database_its_wal_and_the_outbox_are_readable_by_their_owner_only_and_reset_so_at_start()
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync()).Status);
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var outbox = Server.OutboxPath;
        // Collected while the service runs, because SQLite keeps the -wal and -shm files only
        // while the database is in use. The same paths are checked again after the restart.
        var files = new[] { Server.DatabasePath, Server.DatabasePath + "-wal", Server.DatabasePath + "-shm" }
            .Concat(Directory.GetFiles(outbox)).ToList();
        void AssertOwnerOnly()
        {
            // Three database files and the one mail ordered above make four.
            Assert.Equal(4, files.Count(File.Exists));
            foreach (var path in files)
            {
                Assert.True(File.GetUnixFileMode(path) == file, $"{Path.GetFileName(path)} is {File.GetUnixFileMode(path)}");
            }
            // A folder needs the execute bit to be entered, so folders are 0700 where files are
            // 0600.
            Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(outbox));
            Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        }
        AssertOwnerOnly();

        // Files an older build or a hand left readable to all are narrowed again when the service next starts.
        await Server.DisposeAsync();
        _server = null;
        SqliteConnection.ClearAllPools();
        const UnixFileMode wide = file | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // A clean close may already have removed -wal and -shm, hence the filter.
        foreach (var path in files.Where(File.Exists)) File.SetUnixFileMode(path, wide);
        File.SetUnixFileMode(outbox, wide | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        // This start happens in a separate process, and the check runs while it is up so that -wal
        // and -shm exist again.
        await using (await NodeProcess.StartAsync("", _folder))
        {
            AssertOwnerOnly();
        }
        _server = await StartAsync();
    }

    [Fact]
    public async Task Orders_a_crash_left_building_are_settled_at_the_next_start()
    {
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync()).Status);
        // A mail the service really wrote serves as the finished one for order 101.
        var mail = Directory.GetFiles(Server.OutboxPath, "*.eml").Single();
        await Server.DisposeAsync();
        _server = null;
        SqliteConnection.ClearAllPools();

        // As a crash leaves them: one order whose mail was renamed into place, one whose mail was still
        // being written, one that never got so far.
        File.Copy(mail, Path.Combine(Path.GetDirectoryName(mail)!, "20250615-090000-order-101.eml"));
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(mail)!, "20250615-090000-order-102.eml.part"), "From: half");
        // Orders name the node that took them: this one (or, from older builds, none), or another node on the
        // same database, whose open orders are its own to settle.
        var node = File.ReadAllText(Path.Combine(_folder, "node-id"));
        // Opened by path, since Database() needs a running server.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, "cadrelle-demo.db")};Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            // Ids from 101 stay clear of the order placed above, and the query further down uses
            // the same bound to leave that order out.
            insert.CommandText = """
                INSERT INTO mail_orders (id, mall_id, user_id, kind, recipients, parameters, created_utc, status, file_name, node_id) VALUES
                (101, 1, 1, 'report', 'a@b.c', '', 0, 'building', '20250615-090000-order-101.eml', ''),
                (102, 1, 1, 'report', 'a@b.c', '', 0, 'building', '20250615-090000-order-102.eml', $node),
                (103, 1, 1, 'report', 'a@b.c', '', 0, 'building', NULL, $node),
                (104, 1, 1, 'report', 'a@b.c', '', 0, 'building', NULL, 'another-node');
                """;
            insert.Parameters.AddWithValue("$node", node);
            insert.ExecuteNonQuery();
        }

        _server = await StartAsync();
        using var check = Database();
        using var command = check.CreateCommand();
        command.CommandText = "SELECT id, status FROM mail_orders WHERE id >= 101 ORDER BY id";
        using var reader = command.ExecuteReader();
        var settled = new List<(long, string)>();
        while (reader.Read()) settled.Add((reader.GetInt64(0), reader.GetString(1)));
        // 101 has its finished mail, so it becomes delivered. 102 has only a .part file and 103 no
        // file name, so both fail. 104 belongs to another node and stays building.
        Assert.Equal([(101L, "delivered"), (102L, "failed"), (103L, "failed"), (104L, "building")], settled);
        // The half-written mail of order 102 is removed as well, not just marked failed.
        Assert.Empty(Directory.GetFiles(Server.OutboxPath, "*.part"));
    }
}
