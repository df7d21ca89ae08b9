using System.Globalization;
using System.Net;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A start on a data folder or a port that a running service holds is refused before it reads or changes
/// anything: the running service keeps its database, its sessions, its open mail orders and its half-written mails.
/// </summary>
public sealed class SecondStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-second-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => TestFolders.Delete(_folder);

    [Fact]
    public async Task A_second_start_on_a_running_services_folder_or_port_changes_nothing_and_ends_with_exit_code_2()
    {
        var data = Path.Combine(_folder, "data");
        var database = Path.Combine(data, "cadrelle-demo.db");
        await using var first = await NodeProcess.StartAsync("", data);
        using var node = new ServiceNode(first.BaseAddress);
        var token = await node.SignInAsync("manager", "first-device");
        var giftId = (long)Sql(database, "SELECT g.id FROM gifts g JOIN campaigns c ON c.id = g.campaign_id WHERE c.mall_id = 1 ORDER BY g.id LIMIT 1")!;
        var movements = (long)Sql(database, $"SELECT COUNT(*) FROM stock_movements WHERE gift_id = {giftId}")!;
        for (var i = 0; i < 5; i++)
        {
            var (status, body, message) = await node.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, $$"""{"Count":1,"GiftId":{{giftId}}}""",
                ("Idempotency-Key", Guid.NewGuid().ToString()));
            message.Dispose();
            Assert.True(status == HttpStatusCode.OK, body);
        }
        // A mailed report the running service is writing: its order is open and its mail half on disk.
        var nodeId = File.ReadAllText(Path.Combine(data, "node-id")).Trim();
        var userId = (long)Sql(database, "SELECT id FROM users WHERE user_name = 'manager'")!;
        Sql(database, $"""
            INSERT INTO mail_orders (mall_id, user_id, kind, recipients, parameters, created_utc, status, file_name, node_id)
            VALUES (1, {userId}, 'report', 'ops@example.org', '', 0, 'building', 'in-flight.eml', '{nodeId}')
            """);
        var part = Path.Combine(data, "outbox", "in-flight.eml.part");
        Directory.CreateDirectory(Path.GetDirectoryName(part)!);
        File.WriteAllText(part, "half a mail");

        // Other options (another scale means a new seed), a reseed, or the same options: all refused alike.
        foreach (var arguments in new[] { new[] { "--scale", "medium" }, ["--reseed"], [] })
        {
            var (exitCode, output, errors) = await NodeProcess.RunToExitAsync("", data, arguments);
            Assert.True(exitCode == 2, $"exit {exitCode}: {output}{errors}");
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"The data folder {data} is in use by another demo service", line);
        }
        // Another folder on the running service's port: refused before anything is made there.
        var other = Path.Combine(_folder, "other");
        var port = first.BaseAddress.Port.ToString(CultureInfo.InvariantCulture);
        var (portExit, _, portErrors) = await NodeProcess.RunToExitAsync("", other, "--port", port);
        Assert.Equal(2, portExit);
        Assert.Contains($"Cannot listen on 127.0.0.1:{port}", portErrors);
        Assert.False(File.Exists(Path.Combine(other, "cadrelle-demo.db")));

        Assert.Equal(HttpStatusCode.OK, (await node.GetAsync("/demo/mall/demo", token)).Status);
        Assert.Equal("building", Sql(database, "SELECT status FROM mail_orders WHERE file_name = 'in-flight.eml'"));
        Assert.True(File.Exists(part));

        // What the running service acknowledged is all there at its next start, after a crash.
        await first.KillAsync();
        await using var again = await NodeProcess.StartAsync("", data);
        using var back = new ServiceNode(again.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, (await back.GetAsync("/demo/mall/demo", token)).Status);
        Assert.Equal(movements + 5, (long)Sql(database, $"SELECT COUNT(*) FROM stock_movements WHERE gift_id = {giftId}")!);
    }

    [Fact]
    public async Task While_a_start_makes_the_data_ready_its_port_answers_503_with_Retry_After()
    {
        var data = Path.Combine(_folder, "held");
        DemoServerOptions Options(DateTime today, int port) => new()
        {
            DataDir = data, Scale = DemoScale.Small, Today = today, Port = port, DemoPassword = DemoServiceFixture.Password, PasswordIterations = 1_000,
            LogRequests = false,
        };
        string database;
        await using (var first = await DemoServer.StartAsync(Options(DemoServiceFixture.Today, 0)))
        {
            database = first.DatabasePath;
        }
        var free = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        using var http = new HttpClient();
        var ping = $"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/api/ping";

        // A day later the data is moved forward, which waits while another connection holds the file's write lock.
        var holder = new SqliteConnection($"Data Source={database};Pooling=False");
        holder.Open();
        using (var hold = holder.CreateCommand())
        {
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
        }
        var starting = DemoServer.StartAsync(Options(DemoServiceFixture.Today.AddDays(1), port));
        using (var early = await http.GetAsync(ping))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, early.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(5), early.Headers.RetryAfter?.Delta);
            Assert.Equal("The service is starting; try again shortly.", await early.Content.ReadAsStringAsync());
        }
        Assert.False(starting.IsCompleted);
        holder.Dispose();
        await using var server = await starting;
        using var ready = await http.GetAsync(ping);
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
    }

    private static object? Sql(string database, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
