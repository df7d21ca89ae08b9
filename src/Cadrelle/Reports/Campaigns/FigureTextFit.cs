using Cadrelle.Runtime;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// Steps a figure's size down until it fits its column, so that a large stock reads to the unit rather than
/// ending in "…"; the figure keeps its size whenever it fits. Only a change of the text or of the column's
/// width fits it again.
/// </summary>
internal sealed class FigureTextFit : Behaviour
{
    public const float Smallest = 11f;

    private Text? _text;
    private float _largest;
    private string? _fittedText;
    private float _fittedWidth = -1;

    protected override void Update()
    {
        _text ??= Owner.GetComponent<Text>();
        if (_text is null) return;
        var width = _text.RectTransform.Rect.Width;
        if (width <= 0 || (_text.text == _fittedText && width == _fittedWidth)) return;
        if (_largest == 0) _largest = _text.FontSize;
        _fittedText = _text.text;
        _fittedWidth = width;
        _text.FontSize = _largest;
        while (_text.FontSize > Smallest && _text.PreferredWidth > width) _text.FontSize -= 1;
    }
}
