using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// Shows the best-of tab titles in capitals in the user's language. The bar's own title texts keep
/// their keys for the localization pass but are not drawn: a capitalised translation can itself be a
/// key ("STORE") and a later pass would turn it back, so the captions, kept apart from the bar, are
/// written from the keys once per change of language.
/// </summary>
public sealed class TabCaptions : Behaviour
{
    private readonly List<(string Key, Text Caption)> _captions = [];
    private TabView? _view;
    private IReadOnlyDictionary<string, string>? _table;
    private int _selected = -1;
    private float _fittedWidth = -1;

    /// <summary>The captions' size: the smallest that stays readable on the phone.</summary>
    public const float FontSize = 10f;

    public void Bind(TabView view, IReadOnlyList<string> keys, IReadOnlyList<Text> captions)
    {
        _view = view;
        for (int i = 0; i < keys.Count; i++) _captions.Add((keys[i], captions[i]));
        Refresh();
    }

    protected override void Update() => Refresh();

    // A long caption ("VISIT FREQUENCY") takes a second line of its cell rather than a smaller size.
    private void Fit()
    {
        if (_captions.Count == 0) return;
        float width = _captions[0].Caption.RectTransform.Rect.Width;
        if (width <= 0 || width == _fittedWidth) return;
        _fittedWidth = width;
        foreach (var (_, caption) in _captions)
        {
            caption.FontSize = FontSize;
            caption.Wrap = caption.PreferredWidth > width;
        }
    }

    private void Refresh()
    {
        var table = Localize.SetLaguageDict();
        if (!ReferenceEquals(table, _table))
        {
            _table = table;
            var culture = TopListFormat.Culture;
            foreach (var (key, caption) in _captions)
                caption.text = (table.TryGetValue(key, out var text) ? text : key).ToUpper(culture);
            _fittedWidth = -1;
        }
        Fit();
        int selected = _view?.SelectedIndex ?? -1;
        if (selected == _selected) return;
        _selected = selected;
        for (int i = 0; i < _captions.Count; i++)
            _captions[i].Caption.Color = i == selected ? MaterialTheme.TextPrimary : MaterialTheme.TextSecondary;
    }
}
