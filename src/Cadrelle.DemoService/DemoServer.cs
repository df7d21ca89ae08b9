using System.Net;
using Cadrelle.DemoService.Features.Campaigns;
using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Features.Mail;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Features.Session;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Cadrelle.DemoService;

/// <summary>The demo reporting service, running in this process on a loopback port.</summary>
public sealed class DemoServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly DemoDatabase _database;
    private readonly string _dataDir;

    private DemoServer(WebApplication app, Uri baseAddress, DemoDatabase database, string dataDir, IReadOnlyList<DemoAccount> accounts, TimeSpan seedTime)
    {
        _app = app;
        _database = database;
        _dataDir = dataDir;
        BaseAddress = baseAddress;
        Accounts = accounts;
        SeedTime = seedTime;
    }

    /// <summary>The address the app uses as its base, ending in "api/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The SQLite file; empty when the data lives in PostgreSQL.</summary>
    public string DatabasePath => (_database as SqliteDatabase)?.Path ?? "";

    /// <summary>Where the data lives, fit to print: the SQLite file, or PostgreSQL's host, port and database (never a password).</summary>
    public string Storage => _database.Description;

    public IReadOnlyList<DemoAccount> Accounts { get; }

    /// <summary>How long seeding took at this start; zero when the database already existed.</summary>
    public TimeSpan SeedTime { get; }

    /// <summary>Folder where mailed reports are written as .eml files.</summary>
    public string OutboxPath => Path.Combine(_dataDir, MailOutbox.FolderName);

    public static async Task<DemoServer> StartAsync(DemoServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        SqliteDatabase.TuneEngine();
        var clock = options.Clock ?? (options.Now is { } now ? new DemoClock(() => now) : new DemoClock(options.Today));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(DemoServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
        // The hosting log writes whole query strings (passwords); our own request log replaces it.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails is told once, in one line, by whoever started the service; not as a logged stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        builder.Logging.AddFilter(typeof(RequestLogMiddleware).FullName, options.LogRequests ? LogLevel.Information : LogLevel.None);
        options.ConfigureLogging?.Invoke(builder.Logging);
        var address = ParseBindAddress(options.BindAddress);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The hard limit sits above the JSON limit so that a refused body can still be read away and answered with 413.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, 1024 * 1024);
            kestrel.Listen(address, options.Port, listen =>
            {
                // The app speaks HTTP/1.1; refusals of the server itself get the service's short texts.
                listen.Protocols = Microsoft.AspNetCore.Server.Kestrel.Core.HttpProtocols.Http1;
                listen.UseRefusalBodies();
            });
        });
        builder.Services.ConfigureHttpJsonOptions(json =>
        {
            json.SerializerOptions.PropertyNamingPolicy = null;
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, Wire.WireJson.Default);
        });
        builder.Services.AddRoutingCore();
        if (!options.HandleStopSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        // Seeding runs before the web host exists, so it logs through a factory of its own with the same set-up.
        using var setupLogging = LoggerFactory.Create(logging =>
        {
            logging.AddSimpleConsole(o => o.SingleLine = true);
            options.ConfigureLogging?.Invoke(logging);
        });
        var setupLogger = setupLogging.CreateLogger("Cadrelle.DemoService");
        var (database, seedTime) = await Task.Run(() => DatabaseSetup.Prepare(options, clock.Today, setupLogger), ct).ConfigureAwait(false);
        try
        {
            return await StartAsync(builder, options, clock, database, seedTime, address, ct).ConfigureAwait(false);
        }
        catch
        {
            (database as IDisposable)?.Dispose();
            throw;
        }
    }

    private static async Task<DemoServer> StartAsync(WebApplicationBuilder builder, DemoServerOptions options, DemoClock clock, DemoDatabase database, TimeSpan seedTime,
        IPAddress address, CancellationToken ct)
    {
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton<NodeIdentity>();
        builder.Services.AddSingleton<RangeScan>();
        builder.Services.AddSingleton(new AggregateSettings(options.UseDayAggregates));
        builder.Services.AddSingleton<SpanMemo>();
        builder.Services.AddSingleton<DayAggregates>();
        builder.Services.AddSingleton<RangeFigures>();
        builder.Services.AddSingleton<ReceiptWriter>();
        builder.Services.AddSingleton<NameBook>();
        builder.Services.AddSingleton(options.TimeProvider);
        builder.Services.AddSignInLimits(options);
        builder.Services.AddSingleton<SessionService>();
        builder.Services.AddSingleton<TokenFilter>();
        builder.Services.AddSingleton<ReportQueries>();
        builder.Services.AddSingleton<IdempotentWrites>();
        builder.Services.AddSingleton<GiftHistory>();
        builder.Services.AddSingleton<GiftService>();
        builder.Services.AddSingleton<ComparisonQuery>();
        builder.Services.AddSingleton<MailWorkbooks>();
        builder.Services.AddSingleton<MailOutbox>();
        builder.Services.AddSingleton<SmtpRelay>();
        builder.Services.AddSingleton<OrderBook>();
        builder.Services.AddSingleton<MailOrders>();

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseMiddleware<ErrorMiddleware>();
        app.UseMiddleware<PathCleanupMiddleware>();
        app.UseRouting();
        app.UseRateLimiter();
        var api = app.MapGroup("/api");
        var mall = api.MapGroup("/{mall}").AddEndpointFilter<TokenFilter>();
        api.MapSessionRoutes(mall);
        mall.MapReportRoutes();
        mall.MapCampaignRoutes();
        mall.MapComparisonRoutes();
        mall.MapMailRoutes();
        app.MapFallback((HttpContext context) => Results.Text("Not found.", statusCode: StatusCodes.Status404NotFound));

        await app.Services.GetRequiredService<SessionService>().RenewElsewhereSessionAsync().ConfigureAwait(false);
        await app.Services.GetRequiredService<OrderBook>().SettleInterruptedAsync().ConfigureAwait(false);
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch (IOException ex)
        {
            // Kestrel's message names the address and the reason ("address already in use").
            await app.DisposeAsync().ConfigureAwait(false);
            throw new DemoStartException($"Cannot listen on {address}:{options.Port}: {ex.GetBaseException().Message}", ex);
        }
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        var host = address.Equals(IPAddress.Any) ? "127.0.0.1" : bound.Host;
        var baseAddress = new Uri($"http://{host}:{bound.Port}/api/");
        return new DemoServer(app, baseAddress, database, options.DataDir, DemoUsers.Accounts(options.DemoPassword), seedTime);
    }

    /// <summary>The service's own services (tests reach the clock, the settings and the writers through them).</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Signalled when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        // Nothing keeps the database open once the service is gone.
        (_database as IDisposable)?.Dispose();
    }

    private static IPAddress ParseBindAddress(string text) =>
        string.Equals(text, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var address) ? address
        : throw new DemoStartException($"The bind address \"{text}\" is not an IP address or \"localhost\".");
}
