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

    public void Bind(TabView view, IReadOnlyList<string> keys, IReadOnlyList<Text> captions)
    {
        _view = view;
        for (int i = 0; i < keys.Count; i++) _captions.Add((keys[i], captions[i]));
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var table = Localize.SetLaguageDict();
        if (!ReferenceEquals(table, _table))
        {
            _table = table;
            var culture = TopListFormat.Culture;
            foreach (var (key, caption) in _captions)
                caption.text = (table.TryGetValue(key, out var text) ? text : key).ToUpper(culture);
        }
        int selected = _view?.SelectedIndex ?? -1;
        if (selected == _selected) return;
        _selected = selected;
        for (int i = 0; i < _captions.Count; i++)
            _captions[i].Caption.Color = i == selected ? MaterialTheme.TextPrimary : MaterialTheme.TextSecondary;
    }
}
