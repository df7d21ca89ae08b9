using System.Globalization;
using System.Text;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// One tab-separated line per frame: the frame number, when it started (ms since the program's start), our CPU time per phase (input, update, layout,
/// draw list, submission of the draw calls), their sum, the whole frame with the buffer swap and the
/// wait for the next frame left out, the garbage collector's pause in the frame, whether the frame was
/// drawn or found unchanged, the current screen, and the behaviour step that took longest with its time. Lines starting with '#' are script marks.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame\tat_ms\tinput_ms\tupdate_ms\tlayout_ms\tdrawlist_ms\tsubmit_ms\tcpu_ms\twhole_ms\tgc_ms\tgen2\tdrawn\tscreen\tslowest";

    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(160);
    private TimeSpan _gcPause = GC.GetTotalPauseDuration();
    private int _gen2 = GC.CollectionCount(2);

    public FrameLog(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(PersistentData.OpenPrivateFile(full, append: false), new UTF8Encoding(false), bufferSize: 1 << 16);
        _writer.WriteLine(Header);
    }

    public readonly record struct Phases(double Input, double Update, double Layout, double DrawList, double Submit, double Whole);

    public void Frame(int frame, double atMs, in Phases p, bool drawn, string screen, (string Step, double Ms) slowest)
    {
        var pause = GC.GetTotalPauseDuration();
        var gen2 = GC.CollectionCount(2);
        var cpu = p.Input + p.Update + p.Layout + p.DrawList + p.Submit;
        _line.Clear();
        _line.Append(CultureInfo.InvariantCulture,
            $"{frame}\t{atMs:0.0}\t{p.Input:0.000}\t{p.Update:0.000}\t{p.Layout:0.000}\t{p.DrawList:0.000}\t{p.Submit:0.000}\t{cpu:0.000}\t{p.Whole:0.000}\t{(pause - _gcPause).TotalMilliseconds:0.000}\t{gen2 - _gen2}\t{(drawn ? 1 : 0)}\t{screen}\t{slowest.Step} {slowest.Ms:0.000}");
        _gcPause = pause;
        _gen2 = gen2;
        _writer.WriteLine(_line);
    }

    /// <summary>
    /// A script's mark after the frame just logged: "# mark FRAME MS RSS_MB MANAGED_MB LABEL", with the
    /// process's resident memory and the managed heap. A label starting with "gc:" collects the garbage
    /// first, so the managed figure is the live memory (the collection's pause falls between frames).
    /// </summary>
    public void Mark(int frame, string label, double sinceStartMs)
    {
        if (label.StartsWith("gc:", StringComparison.Ordinal))
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        var rss = Environment.WorkingSet / 1048576.0;
        var managed = GC.GetTotalMemory(false) / 1048576.0;
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# mark {frame}\t{sinceStartMs:0.0}\t{rss:0.0}\t{managed:0.0}\t{label}"));
        _writer.Flush(); // whoever watches the log sees the mark when it happens
        // The collection above is the mark's own: the next frame's pause figures leave it out.
        _gcPause = GC.GetTotalPauseDuration();
        _gen2 = GC.CollectionCount(2);
    }

    /// <summary>A note such as the memory after a tour: "# note TEXT".</summary>
    public void Note(string text) => _writer.WriteLine("# note " + text);

    /// <summary>
    /// A note on a collection the host ran between frames (memory handed back by a settled window): the next
    /// frame's pause figures leave it out, as they leave out a mark's own.
    /// </summary>
    public void NoteCollection(string text)
    {
        Note(text);
        _gcPause = GC.GetTotalPauseDuration();
        _gen2 = GC.CollectionCount(2);
    }

    public void Dispose() => _writer.Dispose();
}
