using System.Text;

namespace Client.Foundation;

/// <summary>Every byte XOR-ed with the key's first byte, into a new array.</summary>
public sealed class XorEncrypt : IEncrypt
{
    public const string DefaultKey = "XorDefaultKey016";

    private readonly string keyString;
    private byte[]? box;

    public XorEncrypt(string keyString = DefaultKey)
    {
        // the key's first byte does the scrambling: without one every call would fail far from here
        ArgumentException.ThrowIfNullOrEmpty(keyString);
        this.keyString = keyString;
    }

    public byte[] Encrypt(byte[] bytes, string filePath = "")
    {
        box ??= Encoding.UTF8.GetBytes(keyString);
        var result = new byte[bytes.Length];
        for (int i = 0; i < bytes.Length; i++)
            result[i] = (byte)(bytes[i] ^ box[0]);
        return result;
    }

    public byte[] Decrypt(byte[] bytes, string filePath = "") => Encrypt(bytes, filePath);
}
