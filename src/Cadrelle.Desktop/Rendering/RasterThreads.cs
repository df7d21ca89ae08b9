using System.Runtime.InteropServices;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Where the software renderer's own raster threads may run. Mesa's software renderer starts one raster
/// thread per core and wakes every one of them for each frame it shows, however little that frame
/// changed; on a many-core machine waking them costs far more than the few tiles a small part needs. A
/// frame that draws a small part (a turning emblem) therefore keeps those threads on
/// the core drawing the frame, where waking them is cheap; a larger one gives them back every core the
/// process may use, so whole screens are drawn as fast as before. Only frames that changed in nothing but
/// what moves on its own by the clock are kept on one core: while a screen loads (spinners, chart work on
/// other threads) the threads stay spread, as they always were. Where there are no such threads (a
/// hardware driver, another system) nothing is done.
/// </summary>
public sealed class RasterThreads
{
    /// <summary>The thread name the software renderer gives its raster threads ("llvmpipe-0", ...).</summary>
    public const string SoftwareRendererPrefix = "llvmpipe-";

    /// <summary>Window pixels up to which a drawn part is small: four of the renderer's 64-pixel tiles.</summary>
    public const int SmallPartPixels = 4 * 64 * 64;

    private const int MaskWords = 16; // 1,024 cores

    private readonly string _prefix;
    private readonly ulong[] _spread = new ulong[MaskWords];
    private bool _usable;
    private int[]? _threads;
    private bool _narrow;

    /// <param name="prefix">the name the threads to place start with.</param>
    public RasterThreads(string prefix = SoftwareRendererPrefix)
    {
        _prefix = prefix;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The cores this process may use: what the threads get back after a small part.
            _usable = Native.sched_getaffinity(0, (nint)(MaskWords * sizeof(ulong)), _spread) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Whether the threads are kept on one core now.</summary>
    public bool Narrow => _narrow;

    /// <summary>Whether a frame that shows <paramref name="pixels"/> window pixels is small enough to keep the threads on one core.</summary>
    public static bool IsSmallPart(long pixels) => pixels <= SmallPartPixels;

    /// <summary>Places the threads for a frame that draws <paramref name="pixels"/> window pixels (the whole window for a whole frame).</summary>
    /// <param name="onlyAmbient">the frame changed only in objects that move on their own by the clock.</param>
    public void ForFrame(long pixels, bool onlyAmbient)
    {
        var narrow = onlyAmbient && IsSmallPart(pixels);
        if (narrow == _narrow || !_usable) return;
        _threads ??= Find();
        if (_threads.Length == 0)
        {
            // None (another renderer): never looked for again. The renderer makes its threads with the
            // window, before the first frame, and the first frames are drawn whole.
            _usable = false;
            return;
        }
        ulong[] mask;
        if (narrow)
        {
            var core = Native.sched_getcpu();
            if (core < 0 || core >= MaskWords * 64) return;
            mask = new ulong[MaskWords];
            mask[core / 64] = 1UL << (core % 64);
        }
        else mask = _spread;
        var placed = true;
        foreach (var thread in _threads)
            placed &= Native.sched_setaffinity(thread, (nint)(MaskWords * sizeof(ulong)), mask) == 0;
        // A thread gone (the renderer made new ones): found again at the next change.
        if (!placed) _threads = null;
        _narrow = narrow;
    }

    /// <summary>The ids of this process's threads whose name starts with the prefix.</summary>
    private int[] Find()
    {
        var found = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(task), out var id)) continue;
                try
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith(_prefix, StringComparison.Ordinal)) found.Add(id);
                }
                catch (IOException)
                {
                    // the thread ended meanwhile
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return found.ToArray();
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int sched_getaffinity(int pid, nint size, [Out] ulong[] mask);

        [DllImport("libc", SetLastError = true)]
        public static extern int sched_setaffinity(int pid, nint size, ulong[] mask);

        [DllImport("libc")]
        public static extern int sched_getcpu();
    }
}
