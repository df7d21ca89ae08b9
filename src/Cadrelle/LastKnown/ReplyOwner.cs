using System.Security.Cryptography;
using System.Text;
using Cadrelle.Core;
using Cadrelle.Service;

namespace Cadrelle.LastKnown;

/// <summary>
/// Whose figures a request fetches: the deployment, the mall and the signed-in user. Kept replies are
/// filed under this name and only ever given back to the same one, so figures of another user or
/// another mall never appear.
/// </summary>
public static class ReplyOwner
{
    /// <summary>
    /// The owner of a request sent now, or null while the session cannot say for sure who is signed in
    /// (before sign-in, or between a new user's token and that user's own information).
    /// </summary>
    public static string? Current()
    {
        // On kept figures, before the service has answered, the remembered user is the owner.
        if (OfflineSession.OwnerNow() is { } offline) return offline;
        var basePath = ApiHelper.ApiBasePath;
        var mall = ApiHelper.MallCode;
        var user = ApiHelper.UserInfo;
        var token = ApiHelper.Token;
        if (string.IsNullOrEmpty(basePath) || string.IsNullOrEmpty(mall) || user is null || string.IsNullOrEmpty(user.Username)) return null;
        if (token == Guid.Empty || !BelongsToSameUser(token, ApiHelper.UserInfoToken)) return null;
        // Mall codes are matched without regard to case; the user name is the service's own spelling.
        return Name(basePath, mall.ToUpperInvariant(), user.Username);
    }

    /// <summary>The folder-safe name of an owner: a hash, so the data folder never names a user or mall in the clear.</summary>
    public static string Name(string basePath, string mallCode, string username) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(basePath + "\n" + mallCode + "\n" + username)))[..32];

    // The user information names the user of the token it was fetched for. After a change of mall the
    // token is another of the same user's malls until the information for it arrives.
    private static bool BelongsToSameUser(Guid token, Guid infoToken)
    {
        if (token == infoToken) return true;
        if (infoToken == Guid.Empty) return false;
        var tokens = UserMallTokens();
        return tokens.Contains(token) && tokens.Contains(infoToken);
    }

    private static HashSet<Guid> UserMallTokens()
    {
        var tokens = new HashSet<Guid>();
        try
        {
            foreach (var mall in GlobalConstants.UserTokenList.ToArray())
                if (Guid.TryParse(mall.Token, out var token)) tokens.Add(token);
        }
        catch (ArgumentException)
        {
            // The list changed under us (a sign-in or log-off in progress): no one is sure yet.
            tokens.Clear();
        }
        return tokens;
    }
}
