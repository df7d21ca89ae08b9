using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Cadrelle.Core;
using Cadrelle.Desktop.Rendering;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Rect = Cadrelle.Runtime.Rect;

namespace Cadrelle.Tests.Layout;

/// <summary>
/// Looks at one frame as the window would draw it (the draw list, the renderer's own line breaking, the
/// backend's text measures) and names every text that is cut, spills out of its box, is covered by a
/// button, an icon, a panel or another text, shows a translation key, or is drawn under 10 units.
/// Labels (texts from the translation tables) must show whole; data (names, figures) may shorten with
/// an ellipsis where its widget asks for one, as long as two shortened names never look the same.
/// </summary>
internal sealed partial class LayoutExaminer(Engine engine)
{
    public const float SmallestFontSize = 10f;
    /// <summary>Canvas units two shapes may touch by before it counts as covering (antialiased edges).</summary>
    private const float Touch = 1f;
    /// <summary>A fill at least this opaque hides what lies under it.</summary>
    private const float Opaque = 0.5f;

    private sealed record TextItem(int Index, DrawCommand Command, Text Text, Rect Ink, Rect Visible, List<string> Lines, float Scale);
    private sealed record Shape(int Index, SceneObject? Owner, Rect Bounds, string What);

    /// <summary>
    /// The names the data holds (campaigns, malls): a text that is the start of one of them, cut before
    /// it reached the screen, shows less than its room allows and can make two names look alike.
    /// </summary>
    public HashSet<string> KnownNames { get; } = new(StringComparer.Ordinal);

