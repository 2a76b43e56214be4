using System.Security.Cryptography;

namespace Client.Net;

public static class RSAExtensions
{
    /// <summary>Loads a base64 PKCS#8 private key (line breaks allowed) into <paramref name="rsa"/>.</summary>
    public static void FromPrivateKeyJavaString(this RSA rsa, string privateJavaKey)
    {
        rsa.ImportPkcs8PrivateKey(Convert.FromBase64String(privateJavaKey), out _);
    }
}
