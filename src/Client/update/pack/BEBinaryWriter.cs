/*
 * Writes integers in the byte order that BEBinaryReader reads back, by overriding the
 * little-endian methods of BinaryWriter. Each override fills a small stack buffer and passes it to
 * the base class as raw bytes. By default, disposing the writer leaves the output stream open.
 */
using System.Buffers.Binary;
using System.Text;

namespace Client.Update;

/// <summary>Writes integers most significant byte first, all 64 bits of a long included; bytes pass unchanged.</summary>
public sealed class BEBinaryWriter(Stream output, bool leaveOpen = true) : BinaryWriter(output, Encoding.UTF8, leaveOpen)
{
    public override void Write(short value) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16BigEndian(b, value); Write(b); }
    public override void Write(ushort value) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, value); Write(b); }
    /// <summary>
    /// For example, 0x01020304 is written as the bytes 01 02 03 04.
    /// </summary>
    public override void Write(int value) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32BigEndian(b, value); Write(b); }
    public override void Write(uint value) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, value); Write(b); }
    public override void Write(long value) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteInt64BigEndian(b, value); Write(b); }
    public override void Write(ulong value) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteUInt64BigEndian(b, value); Write(b); }
    /// <summary>
    /// Throws because the inherited method would silently write little-endian bytes among
    /// big-endian ones.
    /// </summary>
    public override void Write(float value) => throw new NotImplementedException();
    public override void Write(double value) => throw new NotImplementedException();
}
