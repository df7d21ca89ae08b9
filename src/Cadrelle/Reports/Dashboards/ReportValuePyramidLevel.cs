using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

/// <summary>One member value level: its number, the name of its table row and the colour of its band.</summary>
public sealed record ReportValuePyramidLevel(int Level, string RowName, string BandColorHtml)
{
    /// <summary>The four levels, level 1 (the pyramid's base) first.</summary>
    public static readonly IReadOnlyList<ReportValuePyramidLevel> All =
    [
        new(1, "Mini", "#0277bd"),
        new(2, "Mid", "#558b2f"),
        new(3, "La", "#ef6d00"),
        new(4, "Mvc", "#c62929"),
    ];

    /// <summary>The levels as the table lists them: the top of the pyramid first.</summary>
    public static IEnumerable<ReportValuePyramidLevel> TopDown => All.Reverse();

    public Color BandColor => Color.TryParseHtml(BandColorHtml, out var color) ? color.WithAlpha(1f) : Color.White;

    /// <summary>The band colours in level order 1 to 4, as the chart drawer takes them.</summary>
    public static List<Color> BandColors() => All.Select(l => l.BandColor).ToList();
}
