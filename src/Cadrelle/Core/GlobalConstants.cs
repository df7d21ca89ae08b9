using Cadrelle.Service.Records;

namespace Cadrelle.Core;

/// <summary>Process-wide lists of the session.</summary>
public static class GlobalConstants
{
    /// <summary>What the signed-in user's session keeps of this class.</summary>
    private sealed class UserPart
    {
        public List<TokenResult> UserTokenList = [];
    }

    private static UserPart U => Cadrelle.Session.UserSession.Of<UserPart>();

    /// <summary>The malls the signed-in user may open, each with its own token. Filled by the sign-in, cleared by log-off.</summary>
    public static List<TokenResult> UserTokenList { get => U.UserTokenList; set => U.UserTokenList = value; }
}
