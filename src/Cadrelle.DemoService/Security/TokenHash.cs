using System.Security.Cryptography;
using System.Text;

namespace Cadrelle.DemoService.Security;

/// <summary>
/// The stored form of a session token. Tokens are random 122-bit values, so a plain SHA-256 is enough:
/// there is nothing to guess that a salt or a slow hash would protect.
/// </summary>
internal static class TokenHash
{
    public static string Of(Guid token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token.ToString("D"))));
}
