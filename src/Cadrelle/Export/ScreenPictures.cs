namespace Cadrelle.Export;

/// <summary>
/// The seam through which an export asks for a picture of what the screen shows. The desktop host
/// paints it: it saves the next frame it draws to the file and then reports whether that worked.
/// Without a host that can paint (headless runs), exports write their table only.
/// </summary>
public static class ScreenPictures
{
    /// <summary>Saves the screen as drawn next to the PNG file, then calls back with the outcome (on the main thread).</summary>
    public static Action<string, Action<bool>>? Painter { get; set; }
}
