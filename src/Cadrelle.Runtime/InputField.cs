/*
 * Keeps the text, the caret and the two text widgets of an entry in step. OnText and OnKey turn
 * input into edits; typed and pasted characters go through Insert, which asks Accepts about each
 * one, while Backspace and Delete cut the text directly. Those edits and whole-text assignments
 * end in Replace, which stores the text, clamps the caret, refreshes the widgets and only then
 * notifies. CopyFrom is the exception: it writes the fields itself and leaves the widgets to a
 * later Refresh, such as the one in Awake.
 */
using System.Numerics;
using System.Text;

namespace Cadrelle.Runtime;

/// <summary>
/// A one-line text entry. Typed and pasted characters pass the content type's filter and the character
/// limit; the caret moves with the arrow keys, Home and End. Losing focus raises onEndEdit, Enter raises
/// onEndEdit then onSubmit. Its texts are shown through <see cref="TextComponent"/> (masked for passwords)
/// and <see cref="PlaceholderComponent"/> (while empty).
/// </summary>
public sealed class InputField : Selectable
{
    public const char MaskCharacter = '*';
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    private string _text = "";
    private string _placeholder = "";
    /// <summary>
    /// An index between characters, from 0 (before the first) to _text.Length (after the last).
    /// </summary>
    private int _caret;
    private ContentType _contentType;
    private Text? _textComponent;
    private Text? _placeholderComponent;

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();
    public UiEvent<string> onSubmit { get; } = new();

    /// <summary>The entered text; setting it applies the character limit and raises onValueChanged when it changes.</summary>
    public string text
    {
        get => _text;
        // Null counts as empty. Only the length is limited here; the content type's filter runs in
        // Insert.
        set => Replace(Limit(value ?? ""), notify: true);
    }

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    public ContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            Refresh();
        }
    }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool ReadOnly { get; set; }

    /// <summary>When focus came; the caret blinks from there.</summary>
    public double FocusTime { get; private set; }

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    public Text? PlaceholderComponent
    {
        get => _placeholderComponent;
        set
        {
            _placeholderComponent = value;
            Refresh();
        }
    }

    /// <summary>What the text widget shows: the text, or one mask character per character for passwords.</summary>
    public string DisplayText => _contentType == ContentType.Password ? new string(MaskCharacter, _text.Length) : _text;

    public void SetTextWithoutNotify(string value) => Replace(Limit(value ?? ""), notify: false);

    public override void OnPointerClick(Vector2 canvasPosition) => Focus();

    protected internal override void OnFocus()
    {
        FocusTime = Engine.Clock.Now;
        _caret = _text.Length;
    }

    protected internal override void OnBlur() => onEndEdit.Invoke(_text);

    protected internal override void OnSubmit()
    {
        // Taken before Blur, because an onEndEdit listener may change the text; onSubmit still
        // reports what was there when Enter came.
        var submitted = _text;
        Blur();
        onSubmit.Invoke(submitted);
    }

    protected internal override void OnText(string text)
    {
        if (ReadOnly) return;
        foreach (var ch in text)
        {
            switch (ch)
            {
                // A line break submits and ends the loop, so characters after it in the same
                // string are dropped.
                case '\n' or '\r': OnSubmit(); return;
                case '\b': OnKey(Key.Backspace, false); continue;
                case '\t': continue;
            }
            // Inserting one character at a time raises onValueChanged for each accepted one and
            // checks the limit against the text as it then stands.
            Insert(ch.ToString());
        }
    }

    protected internal override bool OnKey(Key key, bool shift)
    {
        switch (key)
        {
            case Key.Backspace:
                if (!ReadOnly && _caret > 0)
                {
                    var at = _caret - 1;
                    // The caret moves before Replace so that listeners already see it in its new
                    // place: at 3 in "abc", it goes to 2 and the text becomes "ab".
                    _caret = at;
                    Replace(_text.Remove(at, 1), notify: true);
                }
                // The key counts as handled even when the field is read-only or there is nothing
                // to delete.
                return true;
            case Key.Delete:
                if (!ReadOnly && _caret < _text.Length) Replace(_text.Remove(_caret, 1), notify: true);
                return true;
            case Key.Left: _caret = Math.Max(0, _caret - 1); return true;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); return true;
            case Key.Home: _caret = 0; return true;
            case Key.End: _caret = _text.Length; return true;
            case Key.Paste:
                var pasted = Engine.Input.ClipboardGetter?.Invoke();
                // Line breaks become spaces first; Accepts would drop them as control characters
                // and join the words. "a" and "b" on two lines paste as "a b" in a field that
                // takes spaces.
                if (!ReadOnly && !string.IsNullOrEmpty(pasted)) Insert(pasted.ReplaceLineEndings(" "));
                return true;
            case Key.Copy:
                // A password never leaves the field.
                if (_contentType != ContentType.Password) Engine.Input.ClipboardSetter?.Invoke(_text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Inserts at the caret the characters the content type accepts, up to the character limit.</summary>
    public void Insert(string typed)
    {
        var accepted = new StringBuilder();
        var length = _text.Length;
        foreach (var ch in typed)
        {
            // Counts the present text plus what this call has accepted: with limit 5 and "abc",
            // inserting "xyz" takes "xy" and stops.
            if (CharacterLimit > 0 && length + accepted.Length >= CharacterLimit) break;
            if (Accepts(ch, _caret + accepted.Length, accepted)) accepted.Append(ch);
        }
        if (accepted.Length == 0) return;
        var at = _caret;
        // Set ahead of Replace for its listeners; the new text is longer by the same amount, so
        // the clamp there leaves this value alone.
        _caret = at + accepted.Length;
        Replace(_text.Insert(at, accepted.ToString()), notify: true);
    }

    /// <summary>
    /// Judges one character by itself; position is where it would land, counting those already
    /// accepted in the same insertion.
    /// </summary>
    private bool Accepts(char ch, int position, StringBuilder pending)
    {
        if (char.IsControl(ch)) return false;
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                if (ch is >= '0' and <= '9') return true;
                // A minus may only open the number: "-12-3" pasted into an empty field gives
                // "-123", as the second minus would land at position 3.
                return ch == '-' && position == 0 && !_text.StartsWith('-') && pending.Length == 0;
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(ch) || EmailSymbols.Contains(ch);
            default:
                return true;
        }
    }

    private string Limit(string value) =>
        CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void Replace(string value, bool notify)
    {
        // An unchanged text raises nothing, which also stops a listener that assigns the same
        // value again from looping.
        if (value == _text) return;
        _text = value;
        // A shorter text can leave the caret past its end, where the next Insert or Remove would
        // throw.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (_textComponent != null) _textComponent.text = DisplayText;
        if (_placeholderComponent != null)
        {
            _placeholderComponent.text = _placeholder;
            // Follows the text's length, so the placeholder returns as soon as the last character
            // is deleted.
            _placeholderComponent.Enabled = _text.Length == 0;
        }
    }

    protected internal override void Awake() => Refresh();

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (InputField)source;
        _text = s._text;
        _placeholder = s._placeholder;
        _contentType = s._contentType;
        CharacterLimit = s.CharacterLimit;
        ReadOnly = s.ReadOnly;
        _caret = s._caret;
        // Mapped through the clone context rather than assigned, unlike the plain values above.
        _textComponent = ctx.Map(s._textComponent);
        _placeholderComponent = ctx.Map(s._placeholderComponent);
    }
}
