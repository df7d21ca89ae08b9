using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// The tappable row every date field and picker of the app is made of: a rounded ground, an icon at the
/// left, a caption key above the chosen value and, for a list to pick from, a drop-down mark at the right.
/// The whole row is the button; its caller places it and says what a tap does.
/// </summary>
internal static class PickerRow
{
    public const float Height = 56f;
    private const float TextLeft = 48f;

    /// <summary>Builds the row named <paramref name="name"/> and its value text named <paramref name="valueName"/>.</summary>
    public static (SceneObject Row, Text Value) Build(SceneObject parent, string name, string captionKey, string icon, string valueName,
        bool dropDown = false)
    {
        var row = new SceneObject(name, parent);
        var ground = row.AddComponent<Image>();
        ground.Color = MaterialTheme.Overlay;
        ground.CornerRadius = MaterialTheme.ButtonRadius;
        row.AddComponent<Button>();
        row.AddComponent<ButtonLook>();
        var mark = MaterialFactory.Icon(row, name + "Icon", icon, MaterialTheme.TextSecondary);
        Ui.MiddleLeft(mark, 12f, MaterialTheme.IconSize, MaterialTheme.IconSize);
        float right = dropDown ? 40f : 8f;
        var caption = Ui.KeyLabel(row, name + "Caption", captionKey, MaterialTheme.Caption, MaterialTheme.TextSecondary);
        caption.Ellipsis = true;
        Ui.TopBand(caption.Owner, 8f, 16f, TextLeft, right);
        var value = MaterialFactory.Label(row, valueName, "", MaterialTheme.Subtitle, MaterialTheme.TextPrimary);
        Ui.TopBand(value, 26f, 22f, TextLeft, right);
        if (dropDown)
        {
            var arrow = MaterialFactory.Icon(row, name + "Arrow", "arrow_drop_down", MaterialTheme.TextSecondary);
            Ui.RightCentred(arrow, -24f, MaterialTheme.IconSize, MaterialTheme.IconSize);
        }
        return (row, value.GetComponent<Text>()!);
    }
}
