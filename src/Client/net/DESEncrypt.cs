using System.Security.Cryptography;

namespace Client.Net;

/// <summary>3DES in ECB mode with PKCS#7 padding.</summary>
public static class DESEncrypt
{
    // CreateEncryptor(key, iv) accepts every key the server may choose; the Key setter would refuse weak ones.
    public static ICryptoTransform CreateEncryptorTransform(byte[] key, byte[] iv)
    {
        using var des = Create();
        return des.CreateEncryptor(key, iv);
    }

    public static ICryptoTransform CreateDecryptorTransform(byte[] key, byte[] iv)
    {
        using var des = Create();
        return des.CreateDecryptor(key, iv);
    }

    /// <summary>The padded ciphertext, or null when the cipher fails.</summary>
    public static byte[]? Des3EncodeECB(ICryptoTransform transform, byte[] data)
    {
        try { return transform.TransformFinalBlock(data, 0, data.Length); }
        catch (CryptographicException) { return null; }
    }

    /// <summary>The plain bytes, or null for a wrong key, bad padding or a length that is not a multiple of 8.</summary>
    public static byte[]? Des3DecodeECB(ICryptoTransform transform, byte[] data)
    {
        try { return transform.TransformFinalBlock(data, 0, data.Length); }
        catch (CryptographicException) { return null; }
    }

    private static TripleDES Create()
    {
        var des = TripleDES.Create();
        des.Mode = CipherMode.ECB;
        des.Padding = PaddingMode.PKCS7;
        return des;
    }
}
