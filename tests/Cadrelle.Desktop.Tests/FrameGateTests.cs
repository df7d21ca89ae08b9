/*
 * Checks when the main loop may skip drawing, and what the program does when there is no display
 * to draw on. FrameGate is driven as the loop drives it: ShouldRun is asked on a tick, and
 * FrameRan reports the outcome when a frame ran. Time is a number the tests advance themselves, so
 * no test of the gate sleeps. The display tests first ask DisplayCheck directly, then start the
 * real program as a child process.
 */
using Cadrelle.Desktop.Hosting;

namespace Cadrelle.Desktop.Tests;

public sealed class FrameGateTests
{
    private const double Tick = 1.0 / 60;

    /// <summary>Runs ticks of a loop whose draw list never changes; returns how many ran a frame.</summary>
    private static int Ticks(FrameGate gate, ref double now, int ticks, int signals = 0)
    {
        // The clock is passed by reference, so successive calls continue one timeline and the gate
        // never sees time go back.
        var ran = 0;
        for (var i = 0; i < ticks; i++, now += Tick)
        {
            // A refused tick still advances the clock through the loop header, and FrameRan is not
            // called for it.
            if (!gate.ShouldRun(now, woken: false, signals)) continue;
            ran++;
            gate.FrameRan(now, changed: false);
        }
        return ran;
    }

    [Fact]
    public void An_unchanging_window_settles_and_then_only_looks_in_now_and_then()
    {
        var gate = new FrameGate();
        var now = 0.0;
        // All the quiet frames run before the gate settles, so the count equals the number of
        // ticks.
        Assert.Equal(FrameGate.QuietFrames, Ticks(gate, ref now, FrameGate.QuietFrames));
        Assert.True(gate.Settled);
        // One second settled: a frame every tenth of a second, not sixty.
        Assert.InRange(Ticks(gate, ref now, 60), 9, 11);
    }

    [Theory]
    [InlineData("input")]
    [InlineData("work finished elsewhere")]
    [InlineData("changed picture")]
    public void Input_finished_work_or_a_changed_picture_wakes_a_settled_window_at_once(string cause)
    {
        var gate = new FrameGate();
        var now = 0.0;
        Ticks(gate, ref now, FrameGate.QuietFrames + 1);
        Assert.True(gate.Settled);
        // Carried into the closing ticks, so the gate goes on seeing the count that woke it and
        // not a drop back to 0.
        var signals = 0;
        if (cause == "changed picture")
        {
            // The settled look-in found a change: the loop stays awake from then on.
            while (!gate.ShouldRun(now, false, 0)) now += Tick;
            gate.FrameRan(now, changed: true);
            now += Tick;
        }
        else if (cause == "input") Assert.True(gate.ShouldRun(now += Tick, woken: true, 0));
        else Assert.True(gate.ShouldRun(now += Tick, woken: false, signals = 1));
        Assert.False(gate.Settled);
        now += Tick;
        // Ten unchanged frames lie within a new quiet spell, so every tick runs; a gate still
        // settled would run about two.
        Assert.Equal(10, Ticks(gate, ref now, 10, signals));
    }

    [Fact]
    public void A_window_changing_only_in_what_moves_on_its_own_runs_at_the_ambient_rate_until_used()
    {
        var gate = new FrameGate();
        var now = 0.0;
        // Unlike Ticks, this reports a changed picture on every frame, so the ambientOnly flag
        // alone decides whether the gate can settle.
        int Run(int ticks, bool ambientOnly)
        {
            var ran = 0;
            for (var i = 0; i < ticks; i++, now += Tick)
            {
                if (!gate.ShouldRun(now, woken: false, 0)) continue;
                ran++;
                gate.FrameRan(now, changed: true, ambientOnly);
            }
            return ran;
        }

        // Any other change keeps every tick running.
        Assert.Equal(120, Run(120, ambientOnly: false));
        Assert.False(gate.Settled);
        // Only the turning emblem changes: after the quiet spell, one second holds the ambient rate's frames.
        Run(FrameGate.QuietFrames, ambientOnly: true);
        Assert.True(gate.Settled);
        // Sixty ticks make one second, so the expected count is one divided by the interval: an
        // interval of 0.1 would allow 9 to 11. The margin of one covers where the first and last
        // frames fall.
        Assert.InRange(Run(60, ambientOnly: true), (int)(1 / FrameGate.AmbientIntervalSeconds) - 1, (int)(1 / FrameGate.AmbientIntervalSeconds) + 1);
        // Input wakes it at once.
        Assert.True(gate.ShouldRun(now += Tick, woken: true, 0));
        Assert.False(gate.Settled);
    }
}

/// <summary>
/// DisplayCheck.Available takes its variable lookup as a function, so these tests need not alter
/// the environment of the process they share.
/// </summary>
public sealed class DisplayCheckTests
{
    [Fact]
    public void No_display_is_found_without_a_display_variable()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.Available(_ => null));
        // An empty DISPLAY counts the same as one that is not set.
        Assert.False(DisplayCheck.Available(name => name == "DISPLAY" ? "" : null));
    }

    [Fact]
    public void A_display_variable_naming_no_server_is_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The window's own library needs the X library too, so every machine that runs the program has it.
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out _), "the X library (libx11-6) is not installed");
        // The variable is set but nothing should answer at that number, so looking at the variable
        // alone is not enough for a correct result.
        Assert.False(DisplayCheck.Available(name => name == "DISPLAY" ? ":4711" : null));
    }
}

public sealed class NoDisplayStartTests
{
    [Fact]
    public async Task Without_a_display_the_program_says_so_and_exits_3()
    {
        var program = typeof(Cadrelle.Desktop.Program).Assembly.Location;
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "cadrelle-nodisplay-" + Guid.NewGuid().ToString("N")));
        // The child inherits this process's environment, so both variables must go or a
        // developer's own desktop would be found.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading starts before the wait, because a child that fills the error pipe would block
        // and never exit.
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("try xvfb-run", await error);
    }
}
