/*
 * Turns arguments and environment variables into DemoServerOptions. Parse first gathers raw text
 * per option, with environment values laid down first and arguments written over them, and only
 * then converts and checks each result, so both sources obey the same rules. Bad input throws
 * ArgumentException with a message that names the option, even when the value came from the
 * environment. A null result means that help was asked for and there is nothing to start.
 */
using System.Globalization;

namespace Cadrelle.DemoService.Hosting;

/// <summary>Options from the command line, over environment variables (CADRELLE_DEMO_...), over the defaults.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Kept by hand: the names, variables and the 5080 default repeat what Parse holds, so an
    /// option added or changed there needs its line here too.
    /// </summary>
    public const string Usage = """
        Usage: Cadrelle.DemoService [options]
          --port N            port to listen on (0 = a free port; default 5080)      CADRELLE_DEMO_PORT
          --data DIR          data folder (SQLite database, outbox)                   CADRELLE_DEMO_DATA
          --db CONNECTION     keep the data in this PostgreSQL database (Npgsql       CADRELLE_DEMO_DB
                              connection string) instead of SQLite in the data folder
          --scale S           small | medium | large (default medium)                 CADRELLE_DEMO_SCALE
          --reseed            delete the database and seed it again
          --bind ADDRESS      address to bind (default 127.0.0.1)                     CADRELLE_DEMO_BIND
          --today YYYY-MM-DD  fixed "today" for the data and figures                  CADRELLE_DEMO_TODAY
          --password TEXT     password of the demo accounts when seeding             CADRELLE_DEMO_PASSWORD
          --smtp HOST[:PORT]  deliver mailed reports through this relay               CADRELLE_DEMO_SMTP
          --quiet             no request log
          --help              this text
        """;

    /// <summary>The options, or null when help was asked for.</summary>
    public static DemoServerOptions? Parse(string[] args, Func<string, string?> environment)
    {
        // Keys ignore case because the argument loop stores under the name as typed: "--PORT 81"
        // must replace the "port" entry, not add a second one.
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["port"] = environment("CADRELLE_DEMO_PORT") ?? "5080",
            ["data"] = environment("CADRELLE_DEMO_DATA"),
            ["db"] = environment("CADRELLE_DEMO_DB"),
            ["scale"] = environment("CADRELLE_DEMO_SCALE"),
            ["bind"] = environment("CADRELLE_DEMO_BIND"),
            ["today"] = environment("CADRELLE_DEMO_TODAY"),
            ["password"] = environment("CADRELLE_DEMO_PASSWORD"),
            ["smtp"] = environment("CADRELLE_DEMO_SMTP"),
        };
        var options = new DemoServerOptions { HandleStopSignals = true };
        for (var i = 0; i < args.Length; i++)
        {
            // Leading dashes are all dropped, so "--port", "-port" and "port" mean the same.
            var name = args[i].TrimStart('-');
            switch (name.ToLowerInvariant())
            {
                case "help" or "h" or "?":
                    // Returns at once, so later arguments and all values stay unchecked; an
                    // unknown option before it has already thrown.
                    return null;
                case "reseed":
                    options.Reseed = true;
                    break;
                case "quiet":
                    options.LogRequests = false;
                    break;
                case "port" or "data" or "db" or "scale" or "bind" or "today" or "password" or "smtp":
                    // The increment consumes the value so that the loop does not read it as an
                    // option. It is taken as is, even with a leading dash, and a repeated option
                    // keeps its last value.
                    values[name] = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"--{name} needs a value.");
                    break;
                default:
                    throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        // NumberStyles.None admits digits only, so "-1" and " 80" fail to parse and no lower bound
        // is needed; 0 passes, 65536 does not.
        options.Port = int.TryParse(values["port"], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535
            ? port : throw new ArgumentException("--port must be 0 to 65535.");
        // Here and for the options below, a missing or empty value leaves the property as
        // DemoServerOptions set it. An empty argument therefore also cancels the environment
        // variable.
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
            // Enum.TryParse accepts numbers as well as names. IsDefined refuses values without a
            // member, and the int test refuses "1" even where a member has that value.
            options.Scale = Enum.TryParse<DemoScale>(scale, ignoreCase: true, out var s) && Enum.IsDefined(s) && !int.TryParse(scale, out _)
                ? s : throw new ArgumentException("--scale must be small, medium or large.");
        }
        if (values["bind"] is { Length: > 0 } bind)
        {
            options.BindAddress = bind;
        }
        if (values["today"] is { Length: > 0 } today)
        {
            // The exact format needs both digits of month and day: "2030-02-05" passes, "2030-2-5"
            // throws.
            options.Today = DateTime.TryParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
                ? t : throw new ArgumentException("--today must be YYYY-MM-DD.");
        }
        if (values["password"] is { Length: > 0 } password)
        {
            options.DemoPassword = password;
        }
        if (values["smtp"] is { Length: > 0 } smtp)
        {
            // Splits at the first colon only: "relay:2525" gives host and port, "relay" leaves
            // SmtpPort untouched, and "a:b:1" leaves "b:1", which fails the port check. Unlike
            // --port, 0 is refused.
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
}
