using System.Buffers.Binary;
using System.Text;

namespace Client.Update;

/// <summary>Reads integers most significant byte first; bytes pass unchanged. Floating point has no place in a pack.</summary>
public sealed class BEBinaryReader(Stream input, bool leaveOpen = true) : BinaryReader(input, Encoding.UTF8, leaveOpen)
{
    public override short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(ReadExactly(2));
    public override ushort ReadUInt16() => BinaryPrimitives.ReadUInt16BigEndian(ReadExactly(2));
    public override int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(ReadExactly(4));
    public override uint ReadUInt32() => BinaryPrimitives.ReadUInt32BigEndian(ReadExactly(4));
    public override long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(ReadExactly(8));
    public override ulong ReadUInt64() => BinaryPrimitives.ReadUInt64BigEndian(ReadExactly(8));
    public override float ReadSingle() => throw new NotImplementedException();
    public override double ReadDouble() => throw new NotImplementedException();

    /// <summary>Exactly <paramref name="count"/> bytes, or an end-of-stream error.</summary>
    public byte[] ReadExactly(int count)
    {
        byte[] bytes = ReadBytes(count);
        if (bytes.Length != count) throw new EndOfStreamException($"{count} bytes wanted, {bytes.Length} left");
        return bytes;
    }
}
