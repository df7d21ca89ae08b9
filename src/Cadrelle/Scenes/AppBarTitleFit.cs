using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// Fits the app bar's screen title and the mall name under it into the room left of the controls on
/// show at the right (a date panel, the mall selection): the title steps its size down to the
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
    /// <summary>The controls at the bar's right end; those on show take their room from the texts.</summary>
    public List<SceneObject> RightControls = [];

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

    /// <summary>From the canvas's right edge to a little left of the leftmost control on show.</summary>
    private float RightInset()
    {
        var canvasWidth = Engine.Current.CanvasSize.X;
        var leftmost = canvasWidth - 8f;
        foreach (var control in RightControls)
        {
            if (!control.ActiveInHierarchy) continue;
            var rect = control.RectTransform.WorldRect;
            if (rect.X >= canvasWidth || rect.XMax <= 0) continue;
            leftmost = MathF.Min(leftmost, rect.X);
        }
        return MathF.Round(canvasWidth - leftmost + Gap);
    }
}
