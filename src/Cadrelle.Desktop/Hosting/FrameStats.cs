using System.Globalization;

namespace Cadrelle.Desktop.Hosting;

/// <summary>How long the first frame took to appear and what the later frames cost (update and drawing,
/// without the wait for vertical sync). The median speaks for a settled frame; the mean includes warm-up.</summary>
public sealed class FrameStats
{
    private double _firstFrameMs;
    private readonly List<(double Update, double Draw)> _frames = new();

    public void Add(int frame, double sinceStartMs, double updateMs, double drawMs)
    {
        if (frame == 1) _firstFrameMs = sinceStartMs;
        else _frames.Add((updateMs, drawMs));
    }

    public string Summary(double windowMs, double fontMs)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"cadrelle: first frame {_firstFrameMs:0} ms after start (window {windowMs:0} ms, fonts {fontMs:0} ms); ");
        if (_frames.Count == 0) return text + "no later frames";
        var totals = _frames.Select(f => f.Update + f.Draw).Order().ToList();
        var median = totals[totals.Count / 2];
        var sorted = _frames.OrderBy(f => f.Update + f.Draw).ToList()[totals.Count / 2];
        return text + string.Create(CultureInfo.InvariantCulture,
            $"later frames: median {median:0.00} ms (update {sorted.Update:0.00}, draw {sorted.Draw:0.00}), mean {totals.Average():0.00} ms over {totals.Count} frames");
    }
}
