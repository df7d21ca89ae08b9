using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>The backend of tests and headless runs: 0.55 x font size per character, 1.2 x font size per line.</summary>
public sealed class NullBackend : IBackend
{
    public bool HasIconFont => false;

    public Vector2 MeasureText(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * 1.2f);
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (++current > longest) longest = current;
        }
        return new Vector2(longest * 0.55f * fontSize, lines * 1.2f * fontSize);
    }
}
