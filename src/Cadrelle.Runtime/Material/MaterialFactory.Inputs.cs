using System.Numerics;

namespace Cadrelle.Runtime.Material;

public static partial class MaterialFactory
{
    /// <summary>
    /// A single-line field with an underline and a floating label ("Label", the placeholder text); the
    /// entry shows on "Text". The named object carries the <see cref="InputField"/>.
    /// </summary>
    public static SceneObject TextField(SceneObject parent, string name, string placeholder, ContentType type = ContentType.Standard)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(280, MaterialTheme.TextFieldHeight);
        Image ground = obj.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.RaycastTarget = true;
        InputField field = obj.AddComponent<InputField>();
        field.ContentType = type;
        field.Placeholder = "";
        Label(obj, "Label", placeholder, MaterialTheme.Subtitle, MaterialTheme.TextSecondary);
        SceneObject entry = Label(obj, "Text", "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary);
        Place.BottomBand(entry, 12f, 24f);
        field.TextComponent = entry.GetComponent<Text>();
        SceneObject underline = Panel(obj, "Underline", MaterialTheme.TextSecondary);
        underline.GetComponent<Image>()!.RaycastTarget = false;
        Place.BottomBand(underline, 8f, 1f);
        obj.AddComponent<TextFieldLook>();
        return obj;
    }

    /// <summary>A labelled on/off switch (a row of 48, label "Text"); the named object carries the <see cref="Toggle"/>.</summary>
    public static SceneObject Switch(SceneObject parent, string name, string label)
    {
        SceneObject row = ToggleRow(parent, name, label, labelLeft: 16f, labelRight: 64f);
        SceneObject track = Panel(row, "Track", MaterialTheme.SwitchTrackOff, 7f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        Place.MiddleRight(track, 16f, 34f, 14f);
        SceneObject thumb = Panel(track, "Thumb", MaterialTheme.SwitchThumbOff, 10f, 1);
        thumb.GetComponent<Image>()!.RaycastTarget = false;
        Place.Center(thumb, 20f, 20f);
        row.AddComponent<SwitchLook>();
        return row;
    }

    /// <summary>A labelled check box (a row of 48, label "Text"); the named object carries the <see cref="Toggle"/>.</summary>
    public static SceneObject Checkbox(SceneObject parent, string name, string label)
    {
        SceneObject row = ToggleRow(parent, name, label, labelLeft: 56f, labelRight: 16f);
        Mark(row, "check_box_outline_blank");
        row.AddComponent<CheckboxLook>();
        return row;
    }

    /// <summary>A toggle drawn as a chip that fills with the accent while on.</summary>
    public static SceneObject Toggle(SceneObject parent, string name, string label)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(ButtonWidth(label, 48f), 32f);
        Image ground = obj.AddComponent<Image>();
        ground.Color = MaterialTheme.Overlay;
        ground.CornerRadius = 16f;
        ground.RaycastTarget = true;
        obj.AddComponent<Toggle>();
        obj.AddComponent<PressRelease>();
        Label(obj, "Text", label, MaterialTheme.Body, MaterialTheme.TextPrimary, TextAlignment.Center);
        obj.AddComponent<ChipLook>();
        return obj;
    }

    /// <summary>A labelled radio button (a row of 48, label "Text"), joined to the group when one is given.</summary>
    public static SceneObject RadioButton(SceneObject parent, string name, string label, RadioGroup? group = null, bool isOn = false)
    {
        var row = new SceneObject(name, parent);
        row.RectTransform.SizeDelta = new Vector2(280, MaterialTheme.RowHeight);
        Image ground = row.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.RaycastTarget = true;
        row.AddComponent<Button>();
        row.AddComponent<PressRelease>();
        Mark(row, "radio_button_unchecked");
        SceneObject text = Label(row, "Text", label, MaterialTheme.Body, MaterialTheme.TextPrimary);
        Place.Fill(text, 56f, 16f);
        RadioButton radio = row.AddComponent<RadioButton>();
        radio.Group = group;
        if (isOn)
            radio.IsOn = true;
        row.AddComponent<RadioLook>();
        return row;
    }

    /// <summary>A group for radio buttons, on an object of its own.</summary>
    public static RadioGroup RadioGroup(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        Place.Fill(obj);
        return obj.AddComponent<RadioGroup>();
    }

    private static SceneObject ToggleRow(SceneObject parent, string name, string label, float labelLeft, float labelRight)
    {
        var row = new SceneObject(name, parent);
        row.RectTransform.SizeDelta = new Vector2(280, MaterialTheme.RowHeight);
        Image ground = row.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.CornerRadius = MaterialTheme.ButtonRadius;
        ground.RaycastTarget = true;
        row.AddComponent<Toggle>();
        row.AddComponent<PressRelease>();
        SceneObject text = Label(row, "Text", label, MaterialTheme.Body, MaterialTheme.TextPrimary);
        Place.Fill(text, labelLeft, labelRight);
        return row;
    }

    private static void Mark(SceneObject row, string icon)
    {
        SceneObject mark = Icon(row, "Mark", icon, MaterialTheme.TextSecondary);
        Place.MiddleLeft(mark, 16f, MaterialTheme.IconSize, MaterialTheme.IconSize);
    }
}
