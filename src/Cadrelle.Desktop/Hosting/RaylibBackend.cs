using System.Numerics;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Hosting;

/// <summary>The runtime's view of the window: text measured with the real fonts, and whether icon glyphs exist.</summary>
public sealed class RaylibBackend(FontAtlases fonts) : IBackend
{
    public Vector2 MeasureText(string text, float fontSize, FontStyle style) => fonts.Measure(text, fontSize, style);

    public bool HasIconFont => fonts.HasIconFont;
}
