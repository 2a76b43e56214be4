/*
 * Checks the byte buffers under the network messages: BufferWriter, BufferReader and the decoding
 * of a CNetRecvMsg body. Written bytes are loaded into a reader, which moves its position forward
 * with each read, so decoding uses a body up. A clone has a position of its own and can be decoded
 * separately.
 */
using Client.Net;
using Proto_JavaNet;

namespace Client.Tests.Net;

[RunsInParallel]
public class BufferTests
{
    [Fact]
    public void Reader_reads_little_endian_values_in_chain()
    {
        using var writer = new BufferWriter();
        writer.Write((byte)7).Write((short)-2).Write(0x01020304).Write(5L).Write(1.5f).Write(2.25);
        var reader = new BufferReader(1);
        reader.Load(writer.stream.ToArray());

        // The reads must follow the order and types of the writes, as the data carries no type
        // marks.
        reader.Read(out byte b).Read(out short s).Read(out int i).Read(out long l).Read(out float f).Read(out double d).Read(out byte[] rest);

        Assert.Equal((7, (short)-2, 0x01020304, 5L, 1.5f, 2.25), (b, s, i, l, f, d));
        Assert.Empty(rest);
        // 1 + 2 + 4 + 8 + 4 + 8 bytes were written, and the final array read found nothing left.
        Assert.Equal(27, reader.position);
    }

    [Fact]
    public void Reads_past_the_end_fail_except_single_bytes()
    {
        var reader = new BufferReader(1);
        reader.Load(new byte[] { 1 });
        reader.Read(out byte _).Read(out byte past);
        // A single byte past the end comes back as 255 instead of failing, so it looks the same as
        // a real 255; wider reads throw.
        Assert.Equal(255, past);
        Assert.Throws<EndOfStreamException>(() => reader.Read(out int _));
    }

    // a range outside the array is refused before the stream is sized for it (a size near 2 GB took the memory first)
    [Theory]
    [InlineData(0, int.MaxValue)]
    [InlineData(0, 2_000_000_000)]
    [InlineData(3, 2)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, -1)]
    public void Load_of_a_range_outside_the_data_is_refused_and_leaves_the_body_empty(int index, int size)
    {
        using var reader = new BufferReader(1);
        // In the row with int.MaxValue and 2 the sum overflows to a negative int, so a plain check
        // of index + size against the length would accept it.
        Assert.ThrowsAny<ArgumentException>(() => reader.Load(new byte[4], index, size));
        Assert.Equal(0, reader.Length);
        Assert.True(reader.stream.Capacity < 1024);
    }

    [Fact]
    public void Byte_array_write_has_a_16_bit_length_prefix_modulo_65536()
    {
        using var writer = new BufferWriter();
        writer.Write(new byte[70000]);
        byte[] written = writer.stream.ToArray();
        Assert.Equal(70002, written.Length);
        // The prefix keeps the low 16 bits: 70000 - 65536 = 4464. All 70000 bytes still follow it,
        // so this prefix does not give the true length.
        Assert.Equal(4464, BitConverter.ToUInt16(written, 0));
        // The cast selects the byte array overload, since a bare null has no type.
        Assert.Throws<ArgumentNullException>(() => writer.Write((byte[])null!));
    }

    [Fact]
    public void Clear_keeps_capacity_and_writes_only_the_new_bytes()
    {
        using var writer = new BufferWriter();
        writer.Write(1L).Write(2L);
        int capacity = writer.stream.Capacity;
        writer.Clear();
        writer.Write((short)3);
        // Without the reset the 16 earlier bytes would still be there; the memory is kept for
        // reuse.
        Assert.Equal(new byte[] { 3, 0 }, writer.stream.ToArray());
        Assert.Equal(capacity, writer.stream.Capacity);
    }

    [Fact]
    public void Decoding_consumes_the_body_and_clones_start_at_zero()
    {
        var msg = new CNetRecvMsg { msgID = 470001, msgData = new BufferReader(470001) };
        msg.msgData.Load(MessageCodec.Encode(new S2CSyncMsgIndex { index = 9 })!);
        // Both clones are taken before the first decode, and each must still yield 9 afterwards.
        var firstClone = msg.Clone();
        var secondClone = msg.Clone();

        Assert.Equal(9, msg.DeSerializeProtocol<S2CSyncMsgIndex>().index);
        // The first decode left the position at the end, so a second one finds no bytes and
        // returns the default instead of failing.
        Assert.Equal(0, msg.DeSerializeProtocol<S2CSyncMsgIndex>().index);
        Assert.Equal(9, firstClone.DeSerializeProtocol<S2CSyncMsgIndex>().index);
        Assert.Equal(9, secondClone.DeSerializeProtocol<S2CSyncMsgIndex>().index);
        // DeepClone copies the whole two-byte body even after the original has been read to its
        // end.
        Assert.Equal(2, msg.msgData.DeepClone().Length);
    }

    [Fact]
    public void Empty_body_decodes_to_defaults_and_no_body_is_an_error()
    {
        var empty = new CNetRecvMsg { msgID = 1, msgData = new BufferReader(1) };
        empty.msgData.Load(Array.Empty<byte>());
        Assert.Equal(0, empty.msgData.Length);
        Assert.Equal(0, empty.DeSerializeProtocol<C2SGetCacheMsg>().cIndex);
        // A message whose msgData was never set throws, unlike one with a loaded body of zero
        // bytes.
        Assert.Throws<ProtocolDecodeException>(() => new CNetRecvMsg { msgID = 1 }.DeSerializeProtocol<C2SGetCacheMsg>());
    }
}
