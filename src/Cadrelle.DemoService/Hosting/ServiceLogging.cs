using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Memory;

namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// The service's logging: .NET's own configuration ("Logging" in appsettings.json beside the program, or
/// <c>Logging__...</c> environment variables) over the service's defaults, which are one line per message on
/// the console, an ISO 8601 time with milliseconds and offset first, warnings and errors on standard error.
/// </summary>
internal static class ServiceLogging
{
    public const string TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffzzz";

    private static readonly Dictionary<string, string?> Defaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        // A start that fails is told once, in one line, by whoever started the service; not as a logged stack trace.
        ["Logging:LogLevel:Microsoft.Extensions.Hosting.Internal.Host"] = "None",
        ["Logging:Console:FormatterName"] = "simple",
        ["Logging:Console:FormatterOptions:SingleLine"] = "true",
        ["Logging:Console:FormatterOptions:TimestampFormat"] = TimestampFormat + " ",
        ["Logging:Console:LogToStandardErrorThreshold"] = "Warning",
    };

    /// <summary>Puts the service's defaults beneath every source the configuration already has.</summary>
    public static void AddDefaults(IConfigurationBuilder configuration) =>
        configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = Defaults });

    /// <summary>The same set-up for the web host's log and for the log of the work before it (seeding, upgrades).</summary>
    public static void Configure(ILoggingBuilder logging, IConfiguration configuration, DemoServerOptions options)
    {
        logging.ClearProviders();
        logging.AddConfiguration(configuration.GetSection("Logging"));
        logging.AddConsole();
        // The hosting log writes whole query strings (passwords), whatever the configuration asks: our own request log replaces it.
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        if (!options.LogRequests)
        {
            logging.AddFilter(typeof(RequestLogMiddleware).FullName, LogLevel.None);
        }
        options.ConfigureLogging?.Invoke(logging);
    }

    /// <summary>The time a line printed outside the log (the start banner, a refused start) begins with, as log lines do.</summary>
    public static string Now() => DateTimeOffset.Now.ToString(TimestampFormat, CultureInfo.InvariantCulture);
}
