using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

/// <summary>
/// The desktop program on a virtual display, signed in on its embedded demo: a window left alone skips
/// its frames, and must still export the picture of the screen it shows and come up when started again.
/// </summary>
public sealed class SettledWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cadrelle-settled-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [FactWhenInstalled("a virtual display (xvfb)", "/usr/bin/xvfb-run")]
    [UnsupportedOSPlatform("windows")]
    public void A_settled_window_exports_the_screen_it_shows_and_comes_up_at_a_second_start()
    {
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "shown.png");
        var frames = Path.Combine(_folder, "frames.tsv");
        var script = Path.Combine(_folder, "settle.script");
        File.WriteAllLines(script,
        [
            "waitfor LoginButton 120", "waitidle 60", "wait 1",
            "clear MallCode", "type MallCode DEMO", "clear Username", "type Username manager",
            "clear Password", "type Password Demo-2024", "click LoginButton",
            "waitfor MainScreenView 60", "waitidle 60",
            // The campaign screen: no clock-driven movement, so the window settles.
            "key 2", "waitidle 60", "wait 2", $"shot {shot}", "wait 2",
            "mark settled", "wait 1", "key ctrl+e", "wait 2",
            // The test starts the program a second time once it sees this mark.
            "mark exported", "wait 6", "mark end", "quit",
        ]);
        var program = typeof(Cadrelle.Desktop.Program).Assembly.Location;
        var driver = Path.Combine(_folder, "drive.sh");
        File.WriteAllText(driver, $"""
            dotnet '{program}' --data-dir '{data}' --script '{script}' --frame-log '{frames}' >'{_folder}/first.log' 2>&1 &
            first=$!
            for i in $(seq 1 1800); do grep -q 'exported$' '{frames}' 2>/dev/null && break; sleep 0.1; done
            sleep 0.5
            dotnet '{program}' --data-dir '{data}' >'{_folder}/second.log' 2>&1
            echo $? >'{_folder}/second.rc'
            wait $first
            echo $? >'{_folder}/first.rc'
            """);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", driver }) start.ArgumentList.Add(arg);
        using (var run = Process.Start(start)!)
        {
            _ = run.StandardOutput.ReadToEndAsync();
            _ = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(240_000), "the program did not end");
        }
        var log = File.Exists(Path.Combine(_folder, "first.log")) ? File.ReadAllText(Path.Combine(_folder, "first.log")) : "";
        Assert.True("0" == File.ReadAllText(Path.Combine(_folder, "first.rc")).Trim(), "the scripted program failed:\n" + log);

        // It was settled: in the second before the export key, far fewer frames than a busy window's sixty.
        var lines = File.ReadAllLines(frames);
        var settled = Array.FindIndex(lines, l => l.EndsWith("\tsettled", StringComparison.Ordinal));
        var settledAt = double.Parse(lines[settled].Split('\t')[1], CultureInfo.InvariantCulture);
        var ranInTheSecond = lines.Skip(settled + 1).TakeWhile(l => !l.StartsWith('#'))
            .Count(l => double.Parse(l.Split('\t')[1], CultureInfo.InvariantCulture) < settledAt + 900);
        Assert.InRange(ranInTheSecond, 1, 20);

        // The export's picture is the screen as it was shown, to the byte.
        var picture = Assert.Single(Directory.GetFiles(Path.Combine(data, "exports"), "*.png"));
        Assert.Equal(File.ReadAllBytes(shot), File.ReadAllBytes(picture));

        // The second start was refused and the settled window acted on its request.
        Assert.Equal("4", File.ReadAllText(Path.Combine(_folder, "second.rc")).Trim());
        Assert.Contains("window brought to the front", File.ReadAllText(Path.Combine(data, "cadrelle.log")));

        // The data folder the program made is its owner's only, and so is every file it wrote, there and elsewhere.
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        var written = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "demo" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Append(shot).Append(frames).ToList();
        Assert.Contains(written, f => f.EndsWith(".csv", StringComparison.Ordinal));
        Assert.All(written, f => Assert.True(File.GetUnixFileMode(f) == file, $"{f} is {File.GetUnixFileMode(f)}"));
    }
}
