using System.Numerics;

namespace Cadrelle.Runtime.Material;

/// <summary>
/// One entry of a list dialog: its text and a Material icon name, or a picture in place of the icon,
/// and whether it is the entry in force.
/// </summary>
public sealed record ListDialogItem(string Text, string? Icon)
{
    public Sprite? Picture { get; init; }

    /// <summary>The entry that is in force now (the current mall, say): marked with a check and the accent.</summary>
    public bool Selected { get; init; }

    /// <summary>An entry whose picture is a named image resource (drawn at first use).</summary>
    public static ListDialogItem FromResource(string text, string resourceName)
    {
        Texture2D texture = ImageResources.Load(resourceName);
        return new ListDialogItem(text, null)
        {
            Picture = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f)),
        };
    }
}
