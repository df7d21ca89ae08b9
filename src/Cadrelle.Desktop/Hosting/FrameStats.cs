using System.Globalization;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// How long the first frame took to appear and what the later frames cost: our CPU time (input,
/// update, layout, draw list, submission) and the whole frame with the buffer swap. The median speaks
/// for a settled frame; the mean includes warm-up.
/// </summary>
public sealed class FrameStats
{
    private double _firstFrameMs, _firstSinceProcessMs = double.NaN;
    private readonly List<(double Cpu, double Whole)> _frames = new();
    private int _drawn;

    public void First(double sinceMainMs, double sinceProcessStartMs)
    {
        _firstFrameMs = sinceMainMs;
        _firstSinceProcessMs = sinceProcessStartMs;
    }

    public void Add(in FrameLog.Phases p, bool drawn)
    {
        _frames.Add((p.Input + p.Update + p.Layout + p.DrawList + p.Submit, p.Whole));
        if (drawn) _drawn++;
    }

    public string Summary(double windowMs, double fontMs)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"cadrelle: first frame {_firstSinceProcessMs:0} ms after process start ({_firstFrameMs:0} ms after Main; window {windowMs:0} ms, fonts {fontMs:0} ms); ");
        if (_frames.Count == 0) return text + "no later frames";
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
        return text + string.Create(CultureInfo.InvariantCulture,
            $"later frames {_frames.Count} ({_drawn} drawn): median cpu {Median(_frames.Select(f => f.Cpu)):0.00} ms, " +
            $"whole frame {Median(_frames.Select(f => f.Whole)):0.00} ms (mean {_frames.Average(f => f.Whole):0.00} ms)");
    }
}
