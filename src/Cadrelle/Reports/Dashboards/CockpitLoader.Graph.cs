using Cadrelle.Charts;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.Dashboards;

public sealed partial class CockpitLoader
{
    /// <summary>Hands a graph its values from a map of day texts to figures (see <see cref="Cockpit.GraphValues"/>).</summary>
    public static void SetBarChartValues(Image graphImage, IEnumerable<KeyValuePair<string, float>> values)
    {
        if (graphImage.Owner.GetComponent<GraphDrawer>() is not { } drawer) return;
        drawer.Values = GraphValues(values);
    }

    public static int[] GraphValues(IEnumerable<KeyValuePair<string, float>> values) => Cockpit.GraphValues(values);
}
