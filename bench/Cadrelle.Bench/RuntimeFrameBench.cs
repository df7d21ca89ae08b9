/*
 * Times the headless runtime on one shared scene, built once and then reused by the benchmarks.
 * Setup creates the host, then the objects, then runs three frames, so the first frames over the
 * new scene stay outside the measurements. Frame, FrameAndDraw and Find read the scene as it
 * stands, while InstantiateRows adds to a separate table that ClearTable empties beforehand.
 */
using BenchmarkDotNet.Attributes;
using Cadrelle.Runtime;

namespace Cadrelle.Bench;

/// <summary>
/// The runtime's per-frame cost and the table build: one headless frame (updates and layout) over a scene
/// of 2,000 objects, and 1,000 copies of a three-object table row into a laid-out list.
/// </summary>
[MemoryDiagnoser]
public class RuntimeFrameBench
{
    private HeadlessHost _host = null!;
    private SceneObject _rowTemplate = null!;
    private SceneObject _tableContent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuildScene();
        _host.RunFrames(3);
    }

    private void BuildScene()
    {
        // 2,000 objects: 20 panels of a scroll list with 24 rows of 4 objects each, plus chrome.
        var screen = new SceneObject("Screen");
        screen.RectTransform.Stretch();
        screen.AddComponent<Image>().Color = Color.Gray;
        // A running tally that steers the loops below rather than a query of the scene. A full
        // panel adds 3 + 24 × 4 = 99, so twenty panels bring it to 2 + 1,980 = 1,982.
        var count = 2;
        for (var p = 0; p < 20; p++)
        {
            var panel = new SceneObject("Panel" + p, screen);
            panel.RectTransform.Stretch(0, 0, 56, 0);
            panel.AddComponent<Image>();
            var scroll = panel.AddComponent<ScrollRect>();
            var content = new SceneObject("Content", panel);
            var crt = content.RectTransform;
            crt.AnchorMin = new(0, 1);
            crt.AnchorMax = new(1, 1);
            crt.Pivot = new(0.5f, 1);
            crt.SizeDelta = new(0, 0);
            var group = content.AddComponent<VerticalLayoutGroup>();
            group.ControlChildWidth = group.ChildForceExpandWidth = true;
            group.Spacing = 1;
            content.AddComponent<ContentSizeFitter>();
            scroll.Content = crt;
            count += 3;
            for (var r = 0; r < 24 && count < 2000; r++)
            {
                var row = new SceneObject("Row", content);
                row.RectTransform.SizeDelta = new(0, 48);
                row.AddComponent<Image>();
                row.AddComponent<Button>();
                var rowGroup = row.AddComponent<HorizontalLayoutGroup>();
                rowGroup.ControlChildWidth = rowGroup.ControlChildHeight = rowGroup.ChildForceExpandWidth = rowGroup.ChildForceExpandHeight = true;
                for (var c = 0; c < 3; c++) new SceneObject("Cell" + c, row).AddComponent<Text>().text = "cell " + c;
                count += 4;
            }
        }
        // Tops the tally up from 1,982 to 2,000, which makes 18 objects. Find searches for their
        // name, so renaming them or filling the tally earlier would turn it into a search without
        // a match.
        while (count < 2000)
        {
            _ = new SceneObject("Filler", screen);
            count++;
        }

        _rowTemplate = new SceneObject("TableRow");
        _rowTemplate.RectTransform.SizeDelta = new(0, 48);
        _rowTemplate.AddComponent<Image>();
        new SceneObject("Name", _rowTemplate).AddComponent<Text>().text = "Store";
        new SceneObject("Value", _rowTemplate).AddComponent<Text>().text = "1,234";
        // The template is kept inactive, which is why InstantiateRows switches each copy on
        // itself.
        _rowTemplate.SetActive(false);
        var table = new SceneObject("Table");
        table.RectTransform.Stretch();
        table.SetActive(true);
        _tableContent = new SceneObject("TableContent", table);
        var tg = _tableContent.AddComponent<VerticalLayoutGroup>();
        tg.ControlChildWidth = tg.ChildForceExpandWidth = true;
        _tableContent.AddComponent<ContentSizeFitter>();
    }

    [Benchmark(Description = "one frame, 2,000 objects")]
    public void Frame() => _host.RunFrame();

    /// <summary>
    /// Subtracting the time of Frame gives the share of the draw list. Returning the count keeps
    /// the result in use, so the work can't be optimised away.
    /// </summary>
    [Benchmark(Description = "one frame plus its draw list, 2,000 objects")]
    public int FrameAndDraw()
    {
        _host.RunFrame();
        return _host.Engine.BuildDrawList().Count;
    }

    [Benchmark(Description = "find by name over 2,000 objects")]
    public SceneObject? Find() => SceneObject.Find("Filler");

    /// <summary>
    /// Runs before each iteration of InstantiateRows only, outside the timed part, so rows don't
    /// pile up from one iteration to the next. Counting down keeps the remaining indexes valid as
    /// children go.
    /// </summary>
    [IterationSetup(Target = nameof(InstantiateRows))]
    public void ClearTable()
    {
        for (var i = _tableContent.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(_tableContent.GetChild(i));
    }

    /// <summary>
    /// No frame is run here, so the figure covers copying and activating the rows, not a following
    /// frame.
    /// </summary>
    [Benchmark(Description = "instantiate 1,000 three-object rows")]
    public void InstantiateRows()
    {
        for (var i = 0; i < 1000; i++)
        {
            var row = SceneObject.Instantiate(_rowTemplate, _tableContent);
            row.SetActive(true);
        }
    }
}
