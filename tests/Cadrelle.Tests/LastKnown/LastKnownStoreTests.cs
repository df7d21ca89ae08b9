/*
 * Checks how replies are named for keeping and how they are held on disk. The two theories feed
 * request paths to LastKnownKey.Of and LastKnownKey.LatestOf, which return a key or null and need
 * no store. The two facts run LastKnownStore on a real folder: one covers owners, file rights and
 * clearing, the other the size cap and damaged files. What is on disk outlives a store object, so
 * a second store on the same folder stands for a later run.
 */
using Cadrelle.LastKnown;

namespace Cadrelle.Tests.LastKnown;

public sealed class LastKnownStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder and no
    /// case sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cadrelle-kept-" + Guid.NewGuid().ToString("N"), LastKnownStore.FolderName);

    public void Dispose()
    {
        // Deletes the Guid folder above the store's own. The theories never create it, and the
        // DirectoryNotFoundException that follows is an IOException, so it is swallowed here.
        try { Directory.Delete(Path.GetDirectoryName(_root)!, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null key means the reply is not kept. Otherwise the leading slash goes and the path is
    /// lowercased, while the query keeps its case: "/demo/Gift?campaignId=7" gives
    /// "demo/gift?campaignId=7". With isLive=True the dates, hour and minute are dropped as well.
    /// </summary>
    [Theory]
    [InlineData("/DEMO/report/reporttop?reportGroup=TopShops&startDate=2025-06-01T00%3a00%3a00", "demo/report/reporttop?reportGroup=TopShops&startDate=2025-06-01T00%3a00%3a00")]
    [InlineData("DEMO/mall/DEMO", "demo/mall/demo")]
    [InlineData("/demo/Gift?campaignId=7", "demo/gift?campaignId=7")]
    [InlineData("/demo/report/comparison?type=Full", "demo/report/comparison?type=Full")]
    // A live summary stands for "now": whatever moment it was asked at, the latest answers it.
    [InlineData("/demo/report/dailysummary?startDate=a&endDate=b&hour=9&minute=5&isPeriodic=True&isLive=True", "demo/report/dailysummary?isPeriodic=True&isLive=True")]
    [InlineData("/demo/report/dailysummary?startDate=a&endDate=b&hour=9&minute=5&isPeriodic=True", "demo/report/dailysummary?startDate=a&endDate=b&hour=9&minute=5&isPeriodic=True")]
    // Orders, the session and the ping are never answered from memory.
    [InlineData("/demo/report/globalexcelreport?emailList=a%40b.c", null)]
    [InlineData("/demo/report/comparisonexcellist?emailList=a%40b.c", null)]
    [InlineData("/demo/token/5e55104c-0de5-e551-04c0-de5e55104c0d", null)]
    [InlineData("mobiletokens?mallcode=DEMO&username=u&password=p", null)]
    [InlineData("ping", null)]
    public void Only_reads_that_show_figures_are_kept_under_a_name_without_the_live_moment(string uri, string? key) =>
        Assert.Equal(key, LastKnownKey.Of(uri));

    /// <summary>A read up to now (at 14:32:10 here) is kept under a name that a later run's "now" finds again.</summary>
    [Theory]
    [InlineData("/demo/report/dailysummary?startDate=2025-05-17T14%3a32%3a00&endDate=2025-06-15T14%3a32%3a00&hour=14&minute=31&isPeriodic=True",
        "demo/report/dailysummary?isPeriodic=True&isLive=True")]
    [InlineData("/demo/report/dailysummary?startDate=2025-05-17T09%3a05%3a00&endDate=2025-06-15T09%3a05%3a00&hour=9&minute=5&isPeriodic=True", null)]
    [InlineData("/demo/report/dailysummary?startDate=a&endDate=b&hour=14&minute=32&isPeriodic=True&isLive=True", null)]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=2025-03-15T14%3a31%3a58&endDate=2025-06-15T14%3a31%3a58",
        "demo/report/reporttop?reportGroup=TopShops&startDate=now-3M&endDate=now")]
    [InlineData("/demo/report/emailsummary/?startDate=2015-01-01T00%3a00%3a00&endDate=2025-06-15T14%3a31%3a58",
        "demo/report/emailsummary?startDate=2015-01-01T00%3a00%3a00&endDate=now")]
    [InlineData("/demo/report/reporttop?reportGroup=TopShops&startDate=2025-06-09T00%3a00%3a00&endDate=2025-06-15T23%3a59%3a59", null)]
    [InlineData("/demo/report/globalexcelreport?startDate=2025-06-09T00%3a00%3a00&endDate=2025-06-15T14%3a32%3a00", null)]
    public void A_read_up_to_now_is_also_kept_as_the_latest_of_its_kind(string uri, string? latest) =>
        Assert.Equal(latest, LastKnownKey.LatestOf(uri, new DateTime(2025, 6, 15, 14, 32, 10)));

    [Fact]
    public void Replies_are_kept_owner_only_per_owner_and_a_clear_wins_over_a_late_reply()
    {
        var store = new LastKnownStore(_root);
        var at = new DateTime(2025, 6, 15, 14, 32, 0);
        store.Keep("owner-a", "k", "[1]", at, store.Generation);

        Assert.True(store.TryRecall("owner-a", "k", out var reply));
        Assert.Equal(("[1]", at), (reply.Body, reply.SavedAt));
        Assert.False(store.TryRecall("owner-b", "k", out _));
        Assert.True(store.HasAny("owner-a"));
        Assert.False(store.HasAny("owner-b"));
        // Unix file modes are not supported on Windows. Folders need the execute bit to be
        // entered, files do not.
        if (!OperatingSystem.IsWindows())
        {
            var owner = Path.Combine(_root, "owner-a");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_root));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(owner));
            foreach (var f in Directory.GetFiles(owner)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        }

        // A reply asked for before the clear arrives after it: it is not kept.
        var generation = store.Generation;
        // The generation has to be read before this call: the clear makes it stale, which is how
        // Keep recognises the late reply.
        store.Clear();
        store.Keep("owner-a", "k", "[2]", at, generation);
        Assert.False(store.TryRecall("owner-a", "k", out _));
        // The refused Keep must not bring the folder back either.
        Assert.False(Directory.Exists(_root));
    }

    [Fact]
    public void The_store_stays_under_its_cap_by_dropping_the_oldest_and_drops_a_damaged_file()
    {
        var store = new LastKnownStore(_root, capBytes: 4096);
        // 702 characters each: eight make 5616, over the 4096 cap, so five at most can stay.
        var body = "[" + new string('7', 700) + "]";
        for (var i = 0; i < 8; i++) store.Keep("o", "k" + i, body, DateTime.Now, store.Generation);
        // The lower bound of 1 rules out a store that met its cap by dropping everything.
        Assert.InRange(store.TotalBytes, 1, 4096);
        Assert.False(store.TryRecall("o", "k0", out _));
        Assert.True(store.TryRecall("o", "k7", out _));
        // Too big for the store at all: not kept.
        store.Keep("o", "huge", "[" + new string('7', 2000) + "]", DateTime.Now, store.Generation);
        // At 2002 characters the body alone is under the 4096 cap, so this expects a tighter limit
        // for a single reply.
        Assert.False(store.TryRecall("o", "huge", out _));
        // A fresh store reads the sizes back from the folder.
        Assert.Equal(store.TotalBytes, new LastKnownStore(_root, 4096).TotalBytes);

        // Which key this file belongs to is not known, so the check below counts over all eight
        // keys.
        var file = Directory.GetFiles(Path.Combine(_root, "o")).First();
        File.WriteAllText(file, "{ not json");
        var damaged = new LastKnownStore(_root, 4096);
        // The expected count is taken first, while the damaged file is still there, hence the
        // minus one: with five files, four must be recalled. Trying every key also reaches the
        // damaged one, and that read deletes its file.
        Assert.Equal(Directory.GetFiles(Path.Combine(_root, "o")).Length - 1,
            Enumerable.Range(0, 8).Count(i => damaged.TryRecall("o", "k" + i, out _)));
        Assert.False(File.Exists(file));
    }
}
