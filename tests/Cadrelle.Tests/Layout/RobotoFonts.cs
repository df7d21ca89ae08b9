using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// The fonts the window draws with, found the way the desktop host finds them. The layout check only
/// means something with Roboto's own advances (CI installs fonts-roboto); without it the check is skipped.
/// </summary>
internal static class RobotoFonts
{
    private static readonly Lazy<FontFiles> Files = new(() => new FontLocator().Locate(new CadrelleSettings()));
    private static readonly Lazy<TextMeasure> Measure = new(() => new TextMeasure(Files.Value));

    public static bool Available =>
        Files.Value.Regular is { } regular && Path.GetFileName(regular).StartsWith("Roboto", StringComparison.OrdinalIgnoreCase)
        && Files.Value.Bold is { } bold && Path.GetFileName(bold).StartsWith("Roboto", StringComparison.OrdinalIgnoreCase)
        && Measure.Value.IsComplete;

    /// <summary>Text measured with the real glyph advances, exactly as the window measures it.</summary>
    public static IBackend Backend() => new MeasuringBackend(Measure.Value, Files.Value.Icons is not null);

    private sealed class MeasuringBackend(TextMeasure measure, bool icons) : IBackend
    {
        public Vector2 MeasureText(string text, float fontSize, FontStyle style) => measure.Measure(text, fontSize, style);
        public bool HasIconFont => icons;
    }
}

/// <summary>A theory that needs the Roboto font; reported as skipped where it is not installed.</summary>
public sealed class RobotoTheoryAttribute : TheoryAttribute
{
    public RobotoTheoryAttribute()
    {
        if (!RobotoFonts.Available) Skip = "the Roboto font is not installed (Debian: fonts-roboto); the layout check needs its real metrics";
    }
}

/// <summary>A fact that needs the Roboto font; reported as skipped where it is not installed.</summary>
public sealed class RobotoFactAttribute : FactAttribute
{
    public RobotoFactAttribute()
    {
        if (!RobotoFonts.Available) Skip = "the Roboto font is not installed (Debian: fonts-roboto); the layout check needs its real metrics";
    }
}
