using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using MimeKit;

namespace Cadrelle.DemoService.Tests;

/// <summary>With a relay configured, mailed reports go out over SMTP; a refusing relay is reported, not hidden.</summary>
public sealed class SmtpRelayTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-smtp-" + Guid.NewGuid().ToString("N"));
    private readonly TcpListener _relay = new(IPAddress.Loopback, 0);
    private readonly HttpClient _http = new();
    private DemoServer _server = null!;
    private bool _refuseRecipients;
    private Task<string>? _received;

    public async Task InitializeAsync()
    {
        _relay.Start();
        _server = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = _folder, Scale = DemoScale.Small, Today = DemoServiceFixture.Today, PasswordIterations = 1_000, LogRequests = false,
            SmtpHost = "127.0.0.1", SmtpPort = ((IPEndPoint)_relay.LocalEndpoint).Port,
        });
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _relay.Stop();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task<string> ServeOneMailAsync()
    {
        using var client = await _relay.AcceptTcpClientAsync();
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.Latin1);
        async Task Say(string line) => await stream.WriteAsync(Encoding.ASCII.GetBytes(line + "\r\n"));
        await Say("220 relay ready");
        var data = new StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("EHLO", StringComparison.Ordinal))
            {
                await Say("250-relay");
                await Say("250 OK");
            }
            else if (line.StartsWith("RCPT", StringComparison.Ordinal))
            {
                await Say(_refuseRecipients ? "550 no such user" : "250 OK");
            }
            else if (line == "DATA")
            {
                await Say("354 go ahead");
                while (await reader.ReadLineAsync() is { } body && body != ".")
                {
                    // Undo the dot-stuffing of the sender.
                    data.Append(body.StartsWith("..", StringComparison.Ordinal) ? body[1..] : body).Append("\r\n");
                }
                await Say("250 queued");
            }
            else if (line == "QUIT")
            {
                await Say("221 bye");
                break;
            }
            else
            {
                await Say("250 OK");
            }
        }
        return data.ToString();
    }

    private async Task<(HttpStatusCode, string)> OrderAsync()
    {
        var sign = await _http.GetStringAsync(_server.BaseAddress + DemoServiceFixture.SignInPath("manager", password: "Demo-2024"));
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.BaseAddress +
            "/demo/report/globalexcelreport?recipients=boss%40example.org&startDate=2025-06-01T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59");
        request.Headers.Add("token", JsonSerializer.Deserialize<string>(sign));
        using var response = await _http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_report_goes_out_through_the_relay_with_its_workbook()
    {
        _received = ServeOneMailAsync();
        var (status, _) = await OrderAsync();
        Assert.Equal(HttpStatusCode.OK, status);
        var message = await MimeMessage.LoadAsync(new MemoryStream(Encoding.Latin1.GetBytes(await _received)));
        Assert.Equal("boss@example.org", Assert.Single(message.To.Mailboxes).Address);
        Assert.EndsWith(".xlsx", Assert.Single(message.Attachments.OfType<MimePart>()).FileName);
        Assert.False(Directory.Exists(_server.OutboxPath) && Directory.EnumerateFiles(_server.OutboxPath).Any());
    }

    [Fact]
    public async Task A_refusing_relay_answers_502_and_the_order_is_kept_as_failed()
    {
        _refuseRecipients = true;
        _received = ServeOneMailAsync();
        var (status, _) = await OrderAsync();
        Assert.Equal(HttpStatusCode.BadGateway, status);
        using var connection = new SqliteConnection($"Data Source={_server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT status FROM mail_orders ORDER BY id DESC LIMIT 1";
        Assert.Equal("failed", command.ExecuteScalar());
    }
}
