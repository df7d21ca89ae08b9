using System.Runtime.InteropServices;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// The C library's heap on Linux. glibc gives each thread that allocates at the same time as another an arena of its
/// own, up to eight per core; the window's process runs some fifty threads (the renderer's raster threads, the
/// embedded demo service's, the pool's), whose arenas each keep freed memory, so the resident size crept up by a few
/// MB with every tour of the screens. Two arenas keep it flat; the threads that allocate at once are few.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>Caps the arenas; call first thing in Main, before the program's own threads start.</summary>
    public static void CapArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its heap has no such arenas.
        }
    }

    /// <summary>
    /// Gives the pages the C heap holds free back to the system (glibc keeps them for reuse otherwise, and
    /// returns only what lies at the top of each arena); a few milliseconds, so only between frames.
    /// </summary>
    public static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
