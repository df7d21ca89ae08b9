namespace Cadrelle.Desktop.Fonts;

/// <summary>The font files the host draws with; null where no file was found (raylib's built-in font serves).</summary>
public sealed record FontFiles(string? Regular, string? Bold, string? Icons);
