namespace Cadrelle.Reports.Compare;

/// <summary>
/// A recipient list cut into its addresses, the same in the app and at the service: addresses are apart by ";", ","
/// or a line feed, or by blanks alone, and blanks around a separator belong to it, as mail clients write lists
/// ("a@x.com; b@y.com"). Two separators with nothing but blanks between them, or one at the end, leave an empty
/// piece, which is no address.
/// </summary>
internal static class RecipientList
{
    private static readonly char[] Separators = [';', ',', '\n'];

    public static List<string> Pieces(string? text)
    {
        var pieces = new List<string>();
        foreach (var part in (text ?? "").Trim().Split(Separators))
        {
            var trimmed = part.Trim();
            if (trimmed.Length == 0)
            {
                pieces.Add("");
                continue;
            }
            // Blanks alone between addresses also separate them.
            pieces.AddRange(trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        return pieces;
    }
}
