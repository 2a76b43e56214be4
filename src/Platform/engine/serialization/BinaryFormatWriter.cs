/*
 * Packs values back to back into a growing memory buffer, numbers low byte first, with no tags or
 * padding, so the order of the write calls is the format. A reader must make the matching
 * CheckedReader calls in that same order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Platform.Engine;

/// <summary>The little-endian writer that matches <see cref="CheckedReader"/>.</summary>
public sealed class BinaryFormatWriter : IDisposable
{
    private readonly MemoryStream _out = new();

    public int Length => (int)_out.Length;

    /// <summary>
    /// Neither a length nor an end mark is written, so ExpectMagic has to be given the same text.
    /// </summary>
    public void WriteMagic(string magic) => _out.Write(Encoding.ASCII.GetBytes(magic));
    public void WriteByte(byte v) => _out.WriteByte(v);
    public void WriteInt32(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        _out.Write(b);
    }

    public void WriteUInt32(uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        _out.Write(b);
    }

    public void WriteInt64(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        _out.Write(b);
    }

    public void WriteSingle(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        _out.Write(b);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => _out.Write(bytes);

    public void WriteString(string s)
    {
        // The prefix counts encoded bytes, not characters: "é" becomes the length 2 and then two
        // bytes.
        var bytes = Encoding.UTF8.GetBytes(s);
        WriteInt32(bytes.Length);
        _out.Write(bytes);
    }

    public byte[] ToArray() => _out.ToArray();

    public void Dispose() => _out.Dispose();
}
