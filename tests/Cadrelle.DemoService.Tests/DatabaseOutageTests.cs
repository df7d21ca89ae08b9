/*
 * Takes the database away from a running service and checks the status of reads, writes and
 * sign-ins before, during and after. The Postgres test puts a gate between the service and the
 * server, and stops, freezes and reopens it; the SQLite test holds the write lock from a
 * connection of its own. Both sign in and fetch a gift id while the database is well, because
 * those calls need it. ExpectAsync and ExpectWriteAsync then send the requests and check the
 * status and, for a 503, the Retry-After header.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// A database out of reach reads as away: every request answers 503 with Retry-After within the service's bound
/// (never 500, never a hang), and once the database is back the broken pooled connections cost no request.
/// </summary>
public sealed class DatabaseOutageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-outage-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => TestFolders.Delete(_folder);

    /// <summary>
    /// Null selects the SQLite file in the data folder, a connection string selects Postgres. The
    /// four-second DatabaseTimeout is the bound the outage cases wait out, so raising it slows
    /// these tests; the low iteration count keeps sign-in quick.
    /// </summary>
    private DemoServerOptions Options(string? database) => new()
    {
        DataDir = Path.Combine(_folder, database is null ? "sqlite" : "postgres"), Database = database, Scale = DemoScale.Small,
        Today = DemoServiceFixture.Today, DemoPassword = DemoServiceFixture.Password, PasswordIterations = 1_000, LogRequests = false,
        DatabaseTimeout = TimeSpan.FromSeconds(4),
    };

    [PostgresFact]
    public async Task A_database_gone_refusing_or_frozen_answers_503_and_reads_pass_at_once_when_it_is_back()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        var real = new NpgsqlConnectionStringBuilder(scratch.ConnectionString);
        await using var gate = PostgresGate.Open(real.Host!, real.Port);
        // The same database and credentials as the scratch one, with only host and port changed,
        // so the service's traffic passes through the gate and can be cut there.
        var through = new NpgsqlConnectionStringBuilder(scratch.ConnectionString) { Host = "127.0.0.1", Port = gate.Port }.ConnectionString;
        await using var server = await DemoServer.StartAsync(Options(through));
        using var node = new ServiceNode(server.BaseAddress);
        var token = await node.SignInAsync("manager", "outage-device");
        var gift = (await node.GetJsonAsync("/demo/Gift?campaignId=1&isActive=", token))[0].GetProperty("Id").GetInt32();
        string[] reads = ["/demo/mall/demo", "/demo/Campaign?isActive=True", $"/demo/token/{token}", "/demo/Gift?campaignId=1&isActive="];
        // Reads side by side leave several connections in the pool.
        await ExpectAsync(node, token, reads, HttpStatusCode.OK);

        // A restart between two requests: every pooled connection is broken, and not one request pays for it.
        gate.Stop();
        gate.Start();
        // Twelve reads at once, three times the four that filled the pool, so that the broken
        // connections are likely to be drawn while new ones are opened.
        await ExpectAsync(node, token, [.. reads, .. reads, .. reads], HttpStatusCode.OK);

        // Gone: its connections cut, new ones refused.
        gate.Stop();
        await ExpectAsync(node, token, reads, HttpStatusCode.ServiceUnavailable);
        await ExpectWriteAsync(node, token, gift, HttpStatusCode.ServiceUnavailable);
        // Signing in needs the database as well, and must answer 503 rather than look like a wrong
        // password.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await node.TrySignInAsync("manager", "outage-device")).Status);

        // Back.
        gate.Start();
        await ExpectAsync(node, token, [.. reads, .. reads, .. reads], HttpStatusCode.OK);
        await ExpectWriteAsync(node, token, gift, HttpStatusCode.OK);

        // Frozen: connections are taken and nothing answers; the request is answered within the bound all the same.
        gate.Freeze();
        // One path is enough here, since the request has to wait for the timeout instead of being
        // refused at once.
        await ExpectAsync(node, token, ["/demo/mall/demo"], HttpStatusCode.ServiceUnavailable);
        gate.Thaw();
        await ExpectAsync(node, token, reads, HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_SQLite_file_held_locked_past_the_bound_answers_a_write_503_and_takes_it_once_it_is_free()
    {
        await using var server = await DemoServer.StartAsync(Options(null));
        using var node = new ServiceNode(server.BaseAddress);
        var token = await node.SignInAsync("manager", "outage-device");
        var gift = (await node.GetJsonAsync("/demo/Gift?campaignId=1&isActive=", token))[0].GetProperty("Id").GetInt32();
        // With pooling off, disposing the connection really closes it, which rolls back the open
        // transaction and frees the lock for the last write.
        using (var holder = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False"))
        {
            holder.Open();
            using var hold = holder.CreateCommand();
            // IMMEDIATE takes the write lock at once; a plain BEGIN would take none until the
            // first statement that needs it, and the service's write would pass.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            await ExpectWriteAsync(node, token, gift, HttpStatusCode.ServiceUnavailable);
            // Readers are not held by a writer.
            await ExpectAsync(node, token, ["/demo/mall/demo"], HttpStatusCode.OK);
        }
        await ExpectWriteAsync(node, token, gift, HttpStatusCode.OK);
    }

    /// <summary>
    /// Sends the paths together and waits for the replies before checking them, so the requests
    /// compete for connections. A path listed three times is sent three times.
    /// </summary>
    private static async Task ExpectAsync(ServiceNode node, string token, string[] paths, HttpStatusCode expected)
    {
        var replies = await Task.WhenAll(paths.Select(async path => (Path: path, Reply: await node.SendAsync(HttpMethod.Get, path, token))));
        foreach (var (path, (status, body, message)) in replies)
        {
            using (message)
            {
                Assert.True(status == expected, $"{path} answered {(int)status}: {body}");
                if (expected == HttpStatusCode.ServiceUnavailable)
                {
                    // A missing header gives null here and fails the comparison, so the five
                    // seconds must be sent with each 503.
                    Assert.Equal(TimeSpan.FromSeconds(5), message.Headers.RetryAfter?.Delta);
                }
            }
        }
    }

    private static async Task ExpectWriteAsync(ServiceNode node, string token, int gift, HttpStatusCode expected)
    {
        // A new Idempotency-Key per call makes each post a write of its own. With a fixed key, the
        // post after the outage could be taken for a repeat of the earlier one.
        var (status, body, message) = await node.SendAsync(HttpMethod.Post, "/demo/GiftStockMovement", token, $$"""{"Count":1,"GiftId":{{gift}}}""",
            ("Idempotency-Key", Guid.NewGuid().ToString()));
        using (message)
        {
            Assert.True(status == expected, $"the write answered {(int)status}: {body}");
            if (expected == HttpStatusCode.ServiceUnavailable)
            {
                Assert.Equal(TimeSpan.FromSeconds(5), message.Headers.RetryAfter?.Delta);
            }
        }
    }
}
