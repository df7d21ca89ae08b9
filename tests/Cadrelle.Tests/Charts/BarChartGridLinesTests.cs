/*
 * Checks the grid lines that StoreBarChartLine sends to the engine's line list, by exact end
 * points and colours. The constructor enters the host scope, creates the host and loads a scene
 * with one chart of 300 by 180 at (50, 100); a frame then fills the list that the tests read.
 * Dispose releases the host before it leaves the scope.
 */
using System.Numerics;
using Cadrelle.Charts;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Charts;

public sealed class BarChartGridLinesTests : IDisposable
{
    private readonly HeadlessHost _host;
    private SceneObject _chart = null!;

    public BarChartGridLinesTests()
    {
        HostScope.EnterOnce();
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("GridLines", _ =>
        {
            _chart = new SceneObject("StoreGrid");
            _chart.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 180), new Vector2(50, 100));
            _chart.AddComponent<StoreBarChartLine>();
        });
        _host.Engine.Scenes.LoadScene("GridLines");
    }

    public void Dispose()
    {
        _host.Dispose();
        HostScope.Leave();
    }

    [Fact]
    public void Without_a_bar_count_the_eleven_lines_run_one_unit_upward_from_the_top_edge()
    {
        _host.RunFrame();
        var lines = _host.Engine.Lines.Items;
        Assert.Equal(11, lines.Count);
        for (int i = 0; i <= 10; i++)
        {
            // Ten steps of 30 span the width of 300, and 280 is the chart's top edge, 100 + 180.
            Assert.Equal(new Vector3(50 + 30 * i, 281, 0), lines[i].From);
            Assert.Equal(new Vector3(50 + 30 * i, 280, 0), lines[i].To);
        }
        Assert.Equal(new Color(1, 1, 1, 0.4f), lines[0].Color);
        Assert.All(lines.Skip(1), l => Assert.Equal(new Color(1, 1, 1, 0.04f), l.Color));
    }

    [Fact]
    public void With_bars_the_lines_hang_down_over_them_and_ticks_sit_left_of_the_chart()
    {
        // The count belongs to the class, not the component, and is set before the first frame.
        StoreBarChartLine.NumberOfBar = 4;
        _host.RunFrame();
        var lines = _host.Engine.Lines.Items;
        // Four bars give three ticks, listed first, then the eleven lines.
        Assert.Equal(3 + 11, lines.Count);
        // Ticks at local y = 89 - 18 j from the pivot at the bottom-left corner.
        for (int j = 1; j <= 3; j++)
        {
            Assert.Equal(new Vector3(50, 100 + 89 - 18 * j, 0), lines[j - 1].From);
            Assert.Equal(new Vector3(45, 100 + 89 - 18 * j, 0), lines[j - 1].To);
        }
        // The length 71 is 4 * 18 - 1, so the lines grow with the number of bars.
        Assert.Equal(new Vector3(50, 280 - 71, 0), lines[3].From);
        Assert.Equal(new Vector3(50, 280, 0), lines[3].To);
        Assert.Equal(0, CityBarChartLine.numberOfBar); // each class keeps its own count
    }
}
