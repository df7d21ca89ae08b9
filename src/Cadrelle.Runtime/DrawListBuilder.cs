/*
 * Turns the loaded scenes into one flat list of drawing commands, in which later commands lie over
 * earlier ones. Build walks each root depth first through Draw, which records an object's own
 * picture before its children. A State passed by reference carries the current clip down the walk;
 * it starts as the canvas and narrows inside clipping scroll views. Each PushClip is matched by a
 * PopClip around the commands it limits. Rectangles depend on the cached world matrices, so layout
 * has to run first.
 */
using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>Walks the active scene, the immediate lines and the dialog layer in draw order and records what to draw.</summary>
internal static class DrawListBuilder
{
    private const double CaretBlinkSeconds = 0.5;

    public static void Build(Engine engine, DrawList list)
    {
        list.Clear();
        var scenes = engine.Scenes.LoadedScenes();
        var focused = engine.Input.Focused as InputField;
        // Nothing outside the canvas is seen: screens parked beside it cost no drawing.
        var canvas = new Rect(0, 0, engine.CanvasSize.X, engine.CanvasSize.Y);
        var state = new State(list, engine, focused, canvas);
        List<SceneObject>? scratch = null;
        for (var s = 0; s < scenes.Count; s++)
        {
            // The lines go in just before the last loaded scene, so with two scenes they lie over
            // the first and under the second. Without any scene no lines are recorded.
            if (s == scenes.Count - 1) AddLines(engine, list);
            foreach (var root in SceneObject.DrawOrdered(scenes[s].RootList, ref scratch)) Draw(ref state, root);
        }
        // Sealing compares the list with the previous build, so it must follow the last Add.
        list.Seal();
    }

    /// <summary>
    /// Passed by reference because Clip changes during the walk; whoever narrows it must put the
    /// old value back for the siblings that follow.
    /// </summary>
    private struct State(DrawList list, Engine engine, InputField? focused, Rect? clip)
    {
        public readonly DrawList List = list;
        public readonly Engine Engine = engine;
        public readonly InputField? Focused = focused;
        public Rect? Clip = clip;
    }

    private static void AddLines(Engine engine, DrawList list)
    {
        foreach (var line in engine.Lines.Items)
            list.Add(new DrawCommand { Kind = DrawCommandKind.Line, From = line.From, To = line.To, Color = line.Color, Matrix = Matrix4x4.Identity });
    }

