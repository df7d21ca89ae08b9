/*
 * Derives 32 bytes from the password's UTF-8 form; Hash draws a fresh 16-byte salt, and Verify
 * repeats the derivation and compares in fixed time.
 */
using System.Security.Cryptography;
using System.Text;

namespace Cadrelle.DemoService.Security;

/// <summary>PBKDF2 (HMAC-SHA256) password hashes with a random salt per user.</summary>
internal static class PasswordHasher
{
    private const int HashBytes = 32;

    public static (byte[] Hash, byte[] Salt) Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        return (Derive(password, salt, iterations), salt);
    }

    /// <summary>
    /// Needs the salt and iteration count that Hash used: a different count derives other bytes,
    /// and the right password fails.
    /// </summary>
    public static bool Verify(string password, byte[] hash, byte[] salt, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
