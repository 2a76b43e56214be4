namespace Client.Net;

/// <summary>Growable little-endian writer; <see cref="Clear"/> keeps its capacity so one writer serves every frame.</summary>
public sealed class BufferWriter : IDisposable
{
    private readonly MemoryStream m_stream;
    private readonly BinaryWriter m_writer;

    public BufferWriter() : this(0) { }

    public BufferWriter(int capacity)
    {
        m_stream = new MemoryStream(capacity);
        m_writer = new BinaryWriter(m_stream);
    }

    /// <summary>The stream; its buffer may be longer than the bytes written (its length).</summary>
    public MemoryStream stream => m_stream;

    public BufferWriter Write(sbyte value) { m_writer.Write(value); return this; }
    public BufferWriter Write(byte value) { m_writer.Write(value); return this; }
    public BufferWriter Write(short value) { m_writer.Write(value); return this; }
    public BufferWriter Write(ushort value) { m_writer.Write(value); return this; }
    public BufferWriter Write(int value) { m_writer.Write(value); return this; }
    public BufferWriter Write(uint value) { m_writer.Write(value); return this; }
    public BufferWriter Write(long value) { m_writer.Write(value); return this; }
    public BufferWriter Write(ulong value) { m_writer.Write(value); return this; }
    public BufferWriter Write(float value) { m_writer.Write(value); return this; }
    public BufferWriter Write(double value) { m_writer.Write(value); return this; }

    /// <summary>A 16-bit length prefix (the length modulo 65536), then the bytes.</summary>
    public BufferWriter Write(byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_writer.Write((ushort)value.Length);
        m_writer.Write(value);
        return this;
    }

    /// <summary>Appends raw bytes without a prefix (the frame body).</summary>
    public BufferWriter WriteRaw(ReadOnlySpan<byte> value) { m_writer.Write(value); return this; }

    public void Clear()
    {
        m_writer.Flush();
        m_stream.Position = 0;
        m_stream.SetLength(0);
    }

    /// <summary>Closes the writer and its stream.</summary>
    public void Dispose()
    {
        m_writer.Dispose();
        m_stream.Dispose();
    }
}
