using Cadrelle.Service.Records;

namespace Cadrelle.Core;

/// <summary>Process-wide lists of the session.</summary>
public static class GlobalConstants
{
    /// <summary>The malls the signed-in user may open, each with its own token. Filled by the sign-in, cleared by log-off.</summary>
    public static List<TokenResult> UserTokenList = [];

    internal static void ResetStatics() => UserTokenList = [];
}
