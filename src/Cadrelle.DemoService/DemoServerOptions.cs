namespace Cadrelle.DemoService;

/// <summary>Where and how the demo service runs.</summary>
public sealed class DemoServerOptions
{
    private string? _dataDir;

    /// <summary>Folder of the database file and the mail outbox; by default the app's data folder followed by "demo".</summary>
    public string DataDir
    {
        get => _dataDir ??= DefaultDataDir(Hosting.EnvironmentView.Get);
        set => _dataDir = value;
    }

    /// <summary>
    /// A PostgreSQL connection string (Npgsql form): the data lives in that database, which several service
    /// nodes may share. When empty, the data lives in a SQLite file in <see cref="DataDir"/>.
    /// </summary>
    public string? Database { get; set; }

    public DemoScale Scale { get; set; } = DemoScale.Medium;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>Deletes the database and seeds it again.</summary>
    public bool Reseed { get; set; }

    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>A fixed "today" for deterministic data and figures; the clock's date when not set.</summary>
    public DateTime? Today { get; set; }

    /// <summary>
    /// A fixed moment for the mall's clock: its day is today, and what is stamped later has not happened yet.
    /// Without it the mall's now is <see cref="Today"/> (or the clock's date) at the clock's time of day.
    /// </summary>
    public DateTime? Now { get; set; }

    /// <summary>The mall's clock; when set it replaces <see cref="Today"/> and <see cref="Now"/> (tests move "now" with it).</summary>
    internal Storage.DemoClock? Clock { get; set; }

    /// <summary>
    /// Whether the start takes the data folder's lock. Off only where a second service of the same process is meant to
    /// run on the first one's database (a comparison of two ways to read the same figures).
    /// </summary>
    internal bool HoldDataFolder { get; set; } = true;

    /// <summary>Reports read whole days from the day aggregates; off, every figure is read from the receipts.</summary>
    internal bool UseDayAggregates { get; set; } = true;

    /// <summary>The password every demo account gets when the data is seeded.</summary>
    public string DemoPassword { get; set; } = "Demo-2024";

    /// <summary>SMTP relay for mailed reports; when empty, mails are written to the outbox folder.</summary>
    public string? SmtpHost { get; set; }

    public int SmtpPort { get; set; } = 25;

    /// <summary>Sender address of mailed reports ("name &lt;address&gt;" gives it a name as well).</summary>
    public string MailFrom { get; set; } = "reports@demo.cadrelle.local";

    /// <summary>The sender's name when <see cref="MailFrom"/> gives none; when empty, "Cadrelle reports" in the ordering user's language.</summary>
    public string? MailFromName { get; set; }

    /// <summary>The domain of the mails' Message-ID; when empty, the domain of <see cref="MailFrom"/>.</summary>
    public string? MailDomain { get; set; }

    /// <summary>How long the relay may take to connect, answer a command or take the mail; past it the order fails (502).</summary>
    public TimeSpan SmtpTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Mailed reports one user may order per minute; more are refused with 429 until the oldest leaves the minute.</summary>
    public int MailOrdersPerMinute { get; set; } = 10;

    /// <summary>How long a session token stays valid after sign-in.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>PBKDF2 iterations for newly hashed passwords.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>Failed sign-ins one user name may have within <see cref="SignInFailureWindow"/> before sign-in is refused (429).</summary>
    public int SignInFailuresPerUser { get; set; } = 10;

    /// <summary>Failed sign-ins one client address may have within <see cref="SignInFailureWindow"/> before sign-in is refused (429).</summary>
    public int SignInFailuresPerAddress { get; set; } = 30;

    /// <summary>The sliding window over which failed sign-ins are counted.</summary>
    public TimeSpan SignInFailureWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Sign-ins whose password is hashed at the same time; more wait in a queue of <see cref="SignInQueue"/>,
    /// so that a flood of guesses takes a few cores, never all of them.
    /// </summary>
    public int SignInConcurrency { get; set; } = Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>Sign-ins that may wait for a hashing slot; past it they are refused (429) at once.</summary>
    public int SignInQueue { get; set; } = 64;

    /// <summary>The clock of sessions, sign-in failures and mail orders (tests step a fake one).</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>
    /// How long one statement may wait on the database (PostgreSQL: for its answer, and a third of it to connect;
    /// SQLite: for a lock another holds) before the request is answered 503 with Retry-After; well under the app's
    /// 30 s, so a database that hangs reads as away, not as a service that hangs. A PostgreSQL connection string
    /// that sets its own Timeout or Command Timeout keeps them.
    /// </summary>
    public TimeSpan DatabaseTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// SQLite only: the page cache of each of the service's connections, in KiB; null keeps the engine's own
    /// (about 2 MB). The service keeps a dozen or more connections open for its parallel reads, so a program
    /// that embeds it and wants to stay small gives less; the database file's pages stay in the system's cache.
    /// </summary>
    public int? SqlitePageCacheKiB { get; set; }

    /// <summary>Largest request body accepted, in bytes; larger ones get 413.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Stops the service on Ctrl+C and SIGTERM (standalone); embedded, the host program stops it by disposing it.</summary>
    public bool HandleStopSignals { get; set; }

    /// <summary>Writes one line per request (method, route, status, time) to the log.</summary>
    public bool LogRequests { get; set; } = true;

    /// <summary>Extra logging set-up, applied after the service's own (for example a provider that keeps the lines).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>
    /// The app's data folder followed by "demo", so the standalone service and the embedded one share it:
    /// $CADRELLE_DATA_DIR, else the user's data folder ($XDG_DATA_HOME, else $HOME/.local/share). The folder
    /// need not exist yet (the service makes it); without a home folder there is no default at all, never
    /// one relative to the working folder.
    /// </summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var app = environment("CADRELLE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(app))
        {
            return Path.Combine(Path.GetFullPath(app), "demo");
        }
        string? data;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            data = Path.IsPathRooted(data) ? Path.Combine(data, "Cadrelle") : null;
        }
        else
        {
            // An XDG path that is not absolute is to be ignored.
            data = environment("XDG_DATA_HOME") is { } xdg && Path.IsPathRooted(xdg) ? xdg
                : environment("HOME") is { } home && Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share")
                : null;
            data = data is null ? null : Path.Combine(data, "cadrelle");
        }
        return data is null
            ? throw new DemoStartException("There is no home folder to keep the demo data in: give one with --data DIR (or CADRELLE_DEMO_DATA).")
            : Path.Combine(data, "demo");
    }

    /// <summary>What the options' sources said that the start should tell once in the log (a variable that names no option, say).</summary>
    internal List<string> StartWarnings { get; } = [];
}
