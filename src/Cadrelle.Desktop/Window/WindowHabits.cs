using Raylib_cs;

namespace Cadrelle.Desktop.Window;

/// <summary>
/// What the window does for a person who uses it every day: it opens where it was left (size and
/// position, per data folder), and comes to the front when the program is started a second time.
/// Automated runs (screenshots, scripts) keep the standard window and leave the kept placement alone.
/// </summary>
public sealed class WindowHabits(string dataDir, bool automated, SingleInstance? instance)
{
    /// <summary>Right after the window opens.</summary>
    public void Restore()
    {
        if (automated || WindowPlacement.Load(dataDir) is not { } kept) return;
        var monitor = Raylib.GetCurrentMonitor();
        if (kept.FittedTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) is not { } placement) return;
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    /// <summary>Once per frame, on the main thread; true when the window was brought to the front (it is then drawn whole).</summary>
    public bool EachFrame()
    {
        if (instance?.TakeRaiseRequest() != true) return false;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Cadrelle.Runtime.Log.Info("window brought to the front: the program was started again");
        return true;
    }

    /// <summary>When the window is about to close.</summary>
    public void Keep()
    {
        if (automated || !Raylib.IsWindowReady()) return;
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(dataDir);
    }
}
