namespace Cadrelle.Desktop.Fonts;

/// <summary>What fontconfig answered for a pattern: the family it chose, its style and the file.</summary>
public sealed record FontMatch(string Family, string Style, string File);
