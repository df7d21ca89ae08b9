using System.Globalization;

namespace Cadrelle.Desktop.Hosting;

/// <summary>How long the first frame took to appear and what the later frames cost (update and drawing,
/// without the wait for vertical sync).</summary>
public sealed class FrameStats
{
    private double _firstFrameMs;
    private double _update, _draw;
    private int _count;

    public void Add(int frame, double sinceStartMs, double updateMs, double drawMs)
    {
        if (frame == 1) { _firstFrameMs = sinceStartMs; return; }
        _update += updateMs;
        _draw += drawMs;
        _count++;
    }

    public string Summary(double windowMs, double fontMs)
    {
        var first = string.Create(CultureInfo.InvariantCulture,
            $"cadrelle: first frame {_firstFrameMs:0} ms after start (window {windowMs:0} ms, fonts {fontMs:0} ms); ");
        return first + (_count == 0
            ? "no later frames"
            : string.Create(CultureInfo.InvariantCulture,
                $"later frames {(_update + _draw) / _count:0.00} ms each (update {_update / _count:0.00}, draw {_draw / _count:0.00}) over {_count} frames"));
    }
}
