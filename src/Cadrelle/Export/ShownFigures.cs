using System.Runtime.CompilerServices;
using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>
/// The figure behind a shown text, where the text is not the figure itself: a shortened form ("122k"),
/// a change whose sign is in its colour and icon ("%6" in red), a side without the group ("—"). A screen
/// that writes such a text notes the figure with it; an export then writes the figure, not the text.
/// A note holds only while the text still reads as it did when it was noted, so a text written anew
/// without a note is read as it stands. Main thread only.
/// </summary>
public static class ShownFigures
{
    private sealed record Note(string Shown, double? Value, int Decimals);

    private static readonly ConditionalWeakTable<Text, Note> Notes = new();

    /// <summary>Notes the figure <paramref name="text"/> stands for as it reads now; null: there is none (an empty cell).</summary>
    public static void Set(Text text, double? value, int decimals = 0) =>
        Notes.AddOrUpdate(text, new Note(text.text ?? "", value, decimals));

    /// <summary>The figure noted for the text (null: none), when the note still holds.</summary>
    public static bool TryGetFigure(Text text, out double? value)
    {
        if (Notes.TryGetValue(text, out var note) && note.Shown == (text.text ?? ""))
        {
            value = note.Value;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>The cell of the figure noted for the text, when the note still holds.</summary>
    internal static bool TryGet(Text text, out ExportCell cell)
    {
        if (Notes.TryGetValue(text, out var note) && note.Shown == (text.text ?? ""))
        {
            cell = note.Value is { } value ? ExportCell.Of(value, note.Decimals) : ExportCell.Of("");
            return true;
        }
        cell = default;
        return false;
    }
}
