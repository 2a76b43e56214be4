/*
 * Copies the data unscrambled behind a fixed prefix into a new array, so the input stays unchanged
 * and the result is three bytes longer; Decrypt always throws.
 */
namespace Client.Foundation;

/// <summary>The asset-bundle prefix: three bytes 00 09 08 before the bundle.</summary>
public sealed class ABEncrypt : IEncrypt
{
    private static readonly byte[] Prefix = { 0x00, 0x09, 0x08 };

    public byte[] Encrypt(byte[] bytes, string filePath = "")
    {
        var result = new byte[Prefix.Length + bytes.Length];
        Prefix.CopyTo(result, 0);
        bytes.CopyTo(result, Prefix.Length);
        return result;
    }

    public byte[] Decrypt(byte[] bytes, string filePath = "") =>
        throw new NotImplementedException("ABEncrypt cannot decrypt");
}
