namespace Cadrelle.Runtime.Material;

/// <summary>
/// Every colour and measure of the dark Material look in one place, so that all screens and
/// dialogs speak one visual language. Sizes are canvas units (the canvas is 412 x 892).
/// </summary>
public static class MaterialTheme
{
    // Surfaces
    public static readonly Color Background = Hex(0x26, 0x32, 0x38);   // blue-grey 900
    public static readonly Color Card = Hex(0x37, 0x47, 0x4F);         // blue-grey 800
    public static readonly Color AppBar = Hex(0x1E, 0x28, 0x2D);
    public static readonly Color Drawer = Hex(0x2B, 0x38, 0x3F);
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.54f);

    // Accent: deep orange 600, with the 500 shade the pickers may use
    public static readonly Color Accent = Hex(0xF4, 0x51, 0x1E);
    public static readonly Color AccentLight = Hex(0xFF, 0x57, 0x22);
    public static readonly Color Error = Hex(0xEF, 0x53, 0x50);        // red 400 reads well on the dark cards
    public static readonly Color Success = Hex(0x66, 0xBB, 0x6A);      // green 400
    public static readonly Color Warning = Hex(0xFF, 0xB3, 0x00);      // amber 600

    // Text and lines on dark surfaces
    public static readonly Color TextPrimary = new(1f, 1f, 1f, 0.87f);
    public static readonly Color TextSecondary = new(1f, 1f, 1f, 0.60f);
    public static readonly Color TextDisabled = new(1f, 1f, 1f, 0.38f);
    public static readonly Color Divider = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Overlay = new(1f, 1f, 1f, 0.08f);      // hover and keyboard focus
    public static readonly Color PressedOverlay = new(1f, 1f, 1f, 0.16f);
    public static readonly Color SwitchTrackOff = new(1f, 1f, 1f, 0.30f);
    public static readonly Color SwitchThumbOff = Hex(0xBD, 0xBD, 0xBD);

    // Type scale (Roboto)
    public const float Caption = 12f;
    public const float Body = 14f;
    public const float Subtitle = 16f;
    public const float Title = 20f;
    public const float Display = 34f;

    // Spacing and shapes
    public const float Grid = 8f;
    public const float CardRadius = 8f;
    public const float ButtonRadius = 4f;
    public const float AppBarHeight = 56f;
    public const float DrawerWidth = 280f;
    public const float RowHeight = 48f;
    public const float IconSize = 24f;
    public const float ButtonHeight = 36f;
    public const float TextFieldHeight = 56f;
    public const float DialogWidth = 312f;
    public const int CardElevation = 2;
    public const int RaisedButtonElevation = 2;
    public const int AppBarElevation = 4;
    public const int DrawerElevation = 16;
    public const int DialogShadow = 24;

    // Motion, in seconds
    public const float ShortMotion = 0.15f;
    public const float MediumMotion = 0.25f;

    /// <summary>The 500 shades of the Material palette, in palette order (red to blue grey).</summary>
    public static readonly IReadOnlyList<Color> Shades500 = new[]
    {
        Hex(0xF4, 0x43, 0x36), Hex(0xE9, 0x1E, 0x63), Hex(0x9C, 0x27, 0xB0), Hex(0x67, 0x3A, 0xB7),
        Hex(0x3F, 0x51, 0xB5), Hex(0x21, 0x96, 0xF3), Hex(0x03, 0xA9, 0xF4), Hex(0x00, 0xBC, 0xD4),
        Hex(0x00, 0x96, 0x88), Hex(0x4C, 0xAF, 0x50), Hex(0x8B, 0xC3, 0x4A), Hex(0xCD, 0xDC, 0x39),
        Hex(0xFF, 0xEB, 0x3B), Hex(0xFF, 0xC1, 0x07), Hex(0xFF, 0x98, 0x00), Hex(0xFF, 0x57, 0x22),
        Hex(0x79, 0x55, 0x48), Hex(0x9E, 0x9E, 0x9E), Hex(0x60, 0x7D, 0x8B),
    };

    /// <summary>A shade of 500 chosen at random, for inputs that want a lively accent.</summary>
    public static Color RandomShade500(Random? random = null) =>
        Shades500[(random ?? Random.Shared).Next(Shades500.Count)];

    /// <summary>Text colour that stays readable on the given fill (dark text on light accents).</summary>
    public static Color OnColor(Color fill)
    {
        float luminance = 0.2126f * fill.r + 0.7152f * fill.g + 0.0722f * fill.b;
        return luminance > 0.6f ? new Color(0f, 0f, 0f, 0.87f) : Color.White;
    }

    private static Color Hex(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
