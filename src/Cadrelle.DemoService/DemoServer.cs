using System.Net;
using System.Net.Sockets;
using Cadrelle.DemoService.Features.Campaigns;
using Cadrelle.DemoService.Features.Comparison;
using Cadrelle.DemoService.Features.Mail;
using Cadrelle.DemoService.Features.Reports;
using Cadrelle.DemoService.Features.Session;
using Cadrelle.DemoService.Features.Trends;
using Cadrelle.DemoService.Features.Usual;
using Cadrelle.DemoService.Hosting;
using Cadrelle.DemoService.Security;
using Cadrelle.DemoService.Seeding;
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Cadrelle.DemoService;

/// <summary>The demo reporting service, running in this process on a loopback port.</summary>
public sealed class DemoServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly DemoDatabase _database;
    private readonly string _dataDir;
    private readonly DataFolderLock _folder;

    private DemoServer(WebApplication app, Uri baseAddress, DemoDatabase database, DataFolderLock folder, string dataDir, IReadOnlyList<DemoAccount> accounts, TimeSpan seedTime)
    {
        _app = app;
        _database = database;
        _folder = folder;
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
        var address = ParseBindAddress(options.BindAddress);
        // Nothing of the data folder or its database is read or changed before the folder is this service's and
        // its port is held: a second start on a running service's folder or port leaves that service as it was.
        var folder = options.HoldDataFolder ? DataFolderLock.Take(options.DataDir) : DataFolderLock.Shared(options.DataDir);
        Socket? listener = null;
        StartingAnswers? starting = null;
        try
        {
            listener = Listen(address, options.Port);
            starting = new StartingAnswers(listener);
            return await StartAsync(options, address, listener, starting, folder, ct).ConfigureAwait(false);
        }
        catch
        {
            if (starting is not null)
            {
                await starting.DisposeAsync().ConfigureAwait(false);
            }
            listener?.Dispose();
            folder.Dispose();
            throw;
        }
    }

    private static async Task<DemoServer> StartAsync(DemoServerOptions options, IPAddress address, Socket listener, StartingAnswers starting, DataFolderLock folder,
        CancellationToken ct)
    {
        SqliteDatabase.TuneEngine();
        var clock = options.Clock ?? (options.Now is { } now ? new DemoClock(() => now) : new DemoClock(options.Today));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(DemoServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        ServiceLogging.AddDefaults(builder.Configuration);
        ServiceLogging.Configure(builder.Logging, builder.Configuration, options);
        var startWarnings = new List<string>(options.StartWarnings);
        // The service listens where its options say and nowhere else: on the socket that has held its port since the
        // start began (the web host's address setting is emptied, so ASPNETCORE_URLS, read into the options already,
        // is not bound beside it), and the endpoints of the "Kestrel" configuration are not opened.
        builder.WebHost.UseUrls();
        if (builder.Configuration.GetSection("Kestrel:Endpoints").GetChildren().Any())
        {
            startWarnings.Add("The Kestrel endpoints of the configuration (Kestrel__Endpoints__...) are not opened: the service listens where --bind and --port (or --urls) say.");
        }
        builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = _ => listener);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Configure(new ConfigurationBuilder().Build(), reloadOnChange: false);
            kestrel.AddServerHeader = false;
            // The hard limit sits above the JSON limit so that a refused body can still be read away and answered with 413.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, 1024 * 1024);
            kestrel.Listen(address, ((IPEndPoint)listener.LocalEndPoint!).Port, listen =>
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
        using var setupLogging = LoggerFactory.Create(logging => ServiceLogging.Configure(logging, builder.Configuration, options));
        var setupLogger = setupLogging.CreateLogger("Cadrelle.DemoService");
        foreach (var warning in startWarnings)
        {
            setupLogger.StartWarning(warning);
        }
        var (database, seedTime) = await Task.Run(() => DatabaseSetup.Prepare(options, clock.Today, setupLogger), ct).ConfigureAwait(false);
        try
        {
            return await StartAsync(builder, options, clock, database, folder, starting, seedTime, address, ct).ConfigureAwait(false);
        }
        catch
        {
            (database as IDisposable)?.Dispose();
            throw;
        }
    }

    /// <summary>Binds the service's port and listens on it, so that no other process can take it while the data is made ready.</summary>
    private static Socket Listen(IPAddress address, int port)
    {
        try
        {
            var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(new IPEndPoint(address, port));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException ex)
        {
            throw new DemoStartException($"Cannot listen on {address}:{port}: {ex.Message}", ex);
        }
    }

    private static async Task<DemoServer> StartAsync(WebApplicationBuilder builder, DemoServerOptions options, DemoClock clock, DemoDatabase database, DataFolderLock folder,
        StartingAnswers starting, TimeSpan seedTime, IPAddress address, CancellationToken ct)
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
        builder.Services.AddSingleton<TrendQuery>();
        builder.Services.AddSingleton<UsualQuery>();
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
        app.UseMiddleware<ReplyHeaders>();
        app.UseMiddleware<ErrorMiddleware>();
        app.UseMiddleware<PathCleanupMiddleware>();
        app.UseRouting();
        app.UseMiddleware<MethodAnswers>();
        app.UseMiddleware<PlainTextMiddleware>();
        app.UseRateLimiter();
        var api = app.MapGroup("/api");
        MethodAnswers.AnswerHeadLikeGet(api);
        var mall = api.MapGroup("/{mall}").AddEndpointFilter<TokenFilter>();
        api.MapSessionRoutes(mall);
        mall.MapReportRoutes();
        mall.MapTrendRoutes();
        mall.MapUsualRoutes();
        mall.MapCampaignRoutes();
        mall.MapComparisonRoutes();
        mall.MapMailRoutes();

        await app.Services.GetRequiredService<SessionService>().RenewElsewhereSessionAsync().ConfigureAwait(false);
        await app.Services.GetRequiredService<OrderBook>().SettleInterruptedAsync().ConfigureAwait(false);
        await starting.DisposeAsync().ConfigureAwait(false);
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException)
        {
            // Kestrel's message names the address and the reason ("address already in use").
            await app.DisposeAsync().ConfigureAwait(false);
            throw new DemoStartException($"Cannot listen on {address}:{options.Port}: {ex.GetBaseException().Message}", ex);
        }
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        var host = address.Equals(IPAddress.Any) ? "127.0.0.1" : bound.Host;
        var baseAddress = new Uri($"http://{host}:{bound.Port}/api/");
        return new DemoServer(app, baseAddress, database, folder, options.DataDir, DemoUsers.Accounts(options.DemoPassword), seedTime);
    }

    /// <summary>The service's own services (tests reach the clock, the settings and the writers through them).</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Signalled when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        // Nothing keeps the database open once the service is gone; then the folder is free for the next start.
        (_database as IDisposable)?.Dispose();
        _folder.Dispose();
    }

    private static IPAddress ParseBindAddress(string text) =>
        string.Equals(text, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var address) ? address
        : throw new DemoStartException($"The bind address \"{text}\" is not an IP address or \"localhost\".");
}
