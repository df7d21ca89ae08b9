using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>
/// A remembered user whose automatic sign-in got no answer, at work on what was kept of them. While it
/// runs there is no token: kept reads are answered from the store without going out, the ping says the
/// service is away (and asks <see cref="OfflineSignIn"/> to try the sign-in again), and every other
/// request is refused at once with an <see cref="OfflineRefusalException"/>: nothing is queued to be sent later.
/// It ends when the real sign-in succeeds or is refused, and at log-off.
/// </summary>
public static class OfflineSession
{
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public volatile Session? Current;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    [ThreadStatic] private static bool _signingIn;

    /// <summary>The user the app opened on kept figures for, and how to sign in for real.</summary>
    public sealed class Session(string basePath, string signInMall, string signInName, string password, KeptProfile profile)
    {
        private int _nudged;

        public string BasePath { get; } = basePath;
        public string SignInMall { get; } = signInMall;
        public string SignInName { get; } = signInName;
        internal string Password { get; } = password;
        public KeptProfile Profile { get; } = profile;

        /// <summary>Asks for a sign-in attempt now (a screen reloads); any thread.</summary>
        internal void Nudge() => Volatile.Write(ref _nudged, 1);

        internal bool TakeNudge() => Interlocked.Exchange(ref _nudged, 0) != 0;
    }

    public static Session? Current => U.Current;

    public static bool IsActive => U.Current is not null;

    /// <summary>
    /// The session to open when an automatic sign-in failed with <paramref name="error"/>: only when the
    /// service gave no answer (a refusal keeps its own way to the form), and only when something of this
    /// very user and mall is kept. Any thread; null when the start goes on as it always did.
    /// </summary>
    public static Session? ForFailedSignIn(Exception error, string basePath, string mallCode, string signInName, string password) =>
        LastKnownReplies.IsUnreachable(error) ? ForRememberedSignIn(basePath, mallCode, signInName, password) : null;

    /// <summary>The session a remembered sign-in can open on, or null when nothing of this very user and mall is kept. Any thread.</summary>
    public static Session? ForRememberedSignIn(string basePath, string mallCode, string signInName, string password)
    {
        if (basePath.Length == 0 || mallCode.Length == 0 || signInName.Length == 0) return null;
        if (KeptProfile.Find(LastKnownReplies.Store, basePath, mallCode, signInName) is not { } found) return null;
        return new Session(basePath, mallCode, signInName, password, found.Profile);
    }

    /// <summary>
    /// Puts the session in place on the main thread: the mall, the user (name and culture), the user's
    /// malls without tokens and the mall's kept currency, and the watcher that signs in once the service answers.
    /// </summary>
    public static void Begin(Session session)
    {
        U.Current = session;
        ApiHelper.ApiBasePath = session.BasePath;
        ApiHelper.MallCode = session.SignInMall;
        ApiHelper.AccountCulture = session.Profile.Culture;
        ApiHelper.UserInfo = session.Profile.UserInfo();
        GlobalConstants.UserTokenList.Clear();
        GlobalConstants.UserTokenList.AddRange(session.Profile.MallList());
        if (OwnerNow() is { } owner)
            AppGlobalOperation.CurrencyCode = KeptProfile.KeptCurrency(LastKnownReplies.Store, owner, session.SignInMall);
        OfflineSignIn.EnsureRunning();
        Log.Info("the service did not answer the automatic sign-in: the app opens on the figures kept of the user");
    }

    /// <summary>Ends the session (signed in for real, refused, logged off); the requests go out again.</summary>
    public static void End() => U.Current = null;

    /// <summary>The owner of the kept replies while the session runs: its user at the mall in use; null when none runs.</summary>
    internal static string? OwnerNow()
    {
        var session = U.Current;
        var basePath = ApiHelper.ApiBasePath;
        var mall = ApiHelper.MallCode;
        if (session is null || string.IsNullOrEmpty(basePath) || string.IsNullOrEmpty(mall)) return null;
        return ReplyOwner.Name(basePath, mall.ToUpperInvariant(), session.Profile.Username);
    }

    /// <summary>
    /// Why a request may not go out now, or null when it may (no session runs, or it is the sign-in's own).
    /// A kept read and the ping are told the service is away; anything else is refused.
    /// </summary>
    /// <param name="kept">whether the request is a read whose reply is kept.</param>
    /// <param name="path">the request path as it may be logged.</param>
    internal static Exception? Refusal(HttpVerb verb, string uri, bool kept, string path)
    {
        if (U.Current is not { } session || _signingIn) return null;
        var isPing = verb == HttpVerb.GET && uri == AppGlobalOperation.PingUri;
        // A load or a refresh asks the service first: that is the moment to try the sign-in again.
        if (isPing) session.Nudge();
        if (isPing || kept)
            return new ServiceRequestException($"GET {path} not sent: the app runs on kept figures until the service answers its sign-in", null, path);
        return new OfflineRefusalException(path);
    }

    /// <summary>Makes <paramref name="mallCode"/> the mall in use, when anything of it is kept for the user; false otherwise.</summary>
    public static bool TrySwitchMall(string mallCode)
    {
        if (U.Current is not { } session || string.IsNullOrEmpty(ApiHelper.ApiBasePath) || mallCode.Length == 0) return false;
        var store = LastKnownReplies.Store;
        var owner = ReplyOwner.Name(ApiHelper.ApiBasePath, mallCode.ToUpperInvariant(), session.Profile.Username);
        if (!store.HasAny(owner)) return false;
        ApiHelper.MallCode = mallCode;
        var currency = KeptProfile.KeptCurrency(store, owner, mallCode);
        if (currency.Length > 0) AppGlobalOperation.CurrencyCode = currency;
        return true;
    }

    /// <summary>While the scope lasts, requests sent on this thread are the real sign-in's and go out.</summary>
    internal static SigningInScope SigningIn()
    {
        var previous = _signingIn;
        _signingIn = true;
        return new SigningInScope(previous);
    }

    internal readonly struct SigningInScope(bool previous) : IDisposable
    {
        public void Dispose() => _signingIn = previous;
    }
}
