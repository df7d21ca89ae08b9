/*
 * Builds the service's start options in two stages. Parse first gathers raw text in a dictionary:
 * environment values, then the arguments over them, then the address and port ApplyUrls takes out
 * of a URL. Only after that does it convert and check each value, so a malformed variable does no
 * harm when an argument replaces it. Input it cannot take ends in an ArgumentException whose
 * message names the option. The environment comes in as a function, and no state is kept between
 * calls.
 */
using System.Globalization;
using System.Reflection;

namespace Cadrelle.DemoService.Hosting;

/// <summary>Options from the command line, over environment variables (CADRELLE_DEMO_...), over the defaults.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The default port shown here is set separately in Parse, so the two must change together.
    /// </summary>
    public const string Usage = """
        Usage: Cadrelle.DemoService [options]       (--option VALUE or --option=VALUE)
          --port N            port to listen on (0 = a free port; default 5080)      CADRELLE_DEMO_PORT
          --bind ADDRESS      address to bind (default 127.0.0.1)                     CADRELLE_DEMO_BIND
          --urls http://ADDRESS:PORT   the address and port as one URL, instead of    ASPNETCORE_URLS
                              --bind and --port
          --data DIR          data folder (SQLite database, outbox)                   CADRELLE_DEMO_DATA
          --db CONNECTION     keep the data in this PostgreSQL database (Npgsql       CADRELLE_DEMO_DB
                              connection string) instead of SQLite in the data folder
          --scale S           small | medium | large (default medium)                 CADRELLE_DEMO_SCALE
          --reseed            delete the database and seed it again
          --today YYYY-MM-DD  fixed "today" for the data and figures                  CADRELLE_DEMO_TODAY
          --password TEXT     password of the demo accounts when seeding             CADRELLE_DEMO_PASSWORD
          --smtp HOST[:PORT]  deliver mailed reports through this relay               CADRELLE_DEMO_SMTP
          --quiet             no request log
          --version           the service's version
          --help              this text
        """;

    public const string VariablePrefix = "CADRELLE_DEMO_";

    /// <summary>
    /// Each name here gets a variable, prefix plus upper-case name, and counts as known in
    /// UnknownVariables. The switch in Parse repeats the list: a name added only here could be set
    /// by variable but refused as an argument. The switches reseed and quiet are absent, so they
    /// have no variable.
    /// </summary>
    private static readonly string[] ValueOptions = ["port", "data", "db", "scale", "bind", "today", "password", "smtp"];

    /// <summary>What <c>--version</c> prints: the build's version (with its commit when the build knows it).</summary>
    public static string Version =>
        "Cadrelle demo service " + (typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "");

    /// <summary>The options, or null when help was asked for.</summary>
    public static DemoServerOptions? Parse(string[] args, Func<string, string?> environment) => Parse(args, environment, out _);

    /// <summary>The options, or null when help or (<paramref name="version"/>) the version was asked for.</summary>
    public static DemoServerOptions? Parse(string[] args, Func<string, string?> environment, out bool version)
    {
        // With a null result this tells the two cases apart: false means help was asked for, true
        // the version.
        version = false;
        // Every name gets an entry, null when its variable is not set. The comparer ignores case,
        // so "--PORT" overwrites the entry "port" and does not add a second one.
        var values = ValueOptions.ToDictionary(name => name, name => environment(VariablePrefix + name.ToUpperInvariant()), StringComparer.OrdinalIgnoreCase);
        // Only the port needs a default here, since it is converted unconditionally below; other
        // values left null keep what DemoServerOptions starts with.
        values["port"] ??= "5080";
        string? urls = null;
        var listenGiven = false;
        var options = new DemoServerOptions { HandleStopSignals = true };
        // The split is at the first "=": "--db=Host=a;Port=1" gives the name "db" and the value
        // "Host=a;Port=1". Value() may move i on past an argument it consumed.
        for (var i = 0; i < args.Length; i++)
        {
            // "--name value" and "--name=value" alike; a value may itself hold "=".
            var (name, inline) = args[i].StartsWith('-') && args[i].IndexOf('=', StringComparison.Ordinal) is > 0 and var at
                ? (args[i][..at].TrimStart('-'), args[i][(at + 1)..])
                : (args[i].TrimStart('-'), null);
            // The next argument is taken whatever it looks like, even when it starts with a dash.
            // An inline value may be empty: "--data=" hides CADRELLE_DEMO_DATA and so brings back
            // the default folder.
            string Value() => inline ?? (i + 1 < args.Length ? args[++i] : throw new ArgumentException($"--{name} needs a value."));
            void NoValue()
            {
                // Without this, "--reseed=false" would delete the database.
                if (inline is not null)
                {
                    throw new ArgumentException($"--{name} takes no value.");
                }
            }
            switch (name.ToLowerInvariant())
            {
                case "help" or "h" or "?":
                    NoValue();
                    // Returns before later arguments and all values are checked, so a bad variable
                    // cannot keep the help from showing.
                    return null;
                case "version":
                    NoValue();
                    version = true;
                    return null;
                case "reseed":
                    NoValue();
                    options.Reseed = true;
                    break;
                case "quiet":
                    NoValue();
                    options.LogRequests = false;
                    break;
                case "urls":
                    // Kept aside until the loop ends, because a conflict with --bind or --port can
                    // come from either side of it.
                    urls = Value();
                    break;
                case "port" or "data" or "db" or "scale" or "bind" or "today" or "password" or "smtp":
                    values[name] = Value();
                    // The dictionary no longer shows whether a value came from an argument or a
                    // variable; ApplyUrls needs to know.
                    listenGiven |= name.ToLowerInvariant() is "port" or "bind";
                    break;
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        // Must come before the port and address are read, as it overwrites both. A URL's port thus
        // passes the same range check as --port.
        ApplyUrls(options, values, urls, listenGiven, environment);
        // NumberStyles.None admits digits only, so "-1" and " 80" fail to parse and just the upper
        // bound is left to test.
        options.Port = int.TryParse(values["port"], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535
            ? port : throw new ArgumentException("--port must be 0 to 65535.");
        if (values["data"] is { Length: > 0 } data)
        {
            options.DataDir = Path.GetFullPath(data);
        }
        if (values["db"] is { Length: > 0 } db)
        {
            options.Database = db;
        }
        if (values["scale"] is { Length: > 0 } scale)
        {
            // Enum.TryParse also accepts numbers, and IsDefined passes one that matches a member;
            // the int test leaves only names.
            options.Scale = Enum.TryParse<DemoScale>(scale, ignoreCase: true, out var s) && Enum.IsDefined(s) && !int.TryParse(scale, out _)
                ? s : throw new ArgumentException("--scale must be small, medium or large.");
        }
        if (values["bind"] is { Length: > 0 } bind)
        {
            options.BindAddress = bind;
        }
        if (values["today"] is { Length: > 0 } today)
        {
            options.Today = DateTime.TryParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
                ? t : throw new ArgumentException("--today must be YYYY-MM-DD.");
        }
        if (values["password"] is { Length: > 0 } password)
        {
            options.DemoPassword = password;
        }
        if (values["smtp"] is { Length: > 0 } smtp)
        {
            // "relay:2525" gives host "relay" and port 2525; "relay" alone leaves SmtpPort as it
            // was. Zero is refused here, unlike for --port, since nothing can be reached on port
            // 0.
            var parts = smtp.Split(':', 2);
            options.SmtpHost = parts[0];
            if (parts.Length == 2)
            {
                options.SmtpPort = int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535
                    ? p : throw new ArgumentException("--smtp port must be 1 to 65535.");
            }
        }
        return options;
    }

    /// <summary>The service's variables that the environment holds but that name no option (a typo, an option of another version).</summary>
    public static IEnumerable<string> UnknownVariables(IEnumerable<string> names) =>
        names.Where(n => n.StartsWith(VariablePrefix, StringComparison.OrdinalIgnoreCase)
            && !ValueOptions.Contains(n[VariablePrefix.Length..], StringComparer.OrdinalIgnoreCase));

    /// <summary>
    /// <c>--urls</c> (or ASP.NET Core's <c>ASPNETCORE_URLS</c>) names the address and port as one URL. The service
    /// listens on one plain-HTTP address with the base path /api/, so only one "http://ADDRESS:PORT" is taken; what
    /// it cannot honour is refused with the reason rather than left to open a listener the start line does not name.
    /// The command line's <c>--urls</c> beside <c>--bind</c> or <c>--port</c> is a contradiction; ASPNETCORE_URLS
    /// gives way to the service's own options, from either source.
    /// </summary>
    private static void ApplyUrls(DemoServerOptions options, Dictionary<string, string?> values, string? urls, bool listenGiven, Func<string, string?> environment)
    {
        var option = "--urls";
        if (urls is null)
        {
            urls = environment("ASPNETCORE_URLS");
            option = "ASPNETCORE_URLS";
            if (string.IsNullOrWhiteSpace(urls))
            {
                return;
            }
            // Asks the environment again because values["port"] already holds the default and
            // would always look given.
            if (listenGiven || environment(VariablePrefix + "PORT") is { Length: > 0 } || environment(VariablePrefix + "BIND") is { Length: > 0 })
            {
                options.StartWarnings.Add($"ASPNETCORE_URLS ({urls}) is not used: --bind/--port (or CADRELLE_DEMO_BIND/CADRELLE_DEMO_PORT) say where to listen.");
                return;
            }
        }
        else if (listenGiven)
        {
            // Only arguments conflict with --urls; CADRELLE_DEMO_PORT and CADRELLE_DEMO_BIND are
            // simply overwritten below.
            throw new ArgumentException("Give --urls or --bind and --port, not both.");
        }
        var (address, port) = ParseUrl(urls.Trim(), option);
        values["bind"] = address;
        values["port"] = port;
    }

    private static (string Address, string Port) ParseUrl(string url, string option)
    {
        if (url.Contains(';', StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option}: the service listens on one address; give one http://ADDRESS:PORT.");
        }
        const string scheme = "http://";
        if (!url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException(url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
                ? $"{option}: the service speaks plain HTTP; put TLS in a proxy before it and give http://ADDRESS:PORT."
                : $"{option} must be http://ADDRESS:PORT.");
        }
        var rest = url[scheme.Length..];
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        // A single closing slash is accepted; anything after it is a path.
        if (slash >= 0 && rest[slash..] != "/")
        {
            throw new ArgumentException($"{option}: the service's paths start at /api/; give no path (http://ADDRESS:PORT).");
        }
        var authority = slash >= 0 ? rest[..slash] : rest;
        // "[::1]:5080", "0.0.0.0:5080", "*:5080" and "localhost:5080"; without a port, HTTP's own.
        var colon = authority.LastIndexOf(':');
        // Only a colon after the last "]" starts a port. In "[::1]" the last colon is at 2 and the
        // bracket at 4, so the whole is the host; with neither present, -1 > -1 is false and port
        // 80 applies as well.
        var (host, port) = colon > authority.LastIndexOf(']') ? (authority[..colon], authority[(colon + 1)..]) : (authority, "80");
        host = host.Trim('[', ']');
        // Host names other than localhost are refused, not resolved. Both wildcards become the
        // IPv4 any-address.
        var address = host switch
        {
            "*" or "+" => "0.0.0.0",
            _ when string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) => "localhost",
            _ when System.Net.IPAddress.TryParse(host, out _) => host,
            _ => throw new ArgumentException($"{option}: \"{host}\" is not an IP address, \"localhost\" or \"*\"."),
        };
        return (address, port);
    }
}
