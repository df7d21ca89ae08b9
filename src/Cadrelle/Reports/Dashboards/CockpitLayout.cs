using System.Numerics;

namespace Cadrelle.Reports.Dashboards;

/// <summary>
/// Where the cockpit's parts sit on its screen (y grows upward). Two cards side by side span the
/// animation's full width (the screen less 32, less 1), so a card grown to that width is exactly
/// twice its own size: the closing turn starts from the size the opening one ended at. Each card's
/// visible face is inset, which leaves an 8-unit gutter between neighbours.
/// </summary>
public static class CockpitLayout
{
    public const float HeaderHeight = 88f;
    public const float BottomMargin = 8f;
    public const float FaceInset = 4f;
    public const float RowHeight = 244f;

    /// <summary>A card's width for a screen of the given width.</summary>
    public static float CardWidth(float screenWidth) => (screenWidth - 32f - 1f) / 2f;

    /// <summary>The anchored position of card <paramref name="index"/> (two per row, three rows) from the screen's centre.</summary>
    public static Vector2 CardPosition(int index, float screenWidth, float screenHeight)
    {
        float areaTop = screenHeight / 2f - HeaderHeight;
        float areaBottom = -screenHeight / 2f + BottomMargin;
        float centre = (areaTop + areaBottom) / 2f;
        float x = (index % 2 == 0 ? -0.5f : 0.5f) * CardWidth(screenWidth);
        float y = centre + (1 - index / 2) * RowHeight;
        return new Vector2(x, y);
    }
}
