using Cadrelle.Runtime;
namespace Cadrelle.Export;

/// <summary>
/// The seam through which an export asks for a picture of what the screen shows. The desktop host
/// paints it: it saves the next frame it draws to the file and then reports whether that worked.
/// Without a host that can paint (headless runs), exports write their table only.
/// </summary>
public static class ScreenPictures
{
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public Action<string, Action<bool>>? Painter;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>Saves the screen as drawn next to the PNG file, then calls back with the outcome (on the main thread).</summary>
    public static Action<string, Action<bool>>? Painter { get => H.Painter; set => H.Painter = value; }
}
