/*
 * Parses CSV bytes into rows of strings in one pass over the characters, with a flag that tells
 * whether the position is inside quotes, where separators and line breaks are plain text. The
 * export tests use it to compare a written file with its table.
 */
using System.Text;

namespace Cadrelle.Tests.Export;

/// <summary>Reads a CSV file back as a spreadsheet program would: quoted fields, doubled quotes, CR LF lines.</summary>
internal static class CsvReader
{
    public static List<List<string>> Read(byte[] bytes, string separator)
    {
        // The second argument makes invalid UTF-8 throw instead of turning into replacement
        // characters; GetString keeps a byte order mark, so the next line removes it.
        var text = new UTF8Encoding(false, true).GetString(bytes);
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // Two quotes inside a quoted field stand for one, so the second is skipped; a
                // single quote ends the quoting.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (string.CompareOrdinal(text, i, separator, 0, separator.Length) == 0) { row.Add(field.ToString()); field.Clear(); i += separator.Length - 1; }
            else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') { row.Add(field.ToString()); field.Clear(); rows.Add(row); row = []; i++; }
            else field.Append(c);
        }
        // Adds a last row that has no line end. After a final CR LF both are empty, so no extra
        // row appears.
        if (field.Length > 0 || row.Count > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }
}
