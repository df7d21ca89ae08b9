using System.Security.Cryptography;
using System.Text;
using Cadrelle.Core;

namespace Cadrelle.Session;

/// <summary>
/// Encryption of the credential file: PBKDF2 (HMAC-SHA1, 1000 iterations) over the key material
/// and the salt gives one byte stream; its first 32 bytes are the AES-256 key and the next 16 the
/// IV; AES-CBC with PKCS#7 padding.
/// </summary>
public static class Crypt
{
    private const int Iterations = 1000;

    /// <summary>The salt: the credential salt setting (a GUID-shaped text by default), as UTF-8.</summary>
    public static byte[] SaltBytes => Encoding.UTF8.GetBytes(CadrelleSettings.Current.CredentialSalt);

    public static byte[] Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes)
    {
        using var aes = CreateAes(passwordBytes);
        return aes.EncryptCbc(bytesToBeEncrypted, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>Decrypts; a wrong key or a damaged file raises <see cref="CryptographicException"/>.</summary>
    public static byte[] Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes)
    {
        using var aes = CreateAes(passwordBytes);
        return aes.DecryptCbc(bytesToBeDecrypted, aes.IV, PaddingMode.PKCS7);
    }

    private static Aes CreateAes(byte[] passwordBytes)
    {
        // Key and IV come from one derived stream: 48 bytes, key first.
        var stream = Rfc2898DeriveBytes.Pbkdf2(passwordBytes, SaltBytes, Iterations, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Key = stream.AsSpan(0, 32).ToArray();
        aes.IV = stream.AsSpan(32, 16).ToArray();
        return aes;
    }
}
