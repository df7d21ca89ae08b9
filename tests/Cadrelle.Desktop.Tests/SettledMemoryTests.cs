using Cadrelle.Desktop.Hosting;

namespace Cadrelle.Desktop.Tests;

public sealed class SettledMemoryTests
{
    [Theory]
    // used at, asked at, busy, due
    [InlineData(10.0, 10.5, false, false)] // still in use
    [InlineData(10.0, 11.0, false, true)] // settled
    [InlineData(10.0, 11.0, true, false)] // replies awaited, a scene loading
    [InlineData(10.0, 60.0, false, true)]
    public void Memory_is_released_once_the_window_has_settled_after_use(double usedAt, double now, bool busy, bool due)
    {
        var memory = new SettledMemory();
        memory.Used(usedAt);
        Assert.Equal(due, memory.Due(now, busy));
    }

    [Fact]
    public void A_window_left_alone_releases_once_and_a_busy_one_at_most_every_so_often()
    {
        var memory = new SettledMemory();
        Assert.False(memory.Due(100, busy: false)); // never used: nothing to give back
        memory.Used(1);
        memory.Release(2);
        Assert.False(memory.Due(500, busy: false)); // left alone since
        memory.Used(3);
        Assert.False(memory.Due(3 + SettledMemory.QuietSeconds, busy: false)); // too soon after the last release
        Assert.True(memory.Due(2 + SettledMemory.GapSeconds, busy: false));
    }
}
