namespace Cadrelle.Runtime.Material;

/// <summary>
/// Text sizes through the backend's measure, so that cards grow with their (translated) texts.
/// Wrapping follows the renderer's rule: words move to the next line as a whole, explicit line
/// breaks always break, and a word wider than the line takes a line of its own.
/// </summary>
public static class TextMetrics
{
    public static float Width(string text, float size, FontStyle style = FontStyle.Normal) =>
        string.IsNullOrEmpty(text) ? 0f : Engine.Current.Backend.MeasureText(text, size, style).X;

    public static float LineHeight(float size, FontStyle style = FontStyle.Normal) =>
        Engine.Current.Backend.MeasureText("Ag", size, style).Y;

    public static int LineCount(string text, float size, FontStyle style, float width)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        int lines = 0;
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            lines++;
            float used = 0f;
            float space = Width(" ", size, style);
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float w = Width(word, size, style);
                if (used > 0f && used + space + w > width)
                {
                    lines++;
                    used = w;
                }
                else
                {
                    used += (used > 0f ? space : 0f) + w;
                }
            }
        }
        return lines;
    }

    /// <summary>Height of a wrapped block of text, with a little air so descenders never clip.</summary>
    public static float WrappedHeight(string text, float size, FontStyle style, float width) =>
        LineCount(text, size, style, width) * LineHeight(size, style) + 2f;
}
