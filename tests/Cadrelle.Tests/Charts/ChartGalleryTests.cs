/*
 * Loads the gallery scene into a headless engine, runs it until five named chart images carry
 * sprites, then compares each sprite's rectangle with a fixed size. The constructor enters the
 * host scope and Dispose leaves it, so engine and scene live inside that scope.
 */
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Scenes.Gallery;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Charts;

public sealed class ChartGalleryTests : IDisposable
{
    public ChartGalleryTests() => HostScope.EnterOnce();

    public void Dispose() => HostScope.Leave();

    [Fact]
    public void Gallery_shows_every_chart_at_the_screens_sizes()
    {
        using var host = new HeadlessHost();
        ChartGallery.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(ChartGallery.SceneName);

        Rect? SpriteRect(string name) => host.Find(name)?.GetComponent<Image>()?.Sprite?.Rect;
        string[] charts = ["GalleryBarChartImage", "GalleryDayChartImage", "GalleryGenderChartImage", "GalleryGraphImage", "GalleryPyramidImage"];
        // The lookup gives null for a missing object, image or sprite alike, so it can be polled
        // while charts are pending; the assertion after the wait fails for a chart that never
        // arrived.
        host.RunUntil(() => charts.All(c => SpriteRect(c) is not null), 30);
        Assert.DoesNotContain(charts, c => SpriteRect(c) is null);

        Assert.Equal(new Rect(0, 0, 360, 190), SpriteRect("GalleryBarChartImage"));
        // At the headless window's scale of one pixel a unit.
        Assert.Equal(new Rect(0, 0, 150, 148), SpriteRect("GalleryDayChartImage"));
        Assert.Equal(new Rect(0, 0, 150, 150), SpriteRect("GalleryGenderChartImage"));
        Assert.Equal(new Rect(0, 0, 300, 148), SpriteRect("GalleryGraphImage"));
        Assert.Equal(new Rect(0, 0, 350, 298), SpriteRect("GalleryPyramidImage"));
        for (int i = 0; i < 4; i++) Assert.NotNull(SpriteRect("GalleryFigure" + i));
    }
}
