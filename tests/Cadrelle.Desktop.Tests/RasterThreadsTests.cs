using Cadrelle.Desktop.Rendering;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class RasterThreadsTests
{
    /// <summary>The cores a thread of this process may run on, as /proc lists them ("0-14", "3").</summary>
    private static string Cores(int thread) =>
        File.ReadLines($"/proc/self/task/{thread}/status").First(l => l.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal))
            .Split(':', 2)[1].Trim();

    [FactWhenInstalled("Linux's thread status files", "/proc/self/status")]
    public void Threads_of_the_name_stay_on_one_core_for_small_parts_that_only_moved_by_the_clock_and_get_every_core_back_for_whole_frames()
    {
        var prefix = "rt" + Environment.ProcessId % 100000 + "-";
        using var stop = new ManualResetEventSlim();
        var ids = new int[2];
        var started = new CountdownEvent(ids.Length + 1);
        var other = 0;
        var threads = Enumerable.Range(0, ids.Length + 1).Select(i => new Thread(() =>
        {
            var id = Native.gettid();
            if (i < ids.Length) ids[i] = id;
            else other = id;
            started.Signal();
            stop.Wait();
        })
        {
            // The last one's name does not start with the prefix: it is left where it is.
            Name = i < ids.Length ? prefix + i : "rt-other-" + i,
            IsBackground = true,
        }).ToList();
        threads.ForEach(t => t.Start());
        try
        {
            started.Wait();
            var all = Cores(ids[0]);
            var placement = new RasterThreads(prefix);

            // A small part that changed in more than what moves on its own (a spinner while a screen loads) stays spread.
            placement.ForFrame(30 * 30, onlyAmbient: false);
            Assert.False(placement.Narrow);
            Assert.All(ids, id => Assert.Equal(all, Cores(id)));

            placement.ForFrame(RasterThreads.SmallPartPixels, onlyAmbient: true);
            Assert.True(placement.Narrow);
            var one = Cores(ids[0]);
            Assert.Matches(@"^\d+$", one);
            Assert.Equal(one, Cores(ids[1]));
            Assert.Equal(all, Cores(other));

            // A part just past small, then a whole window: every core the process had.
            placement.ForFrame(RasterThreads.SmallPartPixels + 1, onlyAmbient: true);
            Assert.False(placement.Narrow);
            Assert.All(ids, id => Assert.Equal(all, Cores(id)));

            placement.ForFrame(30 * 30, onlyAmbient: true);
            placement.ForFrame(412L * 892, onlyAmbient: false);
            Assert.All(ids, id => Assert.Equal(all, Cores(id)));
        }
        finally
        {
            stop.Set();
            threads.ForEach(t => t.Join());
        }
    }

    [Fact]
    public void Without_such_threads_nothing_is_placed()
    {
        var placement = new RasterThreads("no-such-thread-");
        placement.ForFrame(1, onlyAmbient: true);
        Assert.False(placement.Narrow);
        placement.ForFrame(412L * 892, onlyAmbient: false);
        placement.ForFrame(1, onlyAmbient: true);
        Assert.False(placement.Narrow);
    }

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int gettid();
    }
}
