namespace Cadrelle.Desktop.Fonts;

/// <summary>The characters the text atlases hold: Latin-1, Latin Extended-A (Turkish), Cyrillic and the
/// punctuation and symbols the translated texts use.</summary>
public static class TextCodepoints
{
    private static readonly int[] Symbols =
    [
        0x2026, // … ellipsis
        0x221E, // ∞
        0x20BA, // ₺ Turkish lira
        0x20BD, // ₽ rouble
        0x2022, // • bullet
        0x2013, // – en dash
        0x2014, // — em dash
        0x2018, 0x2019, // ‘ ’
        0x201C, 0x201D, // “ ”
        0x20AC, // €
        0x2116, // № (Russian texts)
        0x2212, // − minus
    ];

    public static readonly int[] All = Build();

    /// <summary>
    /// True for a blank of any kind, with its width as a share of the plain space. Number formats group
    /// digits with the no-break space (Russian) or the narrow no-break space (French); many fonts lack
    /// those or give them no advance, so every blank is measured from ' ' and never drawn as a glyph.
    /// </summary>
    public static bool IsBlank(int code, out float shareOfSpace)
    {
        shareOfSpace = code switch
        {
            0x202F or 0x2009 or 0x2006 or 0x2008 => 0.6f, // narrow no-break, thin, sixth-em, punctuation
            0x200A => 0.3f,                               // hair
            0x2007 => 2.2f,                               // figure space: as wide as a digit
            _ => 1f,
        };
        return code <= 0xFFFF && char.GetUnicodeCategory((char)code) == System.Globalization.UnicodeCategory.SpaceSeparator;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);      // Latin-1, no-break space first
        for (var c = 0x100; c <= 0x17F; c++) list.Add(c);    // Latin Extended-A: ğ Ğ ı İ ş Ş
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);    // Cyrillic with ё Ё
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
