namespace Client.Battle.Modes;

/// <summary>
/// Reads the protobuf wire form of a saved battle and its recording field by field, without building messages: where
/// a value or a length-delimited field lies in the bytes. Bytes that are not the wire form (truncated, a length past
/// its bytes, a number past its field, a group) raise <see cref="InvalidDataException"/> naming what is read and the
/// byte where it fails.
/// </summary>
internal ref struct ReplayWire(ReadOnlySpan<byte> bytes, int start, string what)
{
    public const int Varint = 0, Fixed64 = 1, Delimited = 2, Fixed32 = 5;

    private readonly ReadOnlySpan<byte> m_bytes = bytes;
    private int m_at = start;

    /// <summary>Where the next field begins, from the start of the whole bytes.</summary>
    public readonly int Position => m_at;

    public int Field { get; private set; }
    public int WireType { get; private set; }

    /// <summary>The next field's number and wire type, until the end (false) of the bytes or of the message.</summary>
    public bool Next(int end)
    {
        if (m_at >= end) return false;
        ulong key = ReadVarint(end);
        if (key >> 3 is 0 or > int.MaxValue) throw Fault($"field number {key >> 3}");
        Field = (int)(key >> 3);
        WireType = (int)(key & 7);
        return true;
    }

    /// <summary>A varint field of 32 bits, negative numbers included (ten bytes on the wire).</summary>
    public int Int32(int end)
    {
        Expect(Varint);
        long value = (long)ReadVarint(end);
        if (value is < int.MinValue or > int.MaxValue) throw Fault($"the number {value}, past its 32-bit field");
        return (int)value;
    }

    /// <summary>A length-delimited field: where its bytes begin, and how many there are.</summary>
    public (int Start, int Length) Delimit(int end)
    {
        Expect(Delimited);
        ulong length = ReadVarint(end);
        if (length > (ulong)(end - m_at)) throw Fault($"a length of {length}, past the {end - m_at} bytes left");
        (int, int) field = (m_at, (int)length);
        m_at += (int)length;
        return field;
    }

    /// <summary>Steps over a field of another number, as a decoder leaves fields it does not know.</summary>
    public void Skip(int end)
    {
        switch (WireType)
        {
            case Varint: ReadVarint(end); break;
            case Delimited: Delimit(end); break;
            case Fixed64: Advance(8, end); break;
            case Fixed32: Advance(4, end); break;
            default: throw Fault($"wire type {WireType} in field {Field}");
        }
    }

    private void Expect(int wireType)
    {
        if (WireType != wireType) throw Fault($"wire type {WireType} in field {Field}");
    }

    private void Advance(int count, int end)
    {
        if (end - m_at < count) throw Fault("its end");
        m_at += count;
    }

    private ulong ReadVarint(int end)
    {
        ulong value = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            if (m_at >= end) throw Fault("its end");
            byte b = m_bytes[m_at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Fault("a number of more than ten bytes");
    }

    private readonly InvalidDataException Fault(string found) => new($"{what} does not decode: {found} at byte {m_at}");
}
