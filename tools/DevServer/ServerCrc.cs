namespace DevServer;

/// <summary>CRC-32/MPEG-2 computed bit by bit, independent of the client's table-driven one.</summary>
public static class ServerCrc
{
    public static int Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= (uint)b << 24;
            for (int i = 0; i < 8; i++)
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return unchecked((int)crc);
    }
}
