namespace Client.Net;

/// <summary>The plain body of one received message with its command id; reads little-endian values.</summary>
public sealed class BufferReader : IDisposable
{
    private readonly int cmd_id;
    private readonly MemoryStream m_stream;
    private readonly BinaryReader m_reader;

    public BufferReader(int cmdId)
    {
        cmd_id = cmdId;
        m_stream = new MemoryStream();
        m_reader = new BinaryReader(m_stream);
    }

    public int CmdID => cmd_id;
    public long Length => m_stream.Length;
    public MemoryStream stream => m_stream;
    public int position => (int)m_stream.Position;

    public void Load(byte[] data) => Load(data, 0, data.Length);

    public void Load(byte[] data, int index, int size)
    {
        // a range outside the data is refused before the stream is sized for it
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, data.Length - index);
        // size the stream once instead of growing it step by step
        if (m_stream.Capacity - (int)m_stream.Position < size) m_stream.Capacity = (int)m_stream.Position + size;
        m_stream.Write(data, index, size);
        m_stream.Position = 0;
    }

    // A single byte past the end reads the stream's end marker narrowed, as the callers expect.
    public BufferReader Read(out sbyte value) { value = (sbyte)m_stream.ReadByte(); return this; }
    public BufferReader Read(out byte value) { value = (byte)m_stream.ReadByte(); return this; }
    public BufferReader Read(out short value) { value = m_reader.ReadInt16(); return this; }
    public BufferReader Read(out ushort value) { value = m_reader.ReadUInt16(); return this; }
    public BufferReader Read(out int value) { value = m_reader.ReadInt32(); return this; }
    public BufferReader Read(out uint value) { value = m_reader.ReadUInt32(); return this; }
    public BufferReader Read(out long value) { value = m_reader.ReadInt64(); return this; }
    public BufferReader Read(out ulong value) { value = m_reader.ReadUInt64(); return this; }
    public BufferReader Read(out float value) { value = m_reader.ReadSingle(); return this; }
    public BufferReader Read(out double value) { value = m_reader.ReadDouble(); return this; }

    /// <summary>All bytes from the current position to the end.</summary>
    public BufferReader Read(out byte[] value)
    {
        value = m_reader.ReadBytes((int)(m_stream.Length - m_stream.Position));
        return this;
    }

    /// <summary>A copy of the whole body at position 0, independent of this reader's position.</summary>
    public BufferReader DeepClone()
    {
        var copy = new BufferReader(cmd_id);
        copy.Load(m_stream.GetBuffer(), 0, (int)m_stream.Length);
        return copy;
    }

    public void Dispose()
    {
        m_reader.Dispose();
        m_stream.Dispose();
    }
}
