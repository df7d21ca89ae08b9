namespace Cadrelle.DemoService;

/// <summary>Where and how the demo service runs.</summary>
public sealed class DemoServerOptions
{
    /// <summary>Folder of the database file and the mail outbox.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    public DemoScale Scale { get; set; } = DemoScale.Medium;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>Deletes the database and seeds it again.</summary>
    public bool Reseed { get; set; }

    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>A fixed "today" for deterministic data and figures; the clock's date when not set.</summary>
    public DateTime? Today { get; set; }

    /// <summary>The mall's clock; when set it replaces <see cref="Today"/> (tests move "now" with it).</summary>
    internal Storage.DemoClock? Clock { get; set; }

    /// <summary>Reports read whole days from the day aggregates; off, every figure is read from the receipts.</summary>
    internal bool UseDayAggregates { get; set; } = true;

    /// <summary>The password every demo account gets when the data is seeded.</summary>
    public string DemoPassword { get; set; } = "Demo-2024";

    /// <summary>SMTP relay for mailed reports; when empty, mails are written to the outbox folder.</summary>
    public string? SmtpHost { get; set; }

    public int SmtpPort { get; set; } = 25;

    /// <summary>Sender address of mailed reports.</summary>
    public string MailFrom { get; set; } = "reports@demo.cadrelle.local";

    /// <summary>How long a session token stays valid after sign-in.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>PBKDF2 iterations for newly hashed passwords.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>Largest request body accepted, in bytes; larger ones get 413.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Stops the service on Ctrl+C and SIGTERM (standalone); embedded, the host program stops it by disposing it.</summary>
    public bool HandleStopSignals { get; set; }

    /// <summary>Writes one line per request (method, route, status, time) to the log.</summary>
    public bool LogRequests { get; set; } = true;

    /// <summary>Extra logging set-up, applied after the service's own (for example a provider that keeps the lines).</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The app's data folder followed by "demo", so the standalone service and the embedded one share it.</summary>
    public static string DefaultDataDir()
    {
        var app = Environment.GetEnvironmentVariable("CADRELLE_DATA_DIR");
        if (string.IsNullOrWhiteSpace(app))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            app = Path.Combine(local, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "cadrelle" : "Cadrelle");
        }
        return Path.Combine(app, "demo");
    }
}
