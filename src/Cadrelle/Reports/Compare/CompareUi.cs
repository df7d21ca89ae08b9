using Cadrelle.Core;
using Cadrelle.DateFilters;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Reports.Compare;

/// <summary>Pieces the spreadsheet and comparison screens build and read alike: date fields, rows, dialogs.</summary>
internal static class CompareUi
{
    public const float DateFieldHeight = 56f;
    public const string PickerAccent = "#FF5722";

    /// <summary>
    /// A tappable date row: icon, caption key and the date on a read-only input field, the first
    /// input inside the named object (it takes no taps itself, so the row gets them).
    /// </summary>
    public static SceneObject DateField(SceneObject parent, string name, string captionKey, Action<SceneObject> onClick)
    {
        var (row, value) = Scenes.PickerRow.Build(parent, name, captionKey, "event", name + "Input");
        Height(row, DateFieldHeight);
        var field = value.Owner.AddComponent<InputField>();
        field.TextComponent = value;
        field.ReadOnly = true;
        Ui.OnClick(row, () => onClick(row));
        return row;
    }

    /// <summary>The first input inside the object (the object's own included, switched-off ones too).</summary>
    public static InputField? FieldOf(SceneObject? obj) => obj?.GetComponentInChildren<InputField>(includeInactive: true);

    public static string FieldText(SceneObject? obj) => FieldOf(obj)?.text ?? "";

    /// <summary>Shows a day in a date field as "dd MMMM yyyy" in the current culture.</summary>
    public static void ShowDate(SceneObject? obj, DateTime day)
    {
        // Month names follow the user's language once the user's information is in.
        DateTexts.ApplyUserCulture();
        if (FieldOf(obj) is { } field) field.text = DateTexts.PanelDate(day);
    }

    /// <summary>A date field's text read back as a day (<see cref="CompareDates.Read"/>).</summary>
    public static DateTime? ReadDate(string? text) => CompareDates.Read(text);

    /// <summary>The last second of a day taken at 00:00:00 (<see cref="CompareDates.EndOfDay"/>).</summary>
    public static DateTime EndOfDay(DateTime day) => CompareDates.EndOfDay(day);

    /// <summary>The date picker in the pickers' deep orange; a chosen day goes into the field.</summary>
    public static void PickDate(SceneObject field, DateTime initial)
    {
        _ = Color.TryParseHtml(PickerAccent, out var accent);
        var picker = Dialogs.ShowDatePicker(initial.Date, picked => ShowDate(field, picked.Date), accent: accent);
        DialogBoxLocalizer.MakeLocalize(picker.Root);
    }

    /// <summary>The circular progress dialog with a translated text; a tap on its background hides it.</summary>
    public static ProgressDialog Progress(string key)
    {
        var dialog = Dialogs.ShowProgress(key, hideOnBackgroundTap: true);
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
        return dialog;
    }

    /// <summary>
    /// The object beside the screen views that carries a screen's objects: they keep stepping their
    /// queues and timed steps whether or not their screen is on show.
    /// </summary>
    public static SceneObject ObjectsHolder(SceneObject screenRoot, string name)
    {
        var top = screenRoot;
        while (top.Parent is { } parent) top = parent;
        return new SceneObject(name, top);
    }

    /// <summary>Gives a child of a vertical layout its height.</summary>
    public static SceneObject Height(SceneObject obj, float height)
    {
        obj.RectTransform.SizeDelta = new System.Numerics.Vector2(obj.RectTransform.SizeDelta.X, height);
        (obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>()).PreferredHeight = height;
        return obj;
    }

    /// <summary>The text shortened to <paramref name="length"/> characters, with <paramref name="mark"/> when it was longer.</summary>
    public static string Cut(string? text, int length, string mark = "")
    {
        text ??= "";
        return text.Length > length ? text[..length] + mark : text;
    }

    /// <summary>A container that stacks its children top down at their preferred heights, full width.</summary>
    public static VerticalLayoutGroup Stack(SceneObject obj, Padding padding, float spacing = 8f)
    {
        var layout = obj.GetComponent<VerticalLayoutGroup>() ?? obj.AddComponent<VerticalLayoutGroup>();
        layout.Padding = padding;
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandHeight = false;
        return layout;
    }

    /// <summary>A card that stacks its children (a layout child of the page).</summary>
    public static SceneObject StackCard(SceneObject parent, string name, Padding padding, float spacing = 8f)
    {
        var card = MaterialFactory.Card(parent, name);
        Stack(card, padding, spacing);
        return card;
    }

    /// <summary>
    /// A tappable picker row: caption key above the chosen value (its own text object, named
    /// <paramref name="textName"/>) and a drop-down mark at the right.
    /// </summary>
    public static (SceneObject Row, Text Value) PickerRow(SceneObject parent, string name, string captionKey, string textName, string icon, Action onClick)
    {
        var (row, value) = Scenes.PickerRow.Build(parent, name, captionKey, icon, textName, dropDown: true);
        Height(row, DateFieldHeight);
        value.Ellipsis = true;
        Ui.OnClick(row, onClick);
        return (row, value);
    }
}
