/*
 * Pins the stored form of the remembered sign-in at two levels: the cipher that Crypt applies
 * under a device key, and the JSON that CookieSerializer writes and accepts. Both are compared
 * with fixed literals, so a change that would make existing files unreadable fails even if writing
 * and reading still agree with each other. The tests share one device key and one sample cookie.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cadrelle.Core;
using Cadrelle.Session;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Session;

public sealed class CredentialFileFormatTests
{
    private static readonly byte[] DeviceKey = Encoding.UTF8.GetBytes("0123456789abcdef0123456789abcdef");

    public CredentialFileFormatTests() => CadrelleSettings.Current = new CadrelleSettings();

    [Fact]
    public void Encryption_matches_an_independent_pbkdf2_and_aes_computation()
    {
        // Reference made outside .NET: PBKDF2-HMAC-SHA1 (1000 rounds, the default salt) -> 48 bytes,
        // key = bytes 0..31, IV = bytes 32..47, then AES-256-CBC with PKCS#7.
        var expected = Convert.FromBase64String("vcixxJS9m403Qj8ELERJc6VLaYWqLvMy5Nfmc8Rg38I=");
        // These 21 bytes are padded with eleven more to fill two AES blocks, which gives the 32
        // bytes of the expected value.
        var plain = Encoding.UTF8.GetBytes("Cadrelle remembers me");

        Assert.Equal(expected, Crypt.Encrypt(plain, DeviceKey));
        Assert.Equal(plain, Crypt.Decrypt(expected, DeviceKey));
    }

    [Fact]
    public void Another_device_cannot_read_the_file()
    {
        var cipher = Crypt.Encrypt(CookieSerializer.Serialize(Sample()), DeviceKey);
        var otherDevice = Encoding.UTF8.GetBytes("fedcba9876543210fedcba9876543210");

        // Either the padding check fails, or (rarely) the garbage is not a cookie document.
        var error = Record.Exception(() => CookieSerializer.Deserialize(Crypt.Decrypt(cipher, otherDevice)));
        // Wrong padding raises the CryptographicException; bytes that happen to have valid padding
        // get as far as the JSON reader and raise the other.
        Assert.True(error is CryptographicException or JsonException, error?.GetType().Name ?? "no error");
    }

    [Fact]
    public void Cookie_round_trips_with_its_type_marker_and_member_order()
    {
        var cookie = Sample();
        var bytes = CookieSerializer.Serialize(cookie);
        var json = Encoding.UTF8.GetString(bytes);

        Assert.Equal("{\"$type\":\"Cadrelle.Cookie\",\"MallCode\":\"demo\",\"Password\":\"p\\u0026s=s #\\u002B\",\"Username\":\"ayse\",\"BasePath\":\"http://127.0.0.1:5000/api/\"}", json);
        var back = CookieSerializer.Deserialize(bytes)!;
        Assert.Equal((cookie.MallCode, cookie.Password, cookie.Username, cookie.BasePath), (back.MallCode, back.Password, back.Username, back.BasePath));
    }

    /// <summary>
    /// Each case is valid JSON, so the answer is null and not a JsonException: no type marker, the
    /// marker of another type, a number where the mall code should be text, and an array in place
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"MallCode\":\"a\",\"Password\":\"b\",\"Username\":\"c\",\"BasePath\":\"d\"}")]
    [InlineData("{\"$type\":\"System.IO.FileInfo\",\"MallCode\":\"a\",\"Password\":\"b\",\"Username\":\"c\",\"BasePath\":\"d\"}")]
    [InlineData("{\"$type\":\"Cadrelle.Cookie\",\"MallCode\":1,\"Password\":\"b\",\"Username\":\"c\",\"BasePath\":\"d\"}")]
    [InlineData("[\"Cadrelle.Cookie\"]")]
    public void A_document_that_is_not_a_cookie_reads_as_none(string json) =>
        Assert.Null(CookieSerializer.Deserialize(Encoding.UTF8.GetBytes(json)));

    private static Cookie Sample() => new()
    {
        MallCode = "demo", Password = "p&s=s #+", Username = "ayse", BasePath = "http://127.0.0.1:5000/api/",
    };
}