    public List<LayoutFinding> Examine(string screen, string language)
    {
        var findings = new List<LayoutFinding>();
        var list = engine.BuildDrawList();
        var canvas = new Rect(0, 0, engine.CanvasSize.X, engine.CanvasSize.Y);
        var clips = new Stack<Rect>();
        clips.Push(canvas);
        var texts = new List<TextItem>();
        var covers = new List<Shape>();
        var icons = new List<Shape>();
        for (var i = 0; i < list.Commands.Count; i++)
        {
            var c = list.Commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push(Rect.Intersect(clips.Peek(), c.Rect));
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count > 1) clips.Pop();
                    break;
                case DrawCommandKind.Text when c.Text is { } text && c.Color.a > 0.02f:
                    var item = Measure(i, c, text, clips.Peek());
                    if (item.Visible.Width > Touch && item.Visible.Height > Touch) texts.Add(item);
                    break;
                case DrawCommandKind.FillRoundedRect when c.Color.a >= Opaque:
                    covers.Add(new Shape(i, c.Owner, Rect.Intersect(c.WorldBounds, clips.Peek()), "panel"));
                    break;
                case DrawCommandKind.Icon when c.Color.a > 0.02f:
                    // A Material glyph keeps a margin of a twelfth of its square on every side.
                    var b = c.WorldBounds;
                    var inset = b.Width / 12f;
                    icons.Add(new Shape(i, c.Owner, Rect.Intersect(new Rect(b.X + inset, b.Y + inset, b.Width - 2 * inset, b.Height - 2 * inset), clips.Peek()), "icon"));
                    break;
            }
        }

        void Add(TextItem t, string problem) => findings.Add(new LayoutFinding(language, screen, PathOf(t.Text.Owner), $"\"{Shown(t.Text.text)}\" {problem}"));

        // What a panel drawn later hides completely is not seen, so it cannot be wrong.
        var seen = new List<TextItem>();
        foreach (var t in texts)
        {
            var hidden = false;
            foreach (var cover in covers)
            {
                if (cover.Index <= t.Index || IsWithin(t.Text.Owner, cover.Owner)) continue;
                var overlap = Rect.Intersect(t.Visible, cover.Bounds);
                if (overlap.Width <= Touch || overlap.Height <= Touch) continue;
                if (overlap.Width >= t.Visible.Width - Touch && overlap.Height >= t.Visible.Height - Touch)
                {
                    hidden = true;
                    break;
                }
                Add(t, $"is partly covered by {Describe(cover.Owner)}");
            }
            if (!hidden) seen.Add(t);
        }

        // Icons too: one under a panel drawn later is not seen.
        var seenIcons = icons.Where(icon => !covers.Any(cover => cover.Index > icon.Index && !IsWithin(icon.Owner!, cover.Owner)
            && Contains(cover.Bounds, icon.Bounds))).ToList();
        foreach (var t in seen)
        {
            CheckSize(t, Add);
            CheckKey(t, Add);
            CheckFit(t, Add);
            CheckNameCut(t, Add);
            foreach (var icon in seenIcons)
            {
                var overlap = Rect.Intersect(t.Visible, icon.Bounds);
                if (overlap.Width > Touch && overlap.Height > Touch) Add(t, $"is covered by the icon of {Describe(icon.Owner)}");
            }
        }

        for (var a = 0; a < seen.Count; a++)
            for (var b = a + 1; b < seen.Count; b++)
            {
                var overlap = Rect.Intersect(seen[a].Visible, seen[b].Visible);
                if (overlap.Width > Touch && overlap.Height > Touch)
                    Add(seen[a], $"overlaps \"{Shown(seen[b].Text.text)}\" of {Describe(seen[b].Text.Owner)}");
            }

        // Two different names cut to the same picture cannot be told apart.
        foreach (var group in seen.GroupBy(t => string.Join("\n", t.Lines)).Where(g => g.Count() > 1))
        {
            var items = group.DistinctBy(t => t.Text.text).ToList();
            if (items.Count > 1)
                Add(items[1], $"looks the same as {Describe(items[0].Text.Owner)} (\"{Shown(items[0].Text.text)}\")");
        }
        return findings.Distinct().ToList();
    }

    private TextItem Measure(int index, DrawCommand c, Text text, Rect clip)
    {
        var box = c.Rect;
        Func<string, float> measure = s => engine.Backend.MeasureText(s, text.FontSize, text.Style).X;
        var lines = TextLayout.LinesOf(text, measure, box.Width, box.Height);
        var lineHeight = TextLayout.LineHeight(text);
        var blockHeight = lines.Count * lineHeight;
        var top = text.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Height - blockHeight,
            _ => (box.Height - blockHeight) / 2,
        };
        // The ink: each line's width where its alignment puts it, and the em square in the middle of its line box.
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (var i = 0; i < lines.Count; i++)
        {
            var width = measure(lines[i]);
            if (width <= 0) continue;
            var x = text.Alignment switch
            {
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => (box.Width - width) / 2,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.Width - width,
                _ => 0,
            };
            var middle = top + i * lineHeight + lineHeight / 2;
            u0 = MathF.Min(u0, x);
            u1 = MathF.Max(u1, x + width);
            v0 = MathF.Min(v0, middle - text.FontSize / 2);
            v1 = MathF.Max(v1, middle + text.FontSize / 2);
        }
        var ink = u0 > u1 ? new Rect(0, 0, 0, 0) : Bounds(Rect.MinMax(box.X + u0, box.YMax - v1, box.X + u1, box.YMax - v0), c.Matrix);
        var scale = new Vector2(c.Matrix.M21, c.Matrix.M22).Length();
        return new TextItem(index, c, text, ink, Rect.Intersect(ink, clip), lines, scale);
    }

    private static void CheckSize(TextItem t, Action<TextItem, string> add)
    {
        var size = t.Text.FontSize * t.Scale;
        if (size < SmallestFontSize - 0.01f) add(t, $"is drawn at {size:0.#} units (under {SmallestFontSize})");
    }

    private static void CheckKey(TextItem t, Action<TextItem, string> add)
    {
        var shown = t.Text.text.Trim();
        if (shown.Length == 0 || IsTranslation(shown)) return;
        if (Localize.TryTranslate(shown, out var words))
        {
            if (words.Trim() != shown) add(t, $"shows a translation key instead of \"{Shown(words)}\"");
            return;
        }
        // A key no table of this language holds: an identifier where words belong.
        if (AllKeys.Value.Contains(shown) && !AllTexts.Value.Contains(shown) || KeyLike().IsMatch(shown))
            add(t, "shows a translation key instead of words");
    }

    private void CheckNameCut(TextItem t, Action<TextItem, string> add)
    {
        var shown = t.Text.text.Trim();
        if (shown.Length == 0 || KnownNames.Contains(shown)) return;
        var start = shown.TrimEnd('.', '…', ' ');
        if (start.Length < 3) return;
        // Cut: marked so ("…", "...", " ."), or ended in the middle of a word of the name.
        var marked = start.Length < shown.Length;
        var name = KnownNames.FirstOrDefault(n => n.Length > start.Length && n.StartsWith(start, StringComparison.Ordinal)
            && (marked || char.IsLetterOrDigit(n[start.Length])));
        if (name != null) add(t, $"is \"{name}\" cut short before it reached the screen");
    }

    private void CheckFit(TextItem t, Action<TextItem, string> add)
    {
        var text = t.Text;
        var box = t.Command.Rect;
        Func<string, float> measure = s => engine.Backend.MeasureText(s, text.FontSize, text.Style).X;
        var whole = TextLayout.Lines(text.text, measure, box.Width + 0.5f, text.Wrap, ellipsis: false);
        var lineHeight = TextLayout.LineHeight(text);
        var problems = new List<string>();
        var widest = whole.Max(measure);
        if (!text.Wrap && widest > box.Width + 0.5f) problems.Add($"is {widest - box.Width:0.#} units wider than its box ({box.Width:0.#})");
        if (text.Wrap)
            foreach (var word in text.text.Split(' ', '\n'))
                if (measure(word) > box.Width + 0.5f)
                {
                    problems.Add($"has a word wider than its box: \"{word}\"");
                    break;
                }
        var needed = (whole.Count - 1) * lineHeight + text.FontSize;
        if (needed > box.Height + Touch) problems.Add($"needs {needed:0.#} units of height in a box of {box.Height:0.#}");
        var cut = !t.Lines.SequenceEqual(whole);
        if (problems.Count == 0 && !cut) return;
        if (text.Ellipsis && !IsLabel(text) && !IsTitle(text)) return; // data that is meant to shorten
        if (cut) problems.Insert(0, $"is cut to \"{Shown(string.Join(" ", t.Lines))}\"");
        add(t, string.Join("; ", problems));
    }

    /// <summary>
    /// A title says what a screen, a card, a dialog or a tab is about (the app's titles are named so, and a
    /// tab's text is its page's title): it has to be read whole, whatever it holds.
    /// </summary>
    private static bool IsTitle(Text text)
    {
        if (text.Owner.Name.EndsWith("Title", StringComparison.Ordinal)) return true;
        for (var o = text.Owner; o.Parent != null; o = o.Parent)
            if (o.Parent.GetComponent<TabView>() is { } tabs && tabs.TabBar == o) return true;
        return false;
    }

    /// <summary>A text from the translation tables: it has to be read whole.</summary>
    private static bool IsLabel(Text text) => IsTranslation(text.text.Trim());

    /// <summary>A text of the current language's tables, as it stands or in capitals (tab captions).</summary>
    private static bool IsTranslation(string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        return Localize.SetLaguageDict().Values.Concat(Localize.OwnLanguageDict().Values)
            .Any(v => string.Equals(v.Trim(), shown, StringComparison.Ordinal) || string.Equals(v.Trim().ToUpper(culture), shown, StringComparison.Ordinal));
    }

    private static readonly Lazy<HashSet<string>> AllKeys = new(() =>
        [.. Tables().SelectMany(t => t.Keys)]);

    private static readonly Lazy<HashSet<string>> AllTexts = new(() =>
        [.. Tables().SelectMany(t => t.Values).Select(v => v.Trim())]);

    private static IEnumerable<IReadOnlyDictionary<string, string>> Tables() =>
    [
        Localize.DictEnglish, Localize.DictTurkish, Localize.DictFrench, Localize.DictRussian,
        Localize.OwnEnglish, Localize.OwnTurkish, Localize.OwnFrench, Localize.OwnRussian,
    ];

    /// <summary>Joined words without blanks ("TodayDeliverable"), the shape of the tables' keys.</summary>
    [GeneratedRegex(@"^[A-Z][a-z]+(?:[A-Z][a-z]+)+\??$")]
    private static partial Regex KeyLike();

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - Touch && inner.Y >= outer.Y - Touch && inner.XMax <= outer.XMax + Touch && inner.YMax <= outer.YMax + Touch;

    private static bool IsWithin(SceneObject obj, SceneObject? ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>The object's name with the two nearest ancestors that say where it is.</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null && names.Count < 4; o = o.Parent) names.Insert(0, o.Name);
        return string.Join("/", names);
    }

    private static string Describe(SceneObject? owner)
    {
        if (owner is null) return "something";
        for (var o = owner; o != null; o = o.Parent)
            if (o.GetComponent<Button>() != null) return "the button " + PathOf(o);
        return PathOf(owner);
    }

    private static string Shown(string text) => text.Replace("\n", "⏎");

    private static Rect Bounds(Rect local, in Matrix4x4 m)
    {
        Span<Vector2> corners = [new(local.X, local.Y), new(local.XMax, local.Y), new(local.X, local.YMax), new(local.XMax, local.YMax)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            var w = Vector2.Transform(p, m);
            x0 = MathF.Min(x0, w.X);
            y0 = MathF.Min(y0, w.Y);
            x1 = MathF.Max(x1, w.X);
            y1 = MathF.Max(y1, w.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
