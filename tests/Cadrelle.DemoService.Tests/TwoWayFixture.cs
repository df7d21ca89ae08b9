using System.Collections.Concurrent;
using System.Text.Json;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// Two demo services over one database and one clock: one reads whole days from the day aggregates, the
/// other reads every figure from the receipts. Their replies must be the same.
/// </summary>
internal sealed class ServicePair : IAsyncDisposable
{
    private ServicePair(DemoServer days, DemoServer receipts, HttpClient http, string token) => (Days, Receipts, Http, Token) = (days, receipts, http, token);

    public DemoServer Days { get; }
    public DemoServer Receipts { get; }
    public HttpClient Http { get; }
    public string Token { get; }

    public AggregateSettings DaySettings => (AggregateSettings)Days.Services.GetService(typeof(AggregateSettings))!;

    /// <summary>What the services logged, so that a failed request can tell what the service met.</summary>
    public static ConcurrentQueue<string> LogLines { get; } = new();

    public static DemoServerOptions Options(string dataDir, Func<DateTime> now, bool useDays = true, string? database = null) => new()
    {
        DataDir = dataDir, Database = database, Scale = DemoScale.Small, DemoPassword = DemoServiceFixture.Password, PasswordIterations = 1_000, LogRequests = false,
        Clock = new DemoClock(now), UseDayAggregates = useDays,
        ConfigureLogging = logging => logging.AddProvider(new DemoServiceFixture.KeptLines(LogLines)),
    };

    public static async Task<ServicePair> StartAsync(string dataDir, Func<DateTime> now, string? database = null)
    {
        var days = await DemoServer.StartAsync(Options(dataDir, now, database: database));
        // Every whole day from the aggregates, even a span of one, so that they are what is compared.
        ((AggregateSettings)days.Services.GetService(typeof(AggregateSettings))!).MinimumDays = 1;
        // The second service reads the first one's database: the folder is the first one's to hold.
        var receiptOptions = Options(dataDir, now, useDays: false, database);
        receiptOptions.HoldDataFolder = false;
        var receipts = await DemoServer.StartAsync(receiptOptions);
        var http = new HttpClient();
        // Sessions live in the database, so one sign-in serves both.
        using var reply = await http.GetAsync(days.BaseAddress + DemoServiceFixture.SignInPath("regional"));
        return new ServicePair(days, receipts, http, JsonSerializer.Deserialize<string>(await reply.Content.ReadAsStringAsync())!);
    }

    public async Task<string> GetAsync(DemoServer server, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseAddress + path);
        request.Headers.TryAddWithoutValidation("token", Token);
        using var response = await Http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode,
            $"{path} answered {(int)response.StatusCode}: {body}; the services logged: {string.Join(" | ", LogLines.Where(l => l.Contains("Unhandled", StringComparison.Ordinal)).TakeLast(5))}");
        return body;
    }

    /// <summary>The requests whose replies differ between the two services.</summary>
    public async Task<List<string>> DifferencesAsync(IEnumerable<(string Name, string Path)> requests)
    {
        var differences = new List<string>();
        foreach (var (name, path) in requests)
        {
            var (days, receipts) = (await GetAsync(Days, path), await GetAsync(Receipts, path));
            if (days != receipts)
            {
                differences.Add($"{name}: {path}\n  days:     {Cut(days)}\n  receipts: {Cut(receipts)}");
            }
        }
        return differences;
    }

    public static void AssertNone(List<string> differences) =>
        Assert.True(differences.Count == 0, $"{differences.Count} replies differ:\n" + string.Join("\n", differences.Take(12)));

    private static string Cut(string body) => body.Length <= 600 ? body : body[..600] + "...";

    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection($"Data Source={Days.DatabasePath};Pooling=False");
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Days.DisposeAsync();
        await Receipts.DisposeAsync();
    }
}

/// <summary>A <see cref="ServicePair"/> over a small database seeded for <see cref="Today"/>, with a now that tests move.</summary>
public sealed class TwoWayFixture : IAsyncLifetime
{
    public static readonly DateTime Today = new(2025, 6, 15);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cadrelle-demo-twoway-" + Guid.NewGuid().ToString("N"));

    /// <summary>The services' now: mid-afternoon of the seeded last day, so today is a partial day.</summary>
    public DateTime Now { get; set; } = Today.AddHours(16).AddMinutes(45);

    internal ServicePair Pair { get; private set; } = null!;

    public async Task InitializeAsync() => Pair = await ServicePair.StartAsync(_dataDir, () => Now);

    public async Task DisposeAsync()
    {
        await Pair.DisposeAsync();
        TestFolders.Delete(_dataDir);
    }
}

internal static class TestFolders
{
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open leaves the temporary folder behind; nothing else depends on it.
        }
    }
}
