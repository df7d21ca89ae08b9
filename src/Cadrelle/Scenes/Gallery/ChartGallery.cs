using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes.Gallery;

/// <summary>
/// A scene that shows every chart with sample data at the sizes the report screens give them: the
/// top-list grid under its ten bars, the weekday radar and the gender ring, the line graph with the
/// four level-tinted figures, and the value pyramid. For screenshots and for looking at the pictures.
/// </summary>
public static class ChartGallery
{
    public const string SceneName = "ChartGallery";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ChartImages.Register();
        scenes.Register(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var root = new SceneObject(SceneName);
        root.RectTransform.Stretch();
        var background = root.AddComponent<Image>();
        background.Color = MaterialTheme.Background;
        background.RaycastTarget = false;

        Caption(root, "Top list grid", 4);
        var bars = ChartImage(root, "GalleryBarChartImage", 26, 20, 360, 190);
        var barDrawer = bars.AddComponent<BarChartLineDrawer>();
        var barRows = new List<Image>();
        for (int k = 0; k < 10; k++)
        {
            // One row per bar, 18 units apart from the top, as the top lists lay them out.
            var row = Box(bars, "GalleryBar" + k, 8, 2 + 18 * k, 10, 14);
            barRows.Add(row.AddComponent<Image>());
        }

        Caption(root, "Day", 216, 20);
        Caption(root, "Gender", 216, 200);
        var day = ChartImage(root, "GalleryDayChartImage", 20, 232, 150, 150);
        var dayDrawer = day.AddComponent<DayChartDrawer>();
        var ring = ChartImage(root, "GalleryGenderChartImage", 200, 232, 150, 150);
        var ringDrawer = ring.AddComponent<GenderPieChartDrawer>();

        Caption(root, "Line graph", 390);
        Caption(root, "Levels", 390, 326);
        var graph = ChartImage(root, "GalleryGraphImage", 6, 406, 300, 150);
        var graphDrawer = graph.AddComponent<GraphDrawer>();
        var figures = new List<Image?>();
        for (int i = 0; i < 4; i++)
        {
            var figure = Box(root, "GalleryFigure" + i, 318 + 46 * (i % 2), 412 + 70 * (i / 2), 42, 42);
            figures.Add(figure.AddComponent<Image>());
        }

        Caption(root, "Value pyramid", 564);
        var pyramid = ChartImage(root, "GalleryPyramidImage", 31, 580, 350, 300);
        var pyramidDrawer = pyramid.AddComponent<ReportValuePyramidChartDrawer>();

        var tint = new SceneObject("GalleryAppStart", root).AddComponent<AppStartOperation>();
        tint.PyramidValueImages = figures;

        var samples = root.AddComponent<ChartGallerySamples>();
        samples.Bars = barDrawer;
        samples.BarRows = barRows;
        samples.Day = dayDrawer;
        samples.Ring = ringDrawer;
        samples.Graph = graphDrawer;
        samples.Pyramid = pyramidDrawer;
    }

    /// <summary>A chart image: the drawer on it shows its picture there.</summary>
    private static SceneObject ChartImage(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var obj = Box(parent, name, left, top, width, height);
        var image = obj.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>A fixed-size child placed by its top-left corner, in units from the parent's top-left.</summary>
    private static SceneObject Box(SceneObject parent, string name, float left, float top, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(width, height), new Vector2(left, -top));
        return obj;
    }

    private static void Caption(SceneObject parent, string text, float top, float left = 8)
    {
        var label = Box(parent, "Caption " + text, left, top, 200, 16).AddComponent<Text>();
        label.text = text;
        label.FontSize = MaterialTheme.Caption;
        label.Color = MaterialTheme.TextSecondary;
    }
}
