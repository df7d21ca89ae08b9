/*
 * Builds one card with two images side by side: a figure loaded by resource name and a bar chart
 * computed in memory. Section lays out the card and calls PaintWeek once for the chart's texture.
 * The chart's pixel size is fixed by constants here and is independent of the box it is shown in.
 */
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Desktop.Gallery;

/// <summary>The gallery's card of pictures: a named image resource and a bitmap painted pixel by pixel, as charts are.</summary>
internal static class GalleryPictures
{
    private const float Pad = GalleryLayout.CardPadding;
    private const int ChartWidth = 240, ChartHeight = 96;

    public static void Section(SceneObject content)
    {
        // Shared by the figure panel, the chart box and the card's height, so the two pictures
        // stay level.
        const float height = 96;
        var card = GalleryLayout.Section(content, "PicturesCard", "Pictures", GalleryLayout.ContentTop + height + 16);
        var figure = MaterialFactory.Panel(card, "HandsUpFigure", MaterialTheme.AccentLight, 8).At(Pad, GalleryLayout.ContentTop, 72, height);
        var holder = new SceneObject("Figure", figure).At(12, 8, 48, height - 16);
        var image = holder.AddComponent<Image>();
        image.Sprite = Sprite.Create(ImageResources.Load("human-handsup"));
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // Starts at 104 and is 260 wide, ending at 364 in line with the card's inner edge; 88 is
        // the figure's 72 plus the gap of 16.
        var chart = new SceneObject("WeekChart", card).At(Pad + 72 + 16, GalleryLayout.ContentTop, GalleryLayout.InnerWidth - 88, height);
        var bars = chart.AddComponent<Image>();
        bars.Sprite = Sprite.Create(PaintWeek());
        bars.RaycastTarget = false;
    }

    /// <summary>Seven day bars rising from the bottom row (row 0), with a faint grid, in the accent colour.</summary>
    private static Texture2D PaintWeek()
    {
        float[] days = [0.45f, 0.6f, 0.52f, 0.75f, 0.9f, 1f, 0.7f];
        var pixels = new Color[ChartWidth * ChartHeight];
        var grid = MaterialTheme.Divider;
        // Integer division gives 240 / 7 = 34 pixels a day, and the seven slots cover only 238
        // columns.
        var slot = ChartWidth / days.Length;
        for (var y = 0; y < ChartHeight; y++)
            for (var x = 0; x < ChartWidth; x++)
            {
                // Columns 238 and 239 would give day 7, past the array's end, so they are clamped
                // to day 6.
                var day = Math.Min(x / slot, days.Length - 1);
                // A bar fills columns 6 to 27 of its slot; the tallest is 92 rows, leaving 4 free
                // above it.
                var inBar = x % slot >= 6 && x % slot < slot - 6 && y < days[day] * (ChartHeight - 4);
                var onGrid = y % 24 == 0;
                // The blend follows the row in the whole chart, so bars of different heights have
                // the same colour at the same row.
                pixels[y * ChartWidth + x] = inBar ? Color.Lerp(MaterialTheme.Accent, MaterialTheme.Warning, y / (float)ChartHeight)
                    : onGrid ? grid : Color.Clear;
            }
        var texture = new Texture2D(ChartWidth, ChartHeight) { Name = "GalleryWeekChart" };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
