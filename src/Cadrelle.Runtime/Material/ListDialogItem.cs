namespace Cadrelle.Runtime.Material;

/// <summary>
/// One entry of a list dialog: its text and a Material icon name, or a picture in place of the icon.
/// </summary>
public sealed record ListDialogItem(string Text, string? Icon)
{
    public Sprite? Picture { get; init; }
}
