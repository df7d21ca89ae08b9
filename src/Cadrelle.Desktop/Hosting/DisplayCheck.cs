using System.Runtime.InteropServices;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Window creation without a display does not fail cleanly (it
/// can end the process inside the native library), so the host asks the display server first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "cadrelle: could not open a window (is a display available? try xvfb-run)";

    public static bool Available() => Available(Environment.GetEnvironmentVariable);

    /// <param name="environment">reads an environment variable (tests pass their own).</param>
    public static bool Available(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return CanConnect(display);
    }

    /// <summary>Opens and closes a connection to the X server; without the X library the window's own start decides.</summary>
    private static unsafe bool CanConnect(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return true;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
