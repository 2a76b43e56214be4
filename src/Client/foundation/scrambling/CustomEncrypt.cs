using System.Text;

namespace Client.Foundation;

/// <summary>
/// The scrambling of every protected file: each 256-byte block reversed and XOR-ed with the key's
/// first byte, a final full block left as it is. Its own inverse; it works in place.
/// </summary>
/// <remarks>Obfuscation only, not protection: never use it for secrets.</remarks>
public class CustomEncrypt : IEncrypt
{
    /// <summary>Shared by every build and tool that reads or writes protected files.</summary>
    public const string DefaultKey = "StarFleet2026Key";

    private const int partLength = 256;

    private readonly string keyString;
    private byte[]? box;

    public CustomEncrypt(string keyString = DefaultKey)
    {
        // the key's first byte does the scrambling: without one every call would fail far from here
        ArgumentException.ThrowIfNullOrEmpty(keyString);
        this.keyString = keyString;
    }

    public byte[] Encrypt(byte[] bytes, string filePath = "")
    {
        box ??= Encoding.UTF8.GetBytes(keyString);
        byte k = box[0];
        int n = bytes.Length;
        // A final full block stays untouched, so a length that is a multiple of 256 leaves its last block.
        int scrambled = n % partLength == 0 ? Math.Max(n - partLength, 0) : n;
        for (int start = 0; start < scrambled; start += partLength)
            ReverseXor(bytes.AsSpan(start, Math.Min(partLength, n - start)), k);
        return bytes;
    }

    public byte[] Decrypt(byte[] bytes, string filePath = "") => Encrypt(bytes, filePath);

    private static void ReverseXor(Span<byte> block, byte k)
    {
        for (int p = 0, q = block.Length - 1; p <= q; p++, q--)
        {
            byte front = block[p];
            block[p] = (byte)(block[q] ^ k);
            block[q] = (byte)(front ^ k);
        }
    }
}
