namespace Cadrelle.Reports.TopLists;

/// <summary>Repairs Turkish letters mangled in transit and cuts a group name to fit its panel.</summary>
public static class ShortName
{
    public const int ChartLimit = 11;
    public const int TableLimit = 18;

    // UTF-8 Turkish letters that were read as Windows-1252 somewhere upstream; only these pairs are repaired.
    private static readonly (string Broken, string Letter)[] Repairs =
    [
        ("\u00C3\u2013", "\u00D6"),
        ("\u00C3\u2021", "\u00C7"),
        ("\u00C4\u00B0", "\u0130"),
        ("\u00C3\u0153", "\u00DC"),
        ("\u00C3\u00A7", "\u00E7"),
        ("\u00C3\u00BC", "\u00FC"),
        ("\u00C3\u00B6", "\u00F6"),
    ];

    public static string MakeShortName(string? name, PanelType panelType)
    {
        var repaired = Repair(name ?? "");
        int limit = panelType == PanelType.ChartPanel ? ChartLimit : TableLimit;
        return repaired.Length > limit ? repaired[..limit] + "\u2026" : repaired;
    }

    /// <summary>The name with its mangled letters repaired, at full length.</summary>
    public static string Repair(string name)
    {
        foreach (var (broken, letter) in Repairs)
            name = name.Replace(broken, letter, StringComparison.Ordinal);
        return name;
    }
}
