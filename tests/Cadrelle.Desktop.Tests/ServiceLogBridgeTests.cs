/*
 * Sends one information, one warning and one error entry through a logger factory set up by
 * ServiceLogBridge.Use, then reads cadrelle.log back from the temporary folder. The bridge is
 * handed no path, so the test relies on TempDataFolder to steer the log there.
 */
using Cadrelle.Desktop.Hosting;
using Cadrelle.Tests.Core;
using Cadrelle.Tests.TestSupport;
using Microsoft.Extensions.Logging;

namespace Cadrelle.Desktop.Tests;

/// <summary>The embedded service's warnings and errors land in the program's own log file, in its form.</summary>
public sealed class ServiceLogBridgeTests
{
    [Fact]
    public void The_embedded_services_warnings_and_errors_reach_cadrelle_log_with_their_date_time_and_offset()
    {
        using var folder = new TempDataFolder();
        // Disposing the factory before the file is read closes its providers first, so the
        // assertions don't race with a late write.
        using (var factory = LoggerFactory.Create(ServiceLogBridge.Use))
        {
            var logger = factory.CreateLogger("Cadrelle.DemoService");
            logger.LogInformation("Seeded the Medium demo data in 5.0 s");
            logger.LogWarning("The environment variable {Name} names no option of the service and is not used.", "CADRELLE_DEMO_SCLAE");
            // The exception's message must stay out of the log; its type name alone appears, in
            // brackets after the text.
            logger.LogError(new InvalidOperationException("SELECT secret"), "Unhandled {ExceptionType} on {Method} request", "InvalidOperationException", "GET");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "cadrelle.log"));
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d (WARNING|ERROR) ", line));
        Assert.Contains("demo service: Cadrelle.DemoService: The environment variable CADRELLE_DEMO_SCLAE names no option", lines[0]);
        Assert.EndsWith("Unhandled InvalidOperationException on GET request (InvalidOperationException)", lines[1]);
        Assert.DoesNotContain("SELECT secret", string.Join("\n", lines));
    }
}
