using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Cadrelle.DemoService;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Cadrelle.DemoService.Tests;

/// <summary>One demo service at the small scale on a loopback port, seeded once into a temporary folder.</summary>
public sealed class DemoServiceFixture : IAsyncLifetime
{
    public const string Password = "Demo &=#+ 2024";
    public const string Device = "tests-device";
    public static readonly DateTime Today = new(2025, 6, 15);

    /// <summary>The service's now: the seeded last day is counted up to this moment.</summary>
    public static readonly DateTime Now = Today.AddHours(16).AddMinutes(45);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-demo-tests-" + Guid.NewGuid().ToString("N"));

    public DemoServer Server { get; private set; } = null!;
    public HttpClient Http { get; } = new();
    public ConcurrentQueue<string> LogLines { get; } = new();

    public async Task InitializeAsync()
    {
        Server = await DemoServer.StartAsync(new DemoServerOptions
        {
            DataDir = _dataDir,
            Scale = DemoScale.Small,
            Clock = new Storage.DemoClock(() => Now),
            DemoPassword = Password,
            PasswordIterations = 10_000,
            // The tests here sign in wrongly on purpose many times a minute from one address; the limits
            // of failed sign-ins have a service of their own with a fake clock.
            SignInFailuresPerUser = 100_000,
            SignInFailuresPerAddress = 100_000,
            MailOrdersPerMinute = 100_000,
            ConfigureLogging = logging => logging.AddProvider(new KeptLines(LogLines)),
        });
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open leaves the temporary folder behind; nothing else depends on it.
        }
    }

    /// <summary>The request address the app builds: the base address and the path joined as plain text.</summary>
    public string Address(string path) => Server.BaseAddress + path;

    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, string? token = null, string? json = null, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, Address(path));
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("token", token);
        }
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8);
            request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        }
        using var response = await Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(HttpStatusCode Status, string Body)> GetAsync(string path, string? token = null) => SendAsync(HttpMethod.Get, path, token);

    public async Task<JsonElement> GetJsonAsync(string path, string token)
    {
        var (status, body) = await GetAsync(path, token);
        Assert.True(status == HttpStatusCode.OK, $"{path} answered {(int)status}: {body}");
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public static string SignInPath(string user, string device = Device, string mall = "demo", string password = Password) =>
        $"mobiletoken/{Uri.EscapeDataString(device)}?mallcode={Uri.EscapeDataString(mall)}&username={Uri.EscapeDataString(user)}&password={Uri.EscapeDataString(password)}";

    /// <summary>Signs in on the shared test device and returns the token text.</summary>
    public async Task<string> SignInAsync(string user = "manager", string device = Device)
    {
        var (status, body) = await GetAsync(SignInPath(user, device));
        Assert.True(status == HttpStatusCode.OK, $"sign-in of {user} answered {(int)status}: {body}");
        return JsonSerializer.Deserialize<string>(body)!;
    }

    public static string MallsPath(string user, string password = Password) =>
        $"mobiletokens?mallcode=demo&username={Uri.EscapeDataString(user)}&password={Uri.EscapeDataString(password)}";

    /// <summary>Signs in on the shared test device and asks for the user's malls with the token got, as the app does.</summary>
    public async Task<List<(string MallCode, string Token)>> MallTokensAsync(string user)
    {
        var token = await SignInAsync(user);
        var (status, body) = await GetAsync(MallsPath(user), token);
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonDocument.Parse(body).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("MallCode").GetString()!, e.GetProperty("Token").GetString()!)).ToList();
    }

    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection($"Data Source={Server.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return connection;
    }

    public double Sql(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = OpenDatabase();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return Convert.ToDouble(command.ExecuteScalar() ?? 0.0, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds since 2000-01-01, the stored form of a date-time.</summary>
    public static long Stamp(DateTime value) => (long)(value - new DateTime(2000, 1, 1)).TotalSeconds;

    /// <summary>A date as the app writes it into a query: sortable form, colons escaped in lower case.</summary>
    public static string Q(DateTime value) => value.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture).Replace(":", "%3a");

    /// <summary>Keeps every line the service logs.</summary>
    internal sealed class KeptLines(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
        }
    }
}

[CollectionDefinition(Name)]
public sealed class DemoServiceCollection : ICollectionFixture<DemoServiceFixture>
{
    public const string Name = "Demo service";
}
