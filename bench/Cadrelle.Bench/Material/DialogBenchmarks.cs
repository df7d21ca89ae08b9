using System.Globalization;
using BenchmarkDotNet.Attributes;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Bench.Material;

/// <summary>
/// What a tap that opens a dialog costs on the main thread: building the subtree, laying it out and
/// drawing one frame, then closing it. The date picker rebuilds its grid on every month step.
/// </summary>
[MemoryDiagnoser]
public class DialogBenchmarks
{
    private static readonly string[] Hours = Enumerable.Range(8, 16).Select(h => h.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("Bench", _ => new SceneObject("Root").RectTransform.Stretch());
        _host.Engine.Scenes.LoadScene("Bench");
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int OpenHourListAndDrawAFrame()
    {
        ListDialog list = Dialogs.ShowList("Hour", null, Hours, _ => { });
        _host.RunFrame();
        int commands = _host.Engine.BuildDrawList().Count;
        list.Close();
        _host.RunFrame();
        return commands;
    }

    [Benchmark]
    public DateTime DatePickerThroughAYear()
    {
        DatePickerDialog picker = Dialogs.ShowDatePicker(new DateTime(2024, 1, 31), _ => { });
        for (int i = 0; i < 12; i++)
            picker.NextMonth();
        _host.RunFrame();
        DateTime selected = picker.Selected;
        picker.Close();
        _host.RunFrame();
        return selected;
    }
}
