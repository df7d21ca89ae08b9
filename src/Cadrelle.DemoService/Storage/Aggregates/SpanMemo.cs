using System.Data.Common;

namespace Cadrelle.DemoService.Storage.Aggregates;

/// <summary>What a kept span of whole days was added up for: the reader, the mall, the span and what else shapes the answer.</summary>
internal readonly record struct SpanKey(string Reader, long MallId, long First, long Last, long Start, long Detail = 0, long KeyFrom = 0, long KeyTo = 0, int Way = -1);

/// <summary>
/// Keeps what spans of whole days added up to, so that the same span asked again (by the next manager, by the
/// other side of a comparison, by each campaign of a summary) is not added up again. Whole days change only when a
/// receipt is written or the data moves forward, and both raise the database's figures mark in their own
/// transaction; a kept answer is used only while the mark is the one read before it was added up. The mark lives
/// in the database, so a node sees at once what another node wrote.
/// </summary>
internal sealed class SpanMemo
{
    public const string MarkKey = "figures_mark";

    /// <summary>Spans kept at most; the oldest goes first.</summary>
    public const int Capacity = 1024;

    private readonly object _lock = new();
    private readonly Dictionary<SpanKey, LinkedListNode<(SpanKey Key, Lazy<object> Value)>> _kept = [];
    private readonly LinkedList<(SpanKey Key, Lazy<object> Value)> _order = new();
    private long _mark = long.MinValue;

    /// <summary>
    /// The kept answer for <paramref name="key"/>, or the one <paramref name="read"/> adds up now (once, however
    /// many ask at the same time). Callers get their own <paramref name="copy"/> of it to change as they like.
    /// </summary>
    public T Get<T>(DbConnection connection, SpanKey key, Func<T> read, Func<T, T> copy) where T : class
    {
        // Read before adding up: a write that lands meanwhile raises the mark past the one kept with the answer.
        var mark = Mark(connection);
        var value = Find(key, mark, read);
        if (value is null)
        {
            // Read before a write that another caller has already seen: added up as it stands, not kept.
            return read();
        }
        try
        {
            return copy((T)value.Value);
        }
        catch
        {
            // A failed reading is not kept: the next caller tries again.
            Forget(key, value);
            throw;
        }
    }

    private Lazy<object>? Find<T>(SpanKey key, long mark, Func<T> read) where T : class
    {
        lock (_lock)
        {
            if (mark < _mark)
            {
                return null;
            }
            if (mark > _mark)
            {
                // Everything kept was added up before the latest write.
                _kept.Clear();
                _order.Clear();
                _mark = mark;
            }
            if (_kept.TryGetValue(key, out var node))
            {
                _order.Remove(node);
                _order.AddFirst(node);
                return node.Value.Value;
            }
            var value = new Lazy<object>(() => read(), LazyThreadSafetyMode.ExecutionAndPublication);
            _kept[key] = _order.AddFirst((key, value));
            while (_kept.Count > Capacity)
            {
                _kept.Remove(_order.Last!.Value.Key);
                _order.RemoveLast();
            }
            return value;
        }
    }

    private void Forget(SpanKey key, Lazy<object> value)
    {
        lock (_lock)
        {
            if (_kept.TryGetValue(key, out var node) && ReferenceEquals(node.Value.Value, value))
            {
                _kept.Remove(key);
                _order.Remove(node);
            }
        }
    }

    /// <summary>The database's figures mark; 0 before any write raised it.</summary>
    public static long Mark(DbConnection connection) =>
        connection.Scalar($"SELECT COALESCE(MAX(CAST(value AS BIGINT)), 0) FROM meta WHERE key = '{MarkKey}'");

    /// <summary>Raises the figures mark, inside the transaction of a write that changes what whole days add up to.</summary>
    public static void Raise(DbConnection connection, DbTransaction transaction) =>
        connection.Exec(transaction, $"""
            INSERT INTO meta (key, value) VALUES ('{MarkKey}', '1')
            ON CONFLICT (key) DO UPDATE SET value = CAST(CAST(meta.value AS BIGINT) + 1 AS TEXT)
            """);
}
