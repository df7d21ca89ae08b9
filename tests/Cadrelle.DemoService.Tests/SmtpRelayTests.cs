/*
 * Orders mailed reports from a running service and checks both ends: what the SMTP sink received
 * and what the service's database recorded. The fixture holds one sink, one HTTP client and one
 * server for the whole class, so tests set the sink's Mode and OffersUtf8 before ordering. As
 * sessions and orders pile up across tests, each test notes the count beforehand and judges only
 * what its own order added. OrderAsync signs in and sends the order; Orders reads the result
 * straight from SQLite.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using MimeKit;

namespace Cadrelle.DemoService.Tests;

/// <summary>A demo service whose mailed reports go out through a loopback SMTP sink.</summary>
public sealed class SmtpRelayFixture : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-smtp-" + Guid.NewGuid().ToString("N"));

    public SmtpSink Sink { get; } = new();
    public HttpClient Http { get; } = new();
    public DemoServer Server { get; private set; } = null!;

    /// <summary>
    /// The sink is created with the fixture, so its port is known before the server starts. The
    /// two-second timeout bounds how long a stalled relay can hold a test, and the high order limit
    /// keeps the tests' shared server from refusing their orders.
    /// </summary>
    public async Task InitializeAsync() => Server = await DemoServer.StartAsync(new DemoServerOptions
    {
        DataDir = _folder, Scale = DemoScale.Small, Today = DemoServiceFixture.Today, PasswordIterations = 1_000, LogRequests = false,
        SmtpHost = "127.0.0.1", SmtpPort = Sink.Port, SmtpTimeout = TimeSpan.FromSeconds(2), MailOrdersPerMinute = 1_000,
    });

    public async Task DisposeAsync()
    {
        Http.Dispose();
        // The server stops before the sink it sends to, and the pools are cleared before the
        // folder is deleted because pooled connections can keep the database file open.
        await Server.DisposeAsync();
        Sink.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>
/// With a relay configured, mailed reports go out over SMTP: SMTPUTF8 where the relay offers it, a clear
/// refusal of a Unicode address before anything is stored where it does not, and a relay that refuses or
/// hangs ends in 502 and a failed order.
/// </summary>
public sealed class SmtpRelayTests(SmtpRelayFixture relay) : IClassFixture<SmtpRelayFixture>
{
    private async Task<(HttpStatusCode Status, string Body)> OrderAsync(string recipients)
    {
        // No DemoPassword is set in the fixture's options, so the password here must match the
        // service's default. GetStringAsync throws on a refused sign-in, so a test stops here
        // instead of ordering without a token.
        var sign = await relay.Http.GetStringAsync(relay.Server.BaseAddress + DemoServiceFixture.SignInPath("manager", password: "Demo-2024"));
        // Escaping turns the comma between recipients into %2C and non-ASCII letters into UTF-8
        // percent codes, so the list arrives as one query value.
        using var request = new HttpRequestMessage(HttpMethod.Get, relay.Server.BaseAddress +
            "/demo/report/globalexcelreport?recipients=" + Uri.EscapeDataString(recipients) + "&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59");
        request.Headers.Add("token", JsonSerializer.Deserialize<string>(sign));
        using var response = await relay.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private (long Orders, string? LastStatus) Orders()
    {
        // Read-only mode keeps the check from changing the live database, and without pooling the
        // file handle is released on dispose.
        using var connection = new SqliteConnection($"Data Source={relay.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Returns the number of orders and the status of the one with the highest id. On an empty
        // table the count is 0 and the inner select gives NULL, which becomes a null LastStatus.
        command.CommandText = "SELECT COUNT(*), (SELECT status FROM mail_orders ORDER BY id DESC LIMIT 1) FROM mail_orders";
        using var reader = command.ExecuteReader();
        // COUNT without GROUP BY yields exactly one row, so the result of Read needs no check.
        reader.Read();
        return (reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_report_goes_out_through_the_relay_with_its_workbook(bool offersUtf8)
    {
        relay.Sink.Mode = SmtpSink.Behaviour.Accept;
        relay.Sink.OffersUtf8 = offersUtf8;
        // The count before the order is the index of the first session the order opens: with two
        // sessions so far, the new one is Sessions[2].
        var before = relay.Sink.Sessions.Count;
        var (status, _) = await OrderAsync("boss@example.org");
        Assert.Equal(HttpStatusCode.OK, status);
        var session = relay.Sink.Sessions[before];
        // Plain addresses need no SMTPUTF8, whatever the relay offers.
        Assert.Contains("MAIL FROM:<reports@demo.cadrelle.local>", session.Commands);
        var message = await MimeMessage.LoadAsync(new MemoryStream(Encoding.UTF8.GetBytes(session.Data)));
        Assert.Equal("boss@example.org", Assert.Single(message.To.Mailboxes).Address);
        Assert.EndsWith(".xlsx", Assert.Single(message.Attachments.OfType<MimePart>()).FileName);
        // The outbox may be missing or empty; either way no copy of the mail was written there in
        // place of sending it.
        Assert.False(Directory.Exists(relay.Server.OutboxPath) && Directory.EnumerateFiles(relay.Server.OutboxPath).Any());
        Assert.Equal("delivered", Orders().LastStatus);
    }

    [Fact]
    public async Task A_unicode_address_goes_out_with_SMTPUTF8_where_the_relay_offers_it()
    {
        relay.Sink.Mode = SmtpSink.Behaviour.Accept;
        relay.Sink.OffersUtf8 = true;
        var before = relay.Sink.Sessions.Count;
        Assert.Equal(HttpStatusCode.OK, (await OrderAsync("müdür@örnek.com.tr")).Status);
        var commands = relay.Sink.Sessions[before].Commands;
        // The command is matched in two parts because the client may add other parameters around
        // SMTPUTF8.
        Assert.Contains(commands, c => c.StartsWith("MAIL FROM:<reports@demo.cadrelle.local>", StringComparison.Ordinal) && c.Contains("SMTPUTF8", StringComparison.Ordinal));
        Assert.Contains("RCPT TO:<müdür@örnek.com.tr>", commands);
        Assert.Equal("delivered", Orders().LastStatus);
    }

    [Fact]
    public async Task A_unicode_address_is_refused_before_anything_is_stored_where_the_relay_cannot_take_it()
    {
        relay.Sink.Mode = SmtpSink.Behaviour.Accept;
        relay.Sink.OffersUtf8 = false;
        var before = Orders().Orders;
        var (status, body) = await OrderAsync("ops@example.org,müdür@örnek.com.tr");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("ASCII", body);
        Assert.Equal(before, Orders().Orders);
        // One unusable address rejects the whole order, so the plain ASCII recipient must not get
        // the mail either. The order count above shows that no row was stored.
        Assert.DoesNotContain(relay.Sink.Sessions, s => s.Commands.Any(c => c.StartsWith("RCPT", StringComparison.Ordinal)) && s.Data.Contains("ops@example.org"));
    }

    /// <summary>
    /// Both cases lead to the same answer: one relay rejects the recipient, the other stalls until
    /// the fixture's SmtpTimeout ends the attempt.
    /// </summary>
    [Theory]
    [InlineData(SmtpSink.Behaviour.RefuseRecipients)]
    [InlineData(SmtpSink.Behaviour.Stall)]
    public async Task A_relay_that_refuses_or_hangs_ends_in_502_and_a_failed_order(SmtpSink.Behaviour behaviour)
    {
        relay.Sink.Mode = behaviour;
        relay.Sink.OffersUtf8 = false;
        var before = Orders().Orders;
        var (status, body) = await OrderAsync("boss@example.org");
        Assert.Equal(HttpStatusCode.BadGateway, status);
        Assert.Equal("The mail could not be delivered.", body);
        // Unlike the refused Unicode address, this order is stored before delivery is known to
        // fail, so the count grows by one and the newest row says failed.
        Assert.Equal((before + 1, "failed"), Orders());
    }
}
