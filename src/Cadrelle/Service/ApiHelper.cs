using Cadrelle.Runtime;
using System.Globalization;
using Cadrelle.Service.Records;

namespace Cadrelle.Service;

/// <summary>
/// The only way the app talks to the reporting service, and the holder of the session: base
/// address, mall code, token and the signed-in user's information. Every request returns at once;
/// its outcome arrives later, on a worker thread, through the success or the fail callback.
/// </summary>
public static partial class ApiHelper
{
    private static readonly object TokenGate = new();
    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public volatile string? ApiBasePath;
        public volatile IReplySource ReplySource = NetworkReplies.Instance;
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public Guid Token;
        public volatile UserTokenInfo? UserInfo;
        public volatile string? MallCode;
        public volatile bool IsCultureInfoSet;
        public volatile object? RefreshState;
        public Guid UserInfoToken;
        public volatile string? AccountCulture;
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>
    /// The session token of the current mall; the empty GUID before sign-in (no token header is
    /// sent then). Storing it starts the refresh of <see cref="UserInfo"/>.
    /// </summary>
    public static Guid Token
    {
        get { lock (TokenGate) return U.Token; }
        set
        {
            lock (TokenGate) U.Token = value;
            RefreshUserInfo(value);
        }
    }

    /// <summary>
    /// The signed-in user. Storing a record while no culture has been set makes the record's culture
    /// (or "en-US" when it names none) the current culture and UI culture of the storing thread.
    /// </summary>
    public static UserTokenInfo? UserInfo
    {
        get => U.UserInfo;
        set
        {
            U.UserInfo = value;
            if (value is null || U.IsCultureInfoSet) return;
            var culture = CultureOrDefault(value.Culture);
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            U.IsCultureInfoSet = true;
        }
    }

    /// <summary>Absolute base address of the chosen deployment, ending with "api/".</summary>
    public static string? ApiBasePath
    {
        get => H.ApiBasePath;
        set => H.ApiBasePath = value;
    }

    /// <summary>
    /// Where the host's replies come from besides the network (see <see cref="IReplySource"/>), set as the app
    /// is put together; <see cref="NetworkReplies"/> until then.
    /// </summary>
    public static IReplySource ReplySource
    {
        get => H.ReplySource;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            H.ReplySource = value;
        }
    }

    /// <summary>Code of the current mall.</summary>
    public static string? MallCode
    {
        get => U.MallCode;
        set => U.MallCode = value;
    }

    /// <summary>True once the culture has been set from the user information; log-off clears it.</summary>
    public static bool IsCultureInfoSet
    {
        get => U.IsCultureInfoSet;
        set => U.IsCultureInfoSet = value;
    }

    /// <summary>The token whose refresh brought the current <see cref="UserInfo"/>; the empty GUID before any.</summary>
    public static Guid UserInfoToken
    {
        get { lock (TokenGate) return U.UserInfoToken; }
    }

    /// <summary>The culture the account has on the service, as the latest user information said; the app's language choice may differ.</summary>
    public static string? AccountCulture
    {
        get => U.AccountCulture;
        // A session that opens on what was kept of the user brings the account's culture from there.
        internal set => U.AccountCulture = value;
    }

    /// <summary>The token as it is written into headers and paths: 36 characters, lower-case, hyphenated.</summary>
    public static string TokenText(Guid token) => token.ToString("D");

    /// <summary>
    /// Forgets the signed-in user (log-off): token, mall, user information and the culture flag. The
    /// refresh of the user information still on its way belongs to the old session, so its reply is
    /// dropped and can never bring the old user's culture back. The chosen data centre stays.
    /// </summary>
    public static void EndSession()
    {
        lock (TokenGate) U.Token = U.UserInfoToken = Guid.Empty;
        U.RefreshState = null;
        U.UserInfo = null;
        U.MallCode = null;
        U.IsCultureInfoSet = false;
        U.AccountCulture = null;
        MainThreadPump.Clear();
    }

    /// <summary>Sends the ping; success means the service answered with an empty body or valid JSON.</summary>
    /// <remarks>
    /// The reply source may let the load go on when the service cannot be reached (see
    /// <see cref="IReplySource.PingFailure"/>): a source that kept this user's and mall's replies answers the
    /// load's reads from them.
    /// </remarks>
    public static void Ping(Action<PingResult?, object?> successCallback, Action<Exception, object?> failCallback) =>
        HttpGet(Core.AppGlobalOperation.PingUri, successCallback, ReplySource.PingFailure(successCallback, failCallback), null, "");

    private static void RefreshUserInfo(Guid token)
    {
        var state = new object();
        U.RefreshState = state;
        HttpGet<UserTokenInfo>("/" + MallCode + "/token/" + TokenText(token),
            (reply, userState) =>
            {
                // Only the latest refresh counts: a slow reply for an earlier token is dropped.
                if (reply is null || !ReferenceEquals(userState, state) || !ReferenceEquals(U.RefreshState, state)) return;
                U.AccountCulture = reply.Culture;
                UserInfo = new UserTokenInfo
                {
                    Email = reply.Email,
                    Username = reply.Username,
                    LevelValue = reply.LevelValue,
                    // A language the user chose in the app wins over the account's.
                    Culture = IsCultureInfoSet ? UserInfo?.Culture ?? "" : Language.AppLanguage.CultureFor(reply.Username, reply.Culture),
                    MallCode = "",
                };
                lock (TokenGate) U.UserInfoToken = token;
            },
            (_, _) => { },
            state, "");
    }

    private static CultureInfo CultureOrDefault(string? name)
    {
        if (!string.IsNullOrWhiteSpace(name))
        {
            try
            {
                return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
                // A name no culture answers to reads as English, like the language choice does.
            }
        }
        return CultureInfo.GetCultureInfo("en-US");
    }
}
