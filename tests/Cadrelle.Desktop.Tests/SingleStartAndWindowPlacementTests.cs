/*
 * Checks two things the desktop program keeps in its data folder: the claim that lets one program
 * run per folder, and the window placement saved between runs. Each test works on the temporary
 * folder made for its own instance, so claims and placements don't leak from one test to the next.
 */
using Cadrelle.Desktop.Window;

namespace Cadrelle.Desktop.Tests;

public sealed class SingleStartAndWindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cadrelle-habits-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder is
        // then left behind.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_start_on_the_same_folder_is_refused_and_brings_the_first_window_up()
    {
        using var first = SingleInstance.TryAcquire(_folder, out _)!;
        Assert.NotNull(first);
        var raisedOnce = new ManualResetEventSlim();
        // The request may be raised on another thread, hence the event and the bounded wait below.
        first.RaiseRequested += raisedOnce.Set;

        Assert.Null(SingleInstance.TryAcquire(_folder, out var raised));
        Assert.True(raised);
        Assert.True(raisedOnce.Wait(TimeSpan.FromSeconds(5)), "the first start did not hear the second");
        Assert.True(first.TakeRaiseRequest());
        // Taking the request also clears it, so one second start raises the window once.
        Assert.False(first.TakeRaiseRequest());

        // Another folder is another program's.
        var other = Directory.CreateTempSubdirectory("cadrelle-habits-other-").FullName;
        try
        {
            using var second = SingleInstance.TryAcquire(other, out _);
            Assert.NotNull(second);
        }
        finally
        {
            Directory.Delete(other, true);
        }
    }

    [Fact]
    public void Once_the_first_program_ends_the_folder_is_free_again()
    {
        SingleInstance.TryAcquire(_folder, out _)!.Dispose();
        using var again = SingleInstance.TryAcquire(_folder, out _);
        Assert.NotNull(again);
    }

    [Theory]
    // Kept as it was.
    [InlineData(100, 50, 500, 900, 1920, 1080, 100, 50, 500, 900)]
    // Larger than the screen now: made to fit it.
    [InlineData(0, 0, 2000, 1400, 1280, 1024, 0, 0, 1280, 1024)]
    // Left off the screen (a monitor that is gone): brought back so a part of it shows.
    [InlineData(3000, -200, 412, 892, 1920, 1080, 1856, 0, 412, 892)]
    public void The_window_opens_where_it_was_left_as_far_as_the_screen_allows(int x, int y, int w, int h, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        // The placement goes through the file before it is fitted. In the third case x 3000
        // becomes 1856, which keeps 64 units of the window on a 1920 wide screen, and y -200
        // becomes 0.
        new WindowPlacement(x, y, w, h).Save(_folder);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), WindowPlacement.Load(_folder)!.FittedTo(sw, sh));
    }

    [Fact]
    public void A_placement_too_small_or_unreadable_is_not_used()
    {
        Assert.Null(new WindowPlacement(0, 0, 100, 100).FittedTo(1920, 1080));
        File.WriteAllText(WindowPlacement.FilePath(_folder), "{ not json");
        // Broken JSON counts as no saved placement and doesn't throw.
        Assert.Null(WindowPlacement.Load(_folder));
    }
}
