using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// Fits the app bar's screen title and the mall name under it into the room left of the controls on
/// show at the right (a date panel, the mall selection, the export action): the title steps its size down to the
/// subtitle size and, when a long name in a longer language still does not fit, takes two smaller lines.
/// </summary>
internal sealed class AppBarTitleFit : Behaviour
{
    private const float Left = 72f;
    private const float Gap = 8f;
    private const float LargestSize = MaterialTheme.Title;
    private const float SmallestSingleLine = MaterialTheme.Subtitle;
    private const float TwoLineSize = 15f;

    public Text? Title;
    public Text? MallName;

    private string? _fittedText;
    private float _fittedRight = -1;

    protected override void Update()
    {
        if (Title is null || MallName is null) return;
        var right = RightInset();
        if (Title.text == _fittedText && right == _fittedRight) return;
        _fittedText = Title.text;
        _fittedRight = right;
        var width = Engine.Current.CanvasSize.X - Left - right;

        Title.Wrap = false;
        Title.LineSpacing = 1f;
        for (var size = LargestSize; size >= SmallestSingleLine; size--)
        {
            Title.FontSize = size;
            if (Title.PreferredWidth <= width)
            {
                Ui.TopBand(Title.Owner, 7f, 26f, Left, right);
                Ui.TopBand(MallName.Owner, 33f, 16f, Left, right);
                return;
            }
        }
        Title.FontSize = TwoLineSize;
        Title.Wrap = true;
        Title.LineSpacing = 0.9f;
        Ui.TopBand(Title.Owner, 3f, 36f, Left, right);
        Ui.TopBand(MallName.Owner, 39f, 15f, Left, right);
    }

    /// <summary>
    /// From the canvas's right edge to a little left of the leftmost control on show at the bar's right
    /// end (a button anchored to the right: date panels, the mall choice, the export action).
    /// Walked by index: this runs every frame and makes no garbage.
    /// </summary>
    private float RightInset()
    {
        var canvasWidth = Engine.Current.CanvasSize.X;
        var leftmost = LeftmostControl(Owner, canvasWidth - 8f, canvasWidth);
        return MathF.Round(canvasWidth - leftmost + Gap);
    }

    private static float LeftmostControl(SceneObject parent, float leftmost, float canvasWidth)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var obj = parent.GetChild(i);
            if (!obj.ActiveSelf) continue;
            var rect = obj.RectTransform;
            if (rect.AnchorMin.X == 1f && rect.AnchorMax.X == 1f && obj.GetComponent<Button>() is not null)
            {
                var world = rect.WorldRect;
                if (world.X < canvasWidth && world.XMax > 0) leftmost = MathF.Min(leftmost, world.X);
            }
            leftmost = LeftmostControl(obj, leftmost, canvasWidth);
        }
        return leftmost;
    }
}
