/*
 * Checks how an input field draws its text by reading the draw commands of a headless frame
 * instead of pixels. The scene holds a field 200 units wide; the test types into it, clicks it and
 * then examines the clip and caret commands that belong to its Text object.
 */
using System.Numerics;
using Cadrelle.Runtime.Tests.TestSupport;

namespace Cadrelle.Runtime.Tests.Widgets;

public sealed class InputFieldDrawTests
{
    [Theory]
    [InlineData(5, false)]   // fits: drawn as it is, no clip
    [InlineData(80, true)]   // longer than the field: clipped to it, scrolled to the caret
    public void An_entry_stays_inside_its_field_and_the_caret_stays_in_view(int characters, bool overflows)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("S", scene =>
        {
            var root = new SceneObject("Root");
            root.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(412, 892), Vector2.Zero);
            var fieldObject = new SceneObject("Field", root);
            fieldObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 40), Vector2.Zero);
            fieldObject.AddComponent<Image>();
            var textObject = new SceneObject("Text", fieldObject);
            textObject.RectTransform.Stretch();
            var text = textObject.AddComponent<Text>();
            var field = fieldObject.AddComponent<InputField>();
            field.TextComponent = text;
        });
        host.Engine.Scenes.LoadScene("S");
        host.RunFrame();
        host.Type("Field", new string('w', characters));
        // The click focuses the field, and the frame after it gives the caret to look for.
        host.Click("Field");
        host.RunFrame();

        var field = host.Find("Field")!;
        var fieldRect = field.RectTransform.WorldRect;
        var commands = host.Draw().Commands.Where(c => c.Owner?.Name == "Text").ToList();
        var clip = commands.Where(c => c.Kind == DrawCommandKind.PushClip).ToList();
        // A long entry must push exactly one clip.
        Assert.Equal(overflows, clip.Count == 1);
        if (overflows) Assert.True(clip[0].Rect.Width <= fieldRect.Width + 0.01f);
        var caret = Assert.Single(commands, c => c.Kind == DrawCommandKind.Caret);
        // The caret's rectangle is relative to its matrix, so its corner is transformed before it
        // is compared with the field's world rectangle; half a unit of slack is allowed at either
        // edge.
        var x = Vector2.Transform(new Vector2(caret.Rect.X, caret.Rect.Y), caret.Matrix).X;
        Assert.InRange(x, fieldRect.X - 0.5f, fieldRect.XMax + 0.5f);
    }
}
