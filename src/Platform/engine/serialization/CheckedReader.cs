using System.Buffers.Binary;
using System.Text;

namespace Platform.Engine;

/// <summary>
/// Little-endian reader over a byte buffer that checks every count and length against the bytes that
/// remain, so a damaged file fails with a clear error instead of a huge allocation or a wrong value.
/// </summary>
public sealed class CheckedReader(byte[] buffer, int start, int length, string what)
{
    private readonly int _start = start;
    private readonly int _end = start + length;
    private int _pos = start;

    public CheckedReader(byte[] buffer, string what) : this(buffer, 0, buffer.Length, what) { }

    public int Position => _pos - _start;
    public int Remaining => _end - _pos;

    public void ExpectMagic(string magic)
    {
        var expected = Encoding.ASCII.GetBytes(magic);
        if (Remaining < expected.Length || !buffer.AsSpan(_pos, expected.Length).SequenceEqual(expected))
            throw new DataFormatException($"{what}: not a {magic} file (wrong magic)");
        _pos += expected.Length;
    }

    public byte ReadByte() => Take(1)[0];
    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A count of items that each take at least <paramref name="minItemSize"/> bytes.</summary>
    public int ReadCount(int minItemSize)
    {
        int n = ReadInt32();
        if (n < 0 || (long)n * minItemSize > Remaining)
            throw new DataFormatException($"{what}: count {n} beyond the remaining {Remaining} bytes");
        return n;
    }

    /// <summary>An int32 byte count followed by that many bytes of UTF-8.</summary>
    public string ReadString()
    {
        int n = ReadInt32();
        if (n < 0 || n > Remaining)
            throw new DataFormatException($"{what}: string length {n} beyond the remaining {Remaining} bytes");
        return Encoding.UTF8.GetString(Take(n));
    }

    public ReadOnlySpan<byte> Take(int n)
    {
        if (n > Remaining)
            throw new DataFormatException($"{what}: truncated (needs {n} bytes at {Position}, {Remaining} left)");
        var span = buffer.AsSpan(_pos, n);
        _pos += n;
        return span;
    }
}
