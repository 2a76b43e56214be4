using System.Security.Cryptography;
using System.Text;

namespace Client.Net;

/// <summary>Unwraps what the server encrypted with the client's RSA public key (PKCS#1 v1.5).</summary>
public static class RSAEncrypt
{
    /// <summary>Decrypts the base64 <paramref name="data"/> and reads the result as text in <paramref name="encoding"/>.</summary>
    public static string DecryptPrivateKeyJava(string privateKeyJava, string data, string encoding)
    {
        using var rsa = RSA.Create();
        rsa.FromPrivateKeyJavaString(privateKeyJava);
        byte[] plain = rsa.Decrypt(Convert.FromBase64String(data), RSAEncryptionPadding.Pkcs1);
        return Encoding.GetEncoding(encoding).GetString(plain);
    }
}
