namespace Client.Net;

/// <summary>CRC-32/MPEG-2: polynomial 0x04C11DB7, MSB first, initial 0xFFFFFFFF, no reflection, no final XOR.</summary>
public static class CRC32
{
    private const uint Polynomial = 0x04C11DB7;
    private const uint TopBit = 0x80000000;
    private const uint ByteMask = 255;
    private static readonly uint[] s_table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint crc = i << 24;
            for (int bit = 0; bit < 8; bit++)
                crc = (crc & TopBit) != 0 ? (crc << 1) ^ Polynomial : crc << 1;
            table[i] = crc;
        }
        return table;
    }

    /// <summary>The checksum as a signed value; -1 for no bytes.</summary>
    public static int Calculate(byte[]? data) => Calculate(data is null ? ReadOnlySpan<byte>.Empty : data.AsSpan());

    public static int Calculate(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
            crc = s_table[((crc >> 24) ^ b) & ByteMask] ^ (crc << 8);
        return unchecked((int)crc);
    }
}
