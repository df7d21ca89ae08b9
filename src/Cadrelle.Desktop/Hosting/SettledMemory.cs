namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// Hands memory back once the window has settled after use. The screens' replies and pictures leave large
/// arrays behind, whose heap the collector does not compact on its own, and the C heap keeps what the
/// renderer, the atlases and the embedded database freed. A second after the last use (nothing loading),
/// and at most every so often, one compacting collection of the whole heap that hands its free pages back and a
/// trim of the C heap give it back; a window left alone pays nothing more.
/// </summary>
public sealed class SettledMemory
{
    /// <summary>Seconds without use after which the window counts as settled.</summary>
    public const double QuietSeconds = 1;

    /// <summary>Least seconds between two releases.</summary>
    public const double GapSeconds = 20;

    private double _usedAt;
    private double _releasedAt = double.NegativeInfinity;
    private bool _used;

    /// <summary>Notes use: input, or a frame that changed more than what moves by the clock.</summary>
    public void Used(double now)
    {
        _usedAt = now;
        _used = true;
    }

    /// <summary>Whether memory is to be released now.</summary>
    /// <param name="busy">work is in flight (replies awaited, a scene loading).</param>
    public bool Due(double now, bool busy) =>
        _used && !busy && now - _usedAt >= QuietSeconds && now - _releasedAt >= GapSeconds;

    /// <summary>Compacts the managed heap, large objects included, and trims the C heap.</summary>
    public void Release(double now)
    {
        _used = false;
        _releasedAt = now;
        // Aggressive: large objects compacted too, and the pages the heap no longer needs given back now.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.ReturnFreePages();
    }
}
