/*
 * Starts the service as a separate process and checks what an operator sees from outside: the port
 * it listens on, the password it accepts, its two output streams and its exit code. Two tests
 * start it through NodeProcess with environment variables or arguments, then poll the captured
 * text with Until, because log lines may arrive after the start has returned. The version test
 * runs the built DLL itself and reads its output to the end. xUnit makes a new instance for each
 * test, so each has a folder name of its own, which Dispose removes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Cadrelle.DemoService.Tests;

/// <summary>The service as an operator starts it: its options however they are spelled, where it listens, and what it logs.</summary>
public sealed partial class OperatorStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-operator-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Port 0 lets the system pick an unused port, which is released again on return. It is only
    /// known to be free at that moment, so use it at once.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        // At most 100 waits of 50 ms, about five seconds; the assertion asks once more, so a
        // condition met during the last wait still passes.
        for (var i = 0; i < 100 && !condition(); i++) await Task.Delay(50);
        Assert.True(condition(), what);
    }

    [Fact]
    public async Task Urls_and_variables_in_any_case_are_honoured_and_no_listener_opens_that_the_start_line_does_not_name()
    {
        var (port, extra) = (FreePort(), FreePort());
        // The mixed-case name carries the password used to sign in below, the misspelled one must
        // be reported in a single error line, and the Kestrel entry asks for a second listener
        // that must stay closed.
        var environment = new Dictionary<string, string?>
        {
            ["CADRELLE_DEMO_PASSWORD"] = null,
            ["CADRELLE_Demo_Password"] = "Mixed-Case-7",
            ["CADRELLE_DEMO_SCLAE"] = "large",
            ["Kestrel__Endpoints__Extra__Url"] = $"http://127.0.0.1:{extra}",
        };
        await using var process = await NodeProcess.StartAsync("", _folder, environment, $"--urls=http://127.0.0.1:{port}");
        using var node = new ServiceNode(process.BaseAddress);

        Assert.Equal(port, process.BaseAddress.Port);
        using (var client = new TcpClient())
        {
            await Assert.ThrowsAnyAsync<SocketException>(() => client.ConnectAsync(IPAddress.Loopback, extra));
        }
        Assert.Equal(HttpStatusCode.OK, (await node.TrySignInAsync("manager", "operator-device", "Mixed-Case-7")).Status);
        await Until(() => process.Errors.Contains("Kestrel", StringComparison.Ordinal), "the Kestrel endpoints named as not opened");
        Assert.Single(process.Errors.Split('\n'), line => line.Contains("CADRELLE_DEMO_SCLAE", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_line_carries_date_time_and_offset_warnings_go_to_standard_error_and_the_logging_configuration_applies()
    {
        // The double underscore separates configuration sections. Raising this category to Warning
        // silences the host's "Now listening" line, which is how the test sees that the setting
        // took effect.
        var environment = new Dictionary<string, string?>
        {
            ["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Warning",
            ["CADRELLE_DEMO_UNKNOWN"] = "1",
        };
        await using var process = await NodeProcess.StartAsync("", _folder, environment);
        await Until(() => process.Errors.Contains("CADRELLE_DEMO_UNKNOWN", StringComparison.Ordinal), "the warning on standard error");

        var output = process.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var errors = process.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(output.Concat(errors), line => Assert.Matches(Stamped(), line));
        // This line shows that information still reaches standard output, so the absences checked
        // next are not those of an empty stream.
        Assert.Contains(output, line => line.Contains("Seeded the Small demo data", StringComparison.Ordinal));
        Assert.DoesNotContain(output, line => line.Contains("Now listening", StringComparison.Ordinal));
        Assert.DoesNotContain(output, line => line.Contains("CADRELLE_DEMO_UNKNOWN", StringComparison.Ordinal));
        // Assert.Single returns the one element, so a second error line fails here as well.
        Assert.Contains("warn:", Assert.Single(errors));
    }

    [Fact]
    public async Task Version_prints_the_build_and_ends()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cadrelle.DemoService.dll"));
        start.ArgumentList.Add("--version");
        using var process = Process.Start(start)!;
        // Read before waiting for the exit: a child that fills the pipe would block on it and
        // never end.
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(0, process.ExitCode);
        Assert.Matches(@"^Cadrelle demo service \d+\.\d+\.\d+", output);
    }

    // 2025-06-15T16:45:00.123+03:00 and the rest of the line.
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d ")]
    private static partial Regex Stamped();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the version test never passes this one
        // to the service.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
