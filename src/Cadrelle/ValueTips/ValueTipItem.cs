using Cadrelle.Runtime;

namespace Cadrelle.ValueTips;

/// <summary>
/// What a chart names under a finger: the group, its figure as written for the user, its share when the chart
/// shows shares, and the canvas rectangle of the bar, segment or point the label must leave uncovered.
/// </summary>
public readonly record struct ValueTipItem(string Name, string Figure, string? Share, Rect Mark)
{
    /// <summary>The figure line: the figure, then the share after a middle dot.</summary>
    public string FigureLine => Share is null ? Figure : Figure + " · " + Share;
}
