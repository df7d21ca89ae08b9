using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>The pictures the charts and the pyramid screen draw with, painted by our own code.</summary>
public static class ChartImages
{
    public const string HumanHandsUp = "human-handsup";

    /// <summary>Registers the pictures with the image resources; the app calls it once at start.</summary>
    public static void Register() => ImageResources.Register(HumanHandsUp, HumanFigure.Paint);
}
