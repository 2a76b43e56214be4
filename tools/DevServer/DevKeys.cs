using System.Security.Cryptography;
using System.Text;

namespace DevServer;

/// <summary>
/// A throwaway RSA key pair for one server run, or the pair of a key kept from an earlier run. The private half is what the client's key setting holds;
/// the public half wraps the session keys the game server hands out.
/// </summary>
public sealed class DevKeys : IDisposable
{
    private readonly RSA m_rsa = RSA.Create(1024);

    public DevKeys()
    {
    }

    /// <summary>The pair of a private key as <see cref="PrivateKeyText"/> gives it; a text that is no such key throws (FormatException or CryptographicException).</summary>
    public DevKeys(string privateKeyText) => m_rsa.ImportPkcs8PrivateKey(Convert.FromBase64String(privateKeyText), out _);

    /// <summary>The private key as the client's setting holds it: PKCS#8 DER in base64, lines of 76 joined by CR LF.</summary>
    public string PrivateKeyText
    {
        get
        {
            string b64 = Convert.ToBase64String(m_rsa.ExportPkcs8PrivateKey());
            return string.Join("\r\n", b64.Chunk(76).Select(c => new string(c)));
        }
    }

    /// <summary>A new random 3DES key (24 bytes).</summary>
    public static byte[] NewSessionKey() => RandomNumberGenerator.GetBytes(24);

    /// <summary>The session key as sent in the encryption information: base64(RSA-PKCS1(UTF-8(base64(key)))).</summary>
    public string WrapSessionKey(byte[] key)
    {
        byte[] inner = Encoding.UTF8.GetBytes(Convert.ToBase64String(key));
        return Convert.ToBase64String(m_rsa.Encrypt(inner, RSAEncryptionPadding.Pkcs1));
    }

    public void Dispose() => m_rsa.Dispose();
}
