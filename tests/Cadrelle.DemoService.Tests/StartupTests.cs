/*
 * Covers what a service start does to its data folder and how a failing start reports itself. The
 * seeding and upgrade tests start the server in process several times over one folder, stopping it
 * each time before they look into the database file directly. The failure cases run the built
 * service as a child process, since they judge its exit code and its output. The remaining tests
 * call the default folder rule with a made-up environment and start nothing.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>Seeding is deterministic, and a later start moves the data forward so that today holds data.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-startup-" + Guid.NewGuid().ToString("N"));

    private static DemoServerOptions Options(string folder, DateTime today, bool reseed = false) => new()
    {
        DataDir = folder, Scale = DemoScale.Small, Today = today, Reseed = reseed, PasswordIterations = 1_000, LogRequests = false,
    };

    /// <summary>
    /// Sums up the receipts in three figures that can be compared as one tuple. The sum is rounded
    /// to cents so that floating-point noise does not decide equality. An empty table would give a
    /// null `MAX`, and reading it would throw, so equal results also mean that there were rows.
    /// </summary>
    private static (long Receipts, long LastStamp, double Amount) Facts(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*), MAX(ts), ROUND(SUM(amount), 2) FROM receipts";
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetDouble(2));
    }

    [Fact]
    public async Task The_same_day_seeds_the_same_rows_and_a_later_start_moves_them_forward()
    {
        var today = new DateTime(2025, 3, 10);
        string path;
        await using (var server = await DemoServer.StartAsync(Options(_folder, today)))
        {
            // Kept outside the block because the file is read only after the server has stopped.
            path = server.DatabasePath;
        }
        var first = Facts(path);
        // The body is empty because starting and stopping is all the test needs; the work on the
        // data happens during the start.
        await using (await DemoServer.StartAsync(Options(_folder, today, reseed: true)))
        {
        }
        Assert.Equal(first, Facts(path));

        await using (await DemoServer.StartAsync(Options(_folder, today.AddDays(3))))
        {
        }
        var moved = Facts(path);
        Assert.Equal(first.Receipts, moved.Receipts);
        Assert.Equal(first.Amount, moved.Amount);
        // Stamps are in seconds, so three days later means 259,200 more, while the count and the
        // amount stay as they were.
        Assert.Equal(first.LastStamp + 3 * 86_400, moved.LastStamp);
    }

    [Fact]
    public async Task A_database_of_the_previous_schema_is_upgraded_in_place_keeping_its_sessions()
    {
        var today = new DateTime(2025, 3, 10);
        string path, token;
        await using (var server = await DemoServer.StartAsync(Options(_folder, today)))
        {
            path = server.DatabasePath;
            using var node = new ServiceNode(server.BaseAddress);
            (_, token) = await node.TrySignInAsync("manager", "upgrade-device", "Demo-2024");
            Assert.NotEmpty(token);
        }
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var downgrade = connection.CreateCommand();
            // Takes the file back to schema 4 by dropping two columns and rewriting the version,
            // and leaves the rows and the session in place for the next start to find.
            downgrade.CommandText = "ALTER TABLE mail_orders DROP COLUMN node_id; ALTER TABLE write_keys DROP COLUMN etag; UPDATE meta SET value = '4' WHERE key = 'schema';";
            downgrade.ExecuteNonQuery();
        }
        await using (var server = await DemoServer.StartAsync(Options(_folder, today)))
        {
            // No seeding time means that the data was kept and not built anew, which alone could
            // also have given the current schema.
            Assert.Equal(TimeSpan.Zero, server.SeedTime);
            using var node = new ServiceNode(server.BaseAddress);
            // The token was issued before the downgrade, so an OK answer shows that its session
            // survived the upgrade.
            Assert.Equal(System.Net.HttpStatusCode.OK, (await node.GetAsync("/demo/mall/demo", token)).Status);
        }
        using var check = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        check.Open();
        using var command = check.CreateCommand();
        // Joins the version and the number of `node_id` columns into one text, so a single
        // comparison covers both: the current version, then `:1`.
        command.CommandText = "SELECT (SELECT value FROM meta WHERE key = 'schema') || ':' || (SELECT COUNT(*) FROM pragma_table_info('mail_orders') WHERE name = 'node_id')";
        Assert.Equal($"{Storage.Schema.Version}:1", command.ExecuteScalar());
    }

    /// <summary>
    /// Names the case in the test's output; the test itself branches only on `DataFolder`.
    /// </summary>
    public enum BadStart { Bind, PortInUse, AddressElsewhere, DataFolder, Database }

    [Theory]
    [InlineData(BadStart.Bind, "--bind", "not-an-address", "The bind address \"not-an-address\" is not an IP address")]
    [InlineData(BadStart.PortInUse, "--port", "{port}", "Cannot listen on 127.0.0.1:{port}")]
    [InlineData(BadStart.AddressElsewhere, "--bind", "192.0.2.1", "Cannot listen on 192.0.2.1:0")]
    [InlineData(BadStart.DataFolder, "--data", "{file}/data", "cannot be written")]
    [InlineData(BadStart.Database, "--db", "Host=127.0.0.1;Port={port};Username=reports;Password=Never-Shown-7;Timeout=2", "Cannot reach the database at PostgreSQL 127.0.0.1:{port}/reports")]
    [InlineData(BadStart.Database, "--db", "Host=127.0.0.1;Password=Never-Shown-7;Bogus=1", "The database connection string is not valid")]
    public async Task A_start_that_cannot_go_ahead_ends_with_one_clear_line_and_exit_code_2(BadStart kind, string option, string value, string line)
    {
        Directory.CreateDirectory(_folder);
        // A plain file used as a parent folder: `{file}/data` cannot be created beneath it.
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        // Port 0 lets the system pick a free port, which stays taken until the test ends. It
        // serves as the port in use, and also as a database address where something listens but
        // never speaks PostgreSQL.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The port and file are known only at run time, so the inline data carries placeholders,
        // filled in both the arguments and the expected line.
        string Fill(string text) => text.Replace("{port}", port, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);

        // The dotnet command sets `DOTNET_HOST_PATH` for its children, so the service runs on the
        // same host as the tests; otherwise the one on the path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cadrelle.DemoService.dll"));
        // The case's option comes last, and cases that repeat `--data` or `--port` count on the
        // later value winning.
        foreach (var arg in new[] { "--data", Path.Combine(_folder, "data"), "--scale", "small", "--port", "0", "--quiet", option, Fill(value) })
        {
            start.ArgumentList.Add(arg);
        }
        // The child inherits the test run's environment, where any of these settings could change
        // the outcome.
        foreach (var name in new[] { "CADRELLE_DEMO_PORT", "CADRELLE_DEMO_DATA", "CADRELLE_DEMO_BIND", "CADRELLE_DEMO_SMTP", "CADRELLE_DEMO_SCALE", "CADRELLE_DEMO_DB" })
        {
            start.Environment.Remove(name);
        }
        using var process = Process.Start(start)!;
        // Reading of standard output begins before errors are awaited; a child blocked on a full
        // output pipe would never close its error stream.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // `Assert.Single` fails on a second line, so this checks both the text and that it stands
        // alone.
        Assert.Contains(Fill(line), Assert.Single(lines));
        // This is how .NET begins each line of a stack trace.
        Assert.DoesNotContain("   at ", await output + errors);
        // A connection string's password is never printed, whatever went wrong.
        Assert.DoesNotContain("Never-Shown-7", await output + errors);
        Assert.True(kind != BadStart.DataFolder || !Directory.Exists(Fill(value)));
    }

    /// <summary>
    /// The application's own variable wins, then `XDG_DATA_HOME` if it is an absolute path, then
    /// the home folder. `relative/xdg` is therefore passed over and the result falls under
    /// `/home/ayse/.local/share`.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ayse", "/home/ayse/.local/share/cadrelle/demo")]
    [InlineData(null, "/srv/xdg", "/home/ayse", "/srv/xdg/cadrelle/demo")]
    [InlineData(null, "relative/xdg", "/home/ayse", "/home/ayse/.local/share/cadrelle/demo")]
    [InlineData("/data/cadrelle", "/srv/xdg", "/home/ayse", "/data/cadrelle/demo")]
    public void The_default_data_folder_is_the_users_never_one_under_the_working_folder(string? app, string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["CADRELLE_DATA_DIR"] = app, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DemoServerOptions.DefaultDataDir(environment.GetValueOrDefault));
    }

    [Fact]
    public void Without_a_home_folder_there_is_no_default_data_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup answers null for every variable; the message must name the option that gets
        // the user further.
        var error = Assert.Throws<DemoStartException>(() => DemoServerOptions.DefaultDataDir(_ => null));
        Assert.Contains("--data", error.Message);
    }

    public void Dispose()
    {
        // Tests of the default folder never create it, and deleting a missing folder throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
