using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// Builds ordinary scene objects with widgets in the house style. Every builder returns the named
/// object; texts sit on their own child objects so that a localization pass can tag each of them.
/// Callers position the result through its <see cref="RectTransform"/>.
/// </summary>
public static partial class MaterialFactory
{
    /// <summary>A plain rectangle: background, sheet or any coloured block.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, float radius = 0, int elevation = 0)
    {
        var obj = new SceneObject(name, parent);
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Elevation = elevation;
        image.RaycastTarget = color.a > 0f;
        return obj;
    }

    /// <summary>A raised card of the sheet colour with rounded corners and a soft shadow.</summary>
    public static SceneObject Card(SceneObject parent, string name) =>
        Panel(parent, name, MaterialTheme.Card, MaterialTheme.CardRadius, MaterialTheme.CardElevation);

    /// <summary>A text on its own object, filling the parent until the caller places it.</summary>
    public static SceneObject Label(SceneObject parent, string name, string text, float size = MaterialTheme.Body,
        Color? color = null, TextAlignment align = TextAlignment.Left, FontStyle style = FontStyle.Normal)
    {
        var obj = new SceneObject(name, parent);
        Place.Fill(obj);
        Text label = obj.AddComponent<Text>();
        label.text = text;
        label.FontSize = size;
        label.Color = color ?? MaterialTheme.TextPrimary;
        label.Alignment = align;
        label.Style = style;
        label.RaycastTarget = false;
        return obj;
    }

    /// <summary>A Material icon glyph on its own object; it takes no taps.</summary>
    public static SceneObject Icon(SceneObject parent, string name, string? icon, Color color, float size = MaterialTheme.IconSize)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(size, size);
        Image image = obj.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        image.Icon = icon;
        image.IconSize = size;
        image.IconColor = color;
        return obj;
    }

    /// <summary>A thin horizontal rule of the divider colour.</summary>
    public static SceneObject Divider(SceneObject parent, string name = "Divider")
    {
        SceneObject obj = Panel(parent, name, MaterialTheme.Divider);
        obj.GetComponent<Image>()!.RaycastTarget = false;
        Place.TopBand(obj, 0, 1);
        return obj;
    }

    /// <summary>A contained button: accent fill, white text, a small shadow.</summary>
    public static SceneObject RaisedButton(SceneObject parent, string name, string text) =>
        TextButton(parent, name, text, MaterialTheme.Accent, MaterialTheme.OnColor(MaterialTheme.Accent), MaterialTheme.RaisedButtonElevation);

    /// <summary>A text button: accent text on a transparent ground (dialog actions, secondary actions).</summary>
    public static SceneObject FlatButton(SceneObject parent, string name, string text) =>
        FlatButton(parent, name, text, MaterialTheme.Accent);

    /// <summary>A text button with its own text colour (pickers use their accent).</summary>
    public static SceneObject FlatButton(SceneObject parent, string name, string text, Color textColor) =>
        TextButton(parent, name, text, Color.Clear, textColor, 0);

    /// <summary>A round 48-unit touch target around a 24-unit Material icon.</summary>
    public static SceneObject IconButton(SceneObject parent, string name, string icon) =>
        IconButton(parent, name, icon, MaterialTheme.TextPrimary);

    public static SceneObject IconButton(SceneObject parent, string name, string icon, Color iconColor)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(48, 48);
        Image image = obj.AddComponent<Image>();
        image.Color = Color.Clear;
        image.CornerRadius = 24;
        image.RaycastTarget = true;
        image.Icon = icon;
        image.IconSize = MaterialTheme.IconSize;
        image.IconColor = iconColor;
        obj.AddComponent<Button>();
        obj.AddComponent<ButtonLook>();
        return obj;
    }

    /// <summary>The width a text button needs for its label: at least 64, 16 either side.</summary>
    public static float ButtonWidth(string text, float minimum = 64f) =>
        MathF.Max(minimum, TextMetrics.Width(text, MaterialTheme.Body, FontStyle.Bold) + 2 * 16f);

    private static SceneObject TextButton(SceneObject parent, string name, string text, Color fill, Color textColor, int elevation)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(ButtonWidth(text), MaterialTheme.ButtonHeight);
        Image image = obj.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = MaterialTheme.ButtonRadius;
        image.Elevation = elevation;
        image.RaycastTarget = true;
        obj.AddComponent<Button>();
        Label(obj, "Text", text, MaterialTheme.Body, textColor, TextAlignment.Center, FontStyle.Bold);
        obj.AddComponent<ButtonLook>();
        return obj;
    }
}
