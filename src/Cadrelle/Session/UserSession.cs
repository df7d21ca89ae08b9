using System.Collections.Concurrent;
using Cadrelle.Runtime;

namespace Cadrelle.Session;

/// <summary>
/// Everything that belongs to the signed-in user: the service session, the malls, the chosen ranges, every
/// screen's choices and counters, and (in <see cref="Mall"/>) what is shown of the mall in use. Each class keeps
/// its own part here (a small class of its own, made on first use), and its class-wide members read and write
/// that part of the current session. Log-off drops the session and a mall change drops the mall part, so
/// nothing of the past user or mall can stay behind: there is nothing to put back.
/// </summary>
public sealed class UserSession
{
    private readonly ConcurrentDictionary<Type, object> _parts = new();
    private volatile MallPart _mall = new();

    /// <summary>The part of the session that belongs to the mall in use: made anew on a mall change.</summary>
    public MallPart Mall => _mall;

    /// <summary>The session's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>The session of the running host (an empty one before sign-in and after log-off).</summary>
    public static UserSession Current => HostScope.Current.Part<Holder>().Session;

    /// <summary>The current session's part of type <typeparamref name="T"/>.</summary>
    public static T Of<T>() where T : class, new() => Current.Part<T>();

    /// <summary>The current mall part's part of type <typeparamref name="T"/>.</summary>
    public static T OfMall<T>() where T : class, new() => Current.Mall.Part<T>();

    /// <summary>Log-off (and a fresh start): the user's session goes and an empty one takes its place. Main thread.</summary>
    public static void End() => HostScope.Current.Part<Holder>().Session = new UserSession();

    /// <summary>Another mall, or another session behind the mall in use: what was shown of the past one goes. Main thread.</summary>
    public void ChangeMall() => _mall = new MallPart();

    /// <summary>What is shown of one mall: made anew on every mall change.</summary>
    public sealed class MallPart
    {
        private readonly ConcurrentDictionary<Type, object> _parts = new();

        public T Part<T>() where T : class, new() => (T)_parts.GetOrAdd(typeof(T), static _ => new T());
    }

    private sealed class Holder
    {
        private volatile UserSession _session = new();

        public UserSession Session
        {
            get => _session;
            set => _session = value;
        }
    }
}
