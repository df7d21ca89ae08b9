using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Reports.Dashboards;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.LastKnown;

/// <summary>
/// What the screens need of a remembered user when the app opens without the service: the name the sign-in
/// used, the name and culture the service gave, and the user's malls by code and name. It is kept in the
/// owner's folder beside the figures, and holds nothing secret: no token, no password.
/// </summary>
public sealed record KeptProfile(string SignInName, string Username, string Culture, IReadOnlyList<KeptMall> Malls)
{
    /// <summary>
    /// Keeps the profile of the user signed in now, under the owner of the current session. Called when a
    /// remembered sign-in opens the main scene; does nothing while the session cannot say who is signed in.
    /// </summary>
    /// <param name="signInName">the user name as the sign-in sent it (as the credential file holds it).</param>
    public static void KeepCurrent(string signInName)
    {
        if (OfflineSession.IsActive || ReplyOwner.Current() is not { } owner || ApiHelper.UserInfo is not { } user) return;
        var malls = GlobalConstants.UserTokenList.Select(m => new KeptMall(m.MallCode, m.MallName)).ToList();
        var profile = new KeptProfile(signInName, user.Username, ApiHelper.AccountCulture ?? user.Culture, malls);
        var store = LastKnownReplies.Store;
        store.KeepProfile(owner, JsonSerializer.SerializeToUtf8Bytes(profile, LastKnownJson.Default.KeptProfile), store.Generation);
    }

    /// <summary>
    /// The profile kept for a remembered sign-in of <paramref name="signInName"/> at <paramref name="mallCode"/>
    /// on <paramref name="basePath"/>, with the owner its figures are filed under; null when there is none, or
    /// when nothing of that user and mall is kept. A profile only counts in the folder its own user, mall and
    /// data centre name, so no other user's or mall's figures can ever be taken for these.
    /// </summary>
    public static (KeptProfile Profile, string Owner)? Find(LastKnownStore store, string basePath, string mallCode, string signInName)
    {
        foreach (var owner in store.Owners())
        {
            if (Read(store.ReadProfile(owner)) is not { } profile || profile.SignInName != signInName) continue;
            if (ReplyOwner.Name(basePath, mallCode.ToUpperInvariant(), profile.Username) != owner) continue;
            if (store.HasAny(owner)) return (profile, owner);
        }
        return null;
    }

    /// <summary>The user record the session holds while it runs on the profile: the language the user chose in the app, else the account's.</summary>
    public UserTokenInfo UserInfo() => new()
    {
        Username = Username,
        Culture = Language.AppLanguage.CultureFor(Username, Culture),
        Email = "",
        MallCode = "",
    };

    /// <summary>The malls as the session lists them, without tokens: none is valid until the service answers.</summary>
    public List<TokenResult> MallList() => [.. Malls.Select(m => new TokenResult { MallCode = m.MallCode, MallName = m.MallName, Token = "" })];

    /// <summary>The currency of the mall as its kept mall record says, or empty when that record was never kept.</summary>
    public static string KeptCurrency(LastKnownStore store, string owner, string mallCode)
    {
        if (LastKnownKey.Of(CockpitQuery.MallPath(mallCode)) is not { } key || !store.TryRecall(owner, key, out var reply)) return "";
        try
        {
            return JsonBuilder<Mall>.Build(reply.Body)?.CurrencyCode ?? "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    private static KeptProfile? Read(byte[]? bytes)
    {
        if (bytes is null) return null;
        try
        {
            var profile = JsonSerializer.Deserialize(bytes, LastKnownJson.Default.KeptProfile);
            return profile is { SignInName: not null, Username.Length: > 0, Culture: not null, Malls: not null } ? profile : null;
        }
        catch (JsonException)
        {
            Log.Warning("a kept profile could not be read");
            return null;
        }
    }
}

/// <summary>One of the user's malls as the profile keeps it: code and name, never its token.</summary>
public sealed record KeptMall(string MallCode, string MallName);
