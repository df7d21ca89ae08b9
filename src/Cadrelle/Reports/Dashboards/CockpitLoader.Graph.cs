using System.Globalization;
using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

public sealed partial class CockpitLoader
{
    /// <summary>The most points a card's graph shows.</summary>
    public const int GraphPoints = 7;

    /// <summary>
    /// Hands a graph its values from a map of day texts to figures: all of them in map order while
    /// there are fewer than eight, else the seven latest days, oldest first. Figures are truncated
    /// to whole numbers. A key that is not a readable date counts as the oldest.
    /// </summary>
    public static void SetBarChartValues(Image graphImage, IEnumerable<KeyValuePair<string, float>> values)
    {
        if (graphImage.Owner.GetComponent<GraphDrawer>() is not { } drawer) return;
        drawer.Values = GraphValues(values);
    }

    public static int[] GraphValues(IEnumerable<KeyValuePair<string, float>> values)
    {
        var entries = values.ToList();
        if (entries.Count <= GraphPoints) return entries.Select(e => (int)e.Value).ToArray();
        return entries
            .Select((e, index) => (Day: ParseDay(e.Key), Index: index, e.Value))
            .OrderBy(e => e.Day).ThenBy(e => e.Index)
            .TakeLast(GraphPoints)
            .Select(e => (int)e.Value)
            .ToArray();
    }

    private static DateTime ParseDay(string key) =>
        DateTime.TryParse(key, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var day) ? day : DateTime.MinValue;
}
