using System.Globalization;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// How long the first frame took to appear and what the later frames cost: update and draw-list walk on
/// the CPU, and the whole frame with the GPU flush and buffer swap (screenshot saving left out). The
/// median speaks for a settled frame; the mean includes warm-up.
/// </summary>
public sealed class FrameStats
{
    private double _firstFrameMs;
    private readonly List<(double Update, double Draw, double Whole)> _frames = new();

    public void Add(int frame, double sinceStartMs, double updateMs, double drawMs, double wholeMs)
    {
        if (frame == 1) _firstFrameMs = sinceStartMs;
        else _frames.Add((updateMs, drawMs, wholeMs));
    }

    public string Summary(double windowMs, double fontMs)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"cadrelle: first frame {_firstFrameMs:0} ms after start (window {windowMs:0} ms, fonts {fontMs:0} ms); ");
        if (_frames.Count == 0) return text + "no later frames";
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
        return text + string.Create(CultureInfo.InvariantCulture,
            $"later frames over {_frames.Count}: median update {Median(_frames.Select(f => f.Update)):0.00} ms, " +
            $"draw {Median(_frames.Select(f => f.Draw)):0.00} ms, whole frame {Median(_frames.Select(f => f.Whole)):0.00} ms " +
            $"(mean {_frames.Average(f => f.Whole):0.00} ms)");
    }
}
