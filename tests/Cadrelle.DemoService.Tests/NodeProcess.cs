/*
 * Starts the service as a child process and follows its output, for tests that need a real process
 * to start, kill or restart. StartAsync builds the command line and environment with StartInfo,
 * collects both streams and returns once a line announces the address, so a returned node is ready
 * for requests. RunToExitAsync uses the same StartInfo for starts that should end by themselves.
 * Whoever receives a node owns it and must dispose it, which kills a process still running.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// The service as its own process (<c>dotnet Cadrelle.DemoService.dll</c>) on a free loopback port, with a data
/// folder of its own and the database named in its environment, never on its command line.
/// </summary>
public sealed partial class NodeProcess : IAsyncDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Holds both streams as their lines arrive, and is also the lock for _errors and _standard,
    /// because the stream handlers run on other threads than the test.
    /// </summary>
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _standard = new();

    private NodeProcess(Process process, string dataDir)
    {
        _process = process;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    /// <summary>
    /// Set once the address has been read from the output, before StartAsync hands the node out.
    /// </summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>What the process wrote so far, both streams.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>What the process wrote to standard output so far.</summary>
    public string StandardOutput
    {
        get
        {
            lock (_output)
            {
                return _standard.ToString();
            }
        }
    }

    /// <summary>What the process wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_output)
            {
                return _errors.ToString();
            }
        }
    }

    public static Task<NodeProcess> StartAsync(string database, string dataDir, params string[] arguments) =>
        StartAsync(database, dataDir, new Dictionary<string, string?>(), arguments);

    /// <summary>
    /// Starts a node with these variables beside the usual ones (null removes one). An option among
    /// <paramref name="arguments"/> replaces the usual one of its name (<c>--urls</c> replaces <c>--port</c>).
    /// </summary>
    public static async Task<NodeProcess> StartAsync(string database, string dataDir, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var start = StartInfo(database, dataDir, environment, arguments);
        var node = new NodeProcess(Process.Start(start)!, dataDir);
        // Continuations run elsewhere, so the code waiting for the address does not run on the
        // thread that delivers the output.
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Gets the lines of both streams, since the address may be announced on either. A later
        // line that matches is ignored by TrySetResult and the first address stays.
        void Take(string? line)
        {
            if (line is null)
            {
                return;
            }
            lock (node._output)
            {
                node._output.AppendLine(line);
            }
            if (Address().Match(line) is { Success: true } found)
            {
                address.TrySetResult(new Uri(found.Groups[1].Value));
            }
        }
        node._process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream and is not a line.
            if (e.Data is null) return;
            lock (node._output)
            {
                node._standard.AppendLine(e.Data);
            }
            Take(e.Data);
        };
        node._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (node._output)
            {
                node._errors.AppendLine(e.Data);
            }
            Take(e.Data);
        };
        // Reading begins only after the handlers are attached, so no early line, such as the
        // address, can be missed.
        node._process.BeginOutputReadLine();
        node._process.BeginErrorReadLine();
        var exited = node._process.WaitForExitAsync();
        // Whichever comes first decides: the address, an early exit, or 120 seconds without
        // either. The last two count as a failed start.
        var first = await Task.WhenAny(address.Task, exited, Task.Delay(TimeSpan.FromSeconds(120)));
        if (first != address.Task)
        {
            var output = node.Output;
            // Ends a process that hangs without an address, so that a failed start leaves nothing
            // running.
            await node.DisposeAsync();
            throw new InvalidOperationException($"The service did not start: {output}");
        }
        node.BaseAddress = await address.Task;
        return node;
    }

    /// <summary>A start that is expected to end by itself: its exit code and what it wrote to each stream.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunToExitAsync(string database, string dataDir, params string[] arguments)
    {
        using var process = Process.Start(StartInfo(database, dataDir, new Dictionary<string, string?>(), arguments))!;
        // Both streams are read while the process runs; if one were left until the end, its full
        // pipe could block the process and it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree closes the pipes, which lets the two reads finish and supply
            // the message below.
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The start did not end: {await output}{await errors}");
        }
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>Ends the process as a crash or a power cut would: no stopping, no last writes.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
    }

    private static ProcessStartInfo StartInfo(string database, string dataDir, IReadOnlyDictionary<string, string?> environment, string[] arguments)
    {
        // Prefers the dotnet host that runs the tests, where that variable is set, over the one
        // found on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cadrelle.DemoService.dll"));
        // Reduces "--scale=large" to "--scale", and counts --urls as --port because both choose
        // the address.
        static string NameOf(string argument) => argument.Split('=')[0] is "--urls" ? "--port" : argument.Split('=')[0];
        var given = arguments.Where(a => a.StartsWith("--", StringComparison.Ordinal)).Select(NameOf).ToHashSet();
        // Defaults are added only for names the caller did not give. Port 0 lets the system pick a
        // free port, which is why the address has to be read from the output. --quiet stands
        // alone, without a value.
        foreach (var (name, value) in new[] { ("--data", dataDir), ("--scale", "small"), ("--port", "0"), ("--today", "2025-06-15"), ("--quiet", null) })
        {
            if (given.Contains(name)) continue;
            start.ArgumentList.Add(name);
            if (value is not null) start.ArgumentList.Add(value);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        // The child inherits the environment of the test run, so settings from a developer's shell
        // are removed before they can change the outcome.
        foreach (var name in new[] { "CADRELLE_DEMO_PORT", "CADRELLE_DEMO_DATA", "CADRELLE_DEMO_BIND", "CADRELLE_DEMO_SMTP", "CADRELLE_DEMO_SCALE" })
        {
            start.Environment.Remove(name);
        }
        start.Environment["CADRELLE_DEMO_DB"] = database;
        start.Environment["CADRELLE_DEMO_PASSWORD"] = DemoServiceFixture.Password;
        // Applied last, so a caller can replace or remove even the database and password set just
        // above.
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill only requests the end; after this wait the caller can delete or reuse the data
            // folder.
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    /// <summary>
    /// Group 1 is the base address up to and including "/api/".
    /// </summary>
    [GeneratedRegex(@"Cadrelle demo service at (http://\S+/api/)")]
    private static partial Regex Address();
}
