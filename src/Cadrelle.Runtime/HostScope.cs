using System.Collections.Concurrent;

namespace Cadrelle.Runtime;

/// <summary>
/// What one running host owns: its engine, its data folder, its log and preference store, and the parts the
/// layers above keep per host (each a class of its own, made on first use). The desktop program is one host and
/// uses the process's scope; a test enters a scope of its own, which follows its flow of control (and every
/// worker thread, task and callback started from it), so hosts side by side in one process share nothing.
/// </summary>
public sealed class HostScope
{
    private static readonly AsyncLocal<HostScope?> Local = new();
    private static readonly HostScope Process = new();
    private readonly ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>The scope of the running flow: the one it entered, else the process's.</summary>
    public static HostScope Current => Local.Value ?? Process;

    /// <summary>True when the running flow entered a scope of its own.</summary>
    public static bool IsEntered => Local.Value is not null;

    /// <summary>Starts a fresh scope for the running flow and what it starts (a test host).</summary>
    public static HostScope Enter()
    {
        var scope = new HostScope();
        Local.Value = scope;
        return scope;
    }

    /// <summary>Enters a fresh scope unless the running flow is already in one of its own.</summary>
    public static HostScope EnterOnce() => Local.Value ?? Enter();

    /// <summary>Leaves the flow's own scope; the flow is back on the process's.</summary>
    public static void Leave() => Local.Value = null;

    internal Engine? Engine { get; set; }

    /// <summary>The host's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());
}
