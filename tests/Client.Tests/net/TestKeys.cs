/*
 * Generates one RSA pair per test process and uses it both to wrap session keys and to build the
 * cipher that must unwrap them.
 */
using System.Security.Cryptography;
using System.Text;
using Client.Net;

namespace Client.Tests.Net;

/// <summary>A throwaway RSA pair and helpers to wrap session keys as the server does.</summary>
internal static class TestKeys
{
    /// <summary>
    /// Must stay above PrivateKey: static initialisers run in textual order, and that one exports
    /// this key.
    /// </summary>
    private static readonly RSA s_rsa = RSA.Create(1024);

    public static string PrivateKey { get; } = Convert.ToBase64String(s_rsa.ExportPkcs8PrivateKey());

    /// <summary>
    /// Encrypts the key's Base64 text, not its raw bytes: 24 bytes become 32 characters, within the
    /// 117 that PKCS#1 padding leaves in a 1024-bit block.
    /// </summary>
    public static string Wrap(byte[] desKey) =>
        Convert.ToBase64String(s_rsa.Encrypt(Encoding.UTF8.GetBytes(Convert.ToBase64String(desKey)), RSAEncryptionPadding.Pkcs1));

    public static EncryptInfo CipherWith(byte[] desKey, params EncryptRule[] rules)
    {
        var info = new EncryptInfo(PrivateKey);
        info.SetEncrypt(Wrap(desKey), rules);
        return info;
    }

    public static byte[] Key(byte seed) => Enumerable.Range(0, 24).Select(i => (byte)(seed + i * 7)).ToArray();
}
