/*
 * Checks a memo that keeps computed results per span key and stops using them once a mark stored
 * in the database is raised. Each test builds its own `SpanMemo` over a temporary SQLite file
 * holding a single `meta` table. A count or list of the reading delegate's runs tells a kept
 * answer from a fresh one.
 */
using Cadrelle.DemoService.Storage;
using Cadrelle.DemoService.Storage.Aggregates;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>Kept spans: asked again they are not added up again, until a write raises the mark.</summary>
public sealed class SpanMemoTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "cadrelle-memo-" + Guid.NewGuid().ToString("N") + ".db");
    private readonly SqliteConnection _connection;

    public SpanMemoTests()
    {
        _connection = Open();
        // The table starts empty, and the first test expects the mark to read 0 in that state.
        _connection.Exec(null, "CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)");
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing a connection really closes the file, which `Dispose` relies
        // on before it deletes it.
        var connection = new SqliteConnection($"Data Source={_file};Pooling=False");
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        _connection.Dispose();
        File.Delete(_file);
    }

    /// <summary>
    /// Shared by the tests as a base key; `with` copies it, so no test changes it for another.
    /// </summary>
    private static readonly SpanKey Year = new("keyed", 1, 100, 464, 100 * 86400);

    private void Raise()
    {
        using var transaction = _connection.BeginTransaction();
        SpanMemo.Raise(_connection, transaction);
        transaction.Commit();
    }

    [Fact]
    public void A_span_is_added_up_once_per_mark_and_each_caller_gets_a_copy_of_its_own()
    {
        var memo = new SpanMemo();
        var reads = 0;
        // The value under 7 is the number of the reading that produced it, so a result shows
        // whether it was kept. The last delegate makes the copy handed to the caller.
        Dictionary<long, long> Get(SpanKey key) =>
            memo.Get(_connection, key, () => { reads++; return new Dictionary<long, long> { [7] = reads }; }, kept => new Dictionary<long, long>(kept));

        Assert.Equal(0, SpanMemo.Mark(_connection));
        var first = Get(Year);
        first[7] = -1;
        // Still 1 although the first caller wrote -1 into its own dictionary.
        Assert.Equal(1, Get(Year)[7]);
        Assert.Equal(1, reads);
        // Another span, another mall or another way is a reading of its own.
        Get(Year with { Last = 463 });
        Get(Year with { MallId = 2 });
        Get(Year with { Way = 1 });
        Assert.Equal(4, reads);

        Raise();
        // Four readings came before the mark rose, so a fresh one yields 5.
        Assert.Equal(5, Get(Year)[7]);
        Raise();
        Assert.Equal(2, SpanMemo.Mark(_connection));
    }

    [Fact]
    public async Task Callers_at_the_same_time_wait_for_one_reading_and_a_failed_reading_is_not_kept()
    {
        var memo = new SpanMemo();
        var reads = 0;
        using var gate = new ManualResetEventSlim();
        using var asking = new CountdownEvent(8);
        var askers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            // Each asker opens its own connection, because a `SqliteConnection` must not be used
            // by several threads at once.
            using var connection = Open();
            asking.Signal();
            return memo.Get(connection, Year, () =>
            {
                Interlocked.Increment(ref reads);
                gate.Wait();
                return "figures";
            }, kept => kept);
        })).ToArray();
        // Every asker is on its way and the first read is under way (and held) before the read may end.
        Assert.True(asking.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) == 1, TimeSpan.FromSeconds(30)));
        gate.Set();
        Assert.All(await Task.WhenAll(askers), f => Assert.Equal("figures", f));
        Assert.Equal(1, reads);

        // A changed `First` makes a key with nothing kept, so the throwing delegate really runs.
        var broken = Year with { First = 1 };
        Assert.Throws<InvalidOperationException>(() => memo.Get<string>(_connection, broken, () => throw new InvalidOperationException("database gone"), k => k));
        Assert.Equal("again", memo.Get(_connection, broken, () => "again", k => k));
    }

    [Fact]
    public void The_oldest_span_goes_first_when_the_memo_is_full()
    {
        var memo = new SpanMemo();
        var reads = new List<long>();
        void Get(long first) => memo.Get(_connection, Year with { First = first }, () => { reads.Add(first); return "x"; }, k => k);

        // The bound is inclusive: keys 0 to `Capacity` are one more than fit, which pushes out 0.
        for (var first = 0; first <= SpanMemo.Capacity; first++)
        {
            Get(first);
        }
        reads.Clear();
        Get(SpanMemo.Capacity);
        Get(1);
        // Asked last because it is read again and kept, which would push out 1, by then the
        // oldest.
        Get(0);
        Assert.Equal([0L], reads);
    }
}