    private static void Draw(ref State state, SceneObject obj)
    {
        // An inactive object ends the walk here, so its whole subtree is skipped.
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.RectTransform;
        var matrix = rt.WorldMatrix;
        var rect = rt.Rect;
        // Culling drops only the object's own picture. Its children are still visited, since they
        // may reach outside its rectangle into view.
        var visible = state.Clip is not { } clip || RectTransform.Bounds(rect, matrix).Overlaps(clip);
        if (visible) DrawOwn(ref state, obj, rect, matrix);

        var children = obj.DrawOrderedChildren();
        if (children.Count == 0) return;
        if (obj.ScrollRect is { Clip: true })
        {
            var saved = state.Clip;
            var bounds = RectTransform.Bounds(rect, matrix);
            // Intersecting with the outer clip means a nested view can only narrow it: x from 50
            // to 200 inside a view from 0 to 100 leaves 50 to 100.
            var clipRect = saved is { } outer ? Rect.Intersect(outer, bounds) : bounds;
            state.Clip = clipRect;
            state.List.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Owner = obj, Rect = clipRect, Matrix = Matrix4x4.Identity });
            for (var i = 0; i < children.Count; i++) Draw(ref state, children[i]);
            state.List.Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Owner = obj, Rect = clipRect, Matrix = Matrix4x4.Identity });
            state.Clip = saved;
            return;
        }
        for (var i = 0; i < children.Count; i++) Draw(ref state, children[i]);
    }

    private static void DrawOwn(ref State state, SceneObject obj, Rect rect, in Matrix4x4 matrix)
    {
        var list = state.List;
        if (obj.Image is { Enabled: true } image)
        {
            // The shadow is recorded first so that the fill or sprite covers it. A fully
            // transparent image casts none.
            if (image.Elevation > 0 && image.Color.a > 0)
                list.Add(new DrawCommand { Kind = DrawCommandKind.Shadow, Owner = obj, Rect = rect, Matrix = matrix, Radius = image.CornerRadius, Elevation = image.Elevation, Color = image.Color });
            // A sprite replaces the rounded fill and, unlike it, is recorded even at zero alpha,
            // with the image colour passed along.
            if (image.Sprite is { } sprite)
                list.Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Owner = obj, Rect = SpriteRect(rect, sprite, image.PreserveAspect), Matrix = matrix, Texture = sprite.Texture, Source = sprite.Rect, Color = image.Color });
            else if (image.Color.a > 0)
                list.Add(new DrawCommand { Kind = DrawCommandKind.FillRoundedRect, Owner = obj, Rect = rect, Matrix = matrix, Radius = image.CornerRadius, Color = image.Color });
            if (!string.IsNullOrEmpty(image.Icon))
            {
                var size = image.IconSize;
                var c = rect.Center;
                list.Add(new DrawCommand { Kind = DrawCommandKind.Icon, Owner = obj, Rect = new Rect(c.X - size / 2, c.Y - size / 2, size, size), Matrix = matrix, Icon = image.Icon, Color = image.IconColor });
            }
        }
        if (obj.Arc is { Enabled: true } arc && arc.Color.a > 0)
            list.Add(new DrawCommand { Kind = DrawCommandKind.Arc, Owner = obj, Rect = rect, Matrix = matrix, Color = arc.Color, Thickness = arc.Thickness, StartAngle = arc.StartAngle, SweepAngle = arc.SweepAngle });
        // Field text is taken out before the plain case below, which skips empty strings, because
        // an empty focused field still needs its caret.
        if (obj.Text is { Enabled: true } text && FieldOf(obj, text) is { } owner)
        {
            DrawFieldText(ref state, owner, text, rect, matrix);
            return;
        }
        if (obj.Text is { Enabled: true } plain && plain.text.Length > 0)
            list.Add(new DrawCommand { Kind = DrawCommandKind.Text, Owner = obj, Rect = rect, Matrix = matrix, Text = plain, Color = plain.Color });
    }

    /// <summary>The input field whose entry text this is (its own object or its parent holds the field).</summary>
    private static InputField? FieldOf(SceneObject obj, Text text)
    {
        // The field must name this very text as its TextComponent; another label under the same
        // parent is drawn as plain text.
        if (obj.InputField is { } own && own.TextComponent == text) return own;
        return obj.Parent?.InputField is { } parent && parent.TextComponent == text ? parent : null;
    }

    /// <summary>
    /// An entry longer than its field stays inside it: the text is clipped to the field and, while the
    /// field has focus, scrolled so that the caret is in view.
    /// </summary>
    private static void DrawFieldText(ref State state, InputField field, Text text, Rect rect, in Matrix4x4 matrix)
    {
        var focused = state.Focused == field;
        if (text.text.Length == 0)
        {
            if (focused) AddCaret(ref state, field, text, rect, matrix, 0);
            return;
        }
        var backend = state.Engine.Backend;
        var whole = backend.MeasureText(text.text, text.FontSize, text.Style).X;
        // Text that fits needs neither clip nor scroll, so both are kept for longer entries.
        if (whole <= rect.Width)
        {
            state.List.Add(new DrawCommand { Kind = DrawCommandKind.Text, Owner = text.Owner, Rect = rect, Matrix = matrix, Text = text, Color = text.Color });
            if (focused) AddCaret(ref state, field, text, rect, matrix, whole);
            return;
        }
        float scroll = 0;
        if (focused)
        {
            var display = text.text;
            var caret = backend.MeasureText(display[..Math.Min(field.CaretPosition, display.Length)], text.FontSize, text.Style).X;
            // Puts the caret, 2 units wide, at the right edge once it would pass it. With width
            // 100 and text 250, a caret at 40 gives scroll 0, at 180 gives 82, and at 250 gives
            // the maximum, 152. The upper limit stays above zero because the text is wider than
            // the field here.
            scroll = Math.Clamp(caret - rect.Width + 2, 0, whole - rect.Width + 2);
        }
        // As wide as the text plus the caret, so the renderer gets a rectangle the entry fits in;
        // the clip does the cutting.
        var shifted = new Rect(rect.X - scroll, rect.Y, whole + 2, rect.Height);
        var bounds = RectTransform.Bounds(rect, matrix);
        var clip = state.Clip is { } outer ? Rect.Intersect(outer, bounds) : bounds;
        state.List.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Owner = text.Owner, Rect = clip, Matrix = Matrix4x4.Identity });
        state.List.Add(new DrawCommand { Kind = DrawCommandKind.Text, Owner = text.Owner, Rect = shifted, Matrix = matrix, Text = text, Color = text.Color });
        if (focused) AddCaret(ref state, field, text, shifted, matrix, whole);
        state.List.Add(new DrawCommand { Kind = DrawCommandKind.PopClip, Owner = text.Owner, Rect = clip, Matrix = Matrix4x4.Identity });
    }

    private static void AddCaret(ref State state, InputField field, Text shown, Rect rect, in Matrix4x4 matrix, float whole)
    {
        var elapsed = state.Engine.Clock.Now - field.FocusTime;
        // Counts half-second steps since focus and hides the caret in odd ones: 0.3 s is step 0,
        // shown; 0.7 s is step 1, hidden.
        if ((long)Math.Floor(elapsed / CaretBlinkSeconds) % 2 == 1) return;
        var display = field.DisplayText;
        var before = display[..Math.Min(field.CaretPosition, display.Length)];
        var offset = state.Engine.Backend.MeasureText(before, shown.FontSize, shown.Style).X;
        var height = shown.FontSize * 1.2f;
        // Left edge of the text inside the rectangle, to which the caret offset is added. For
        // width 100 and text 40 it is 30 when centred, 60 when right-aligned and 0 otherwise.
        var start = shown.Alignment switch
        {
            TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => rect.X + (rect.Width - whole) / 2,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - whole,
            _ => rect.X,
        };
        var y = rect.Y + (rect.Height - height) / 2;
        state.List.Add(new DrawCommand { Kind = DrawCommandKind.Caret, Owner = shown.Owner, Rect = new Rect(start + offset, y, 2, height), Matrix = matrix, Color = shown.Color });
    }

    private static Rect SpriteRect(Rect rect, Sprite sprite, bool preserveAspect)
    {
        // Empty sizes return early, which also keeps the divisions below from dividing by zero.
        if (!preserveAspect || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        var w = rect.Width;
        var h = w / aspect;
        // Fits the width first, then falls back to the height. In a 100 by 100 rectangle a 200 by
        // 100 sprite becomes 100 by 50, while a 100 by 200 one would be 200 high and so becomes 50
        // by 100. The result is centred.
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new Rect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }
}
