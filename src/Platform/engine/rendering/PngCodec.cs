/*
 * Converts between PNG bytes and Color32 pixels, walking the chunks by hand and leaving the
 * compression to ZLibStream. Decode first gathers the header, palette, transparency and image data
 * up to IEND, then inflates the data and undoes the row filters from the top row down, since a
 * filtered row can depend on the one above it. Encode goes the other way, writing unfiltered rows
 * into a single IDAT chunk. PNG stores the top row first, so both directions flip the rows. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Engine;

/// <summary>
/// Decodes and encodes PNG images as RGBA pixels with rows bottom to top (the engine's texture order).
/// Decoding takes 8-bit grey, grey-alpha, RGB, RGBA and palette images (with transparency), not interlaced;
/// encoding writes 8-bit RGBA. Bad or unsupported data throws <see cref="DataFormatException"/>.
/// </summary>
internal static class PngCodec
{
    /// <summary>
    /// Decode's limit of 67,108,864 pixels; at four bytes a pixel plus one filter byte a row, the
    /// inflated size still fits an int.
    /// </summary>
    private const int MaxPixels = 1 << 26;
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Color32[] Decode(byte[] png, out int width, out int height)
    {
        // The length test comes first because AsSpan(0, 8) would itself throw on a shorter array.
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new DataFormatException("not a PNG image");
        width = height = 0;
        int bitDepth = 0, colorType = -1;
        byte[] palette = [], transparency = [];
        using var compressed = new MemoryStream();
        for (int at = 8; ;)
        {
            // A chunk takes at least 12 bytes: length, type and checksum at 4 each, around a body
            // that may be empty.
            if (at + 12 > png.Length) throw new DataFormatException("PNG ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // A length of 2^31 or more reads as negative, and 12L makes the sum 64-bit so a huge
            // length cannot wrap past the test.
            if (length < 0 || at + 12L + length > png.Length) throw new DataFormatException("PNG chunk runs past the end");
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            ReadOnlySpan<byte> body = png.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new DataFormatException("short PNG header");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[12] != 0) throw new DataFormatException("interlaced PNG images are not supported");
                    // The product is taken as a long, so two large sides cannot overflow into the
                    // allowed range.
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new DataFormatException($"PNG size {width}x{height} is out of range");
                    if (bitDepth != 8) throw new DataFormatException($"PNG bit depth {bitDepth} is not supported (8 only)");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": transparency = body.ToArray(); break;
                // The IDAT bodies are pieces of one zlib stream that may be cut anywhere, so they
                // are joined before inflating.
                case "IDAT": compressed.Write(body); break;
            }
            at += 12 + length;
            // This test stands outside the switch because a break in there would leave only the
            // switch, not the loop.
            if (type == "IEND") break;
        }
        // Bytes per pixel for each colour type. Without an IHDR chunk colorType is still -1 and
        // throws here, so the code below has a checked size.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new DataFormatException($"PNG colour type {colorType} is not supported") };
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2x2 RGB image has a stride of 6
        // and inflates to 14 bytes.
        byte[] raw = Inflate(compressed.ToArray(), (stride + 1) * height);
        var pixels = new Color32[width * height];
        // Starts as zeros, which is what the filters take as the row above the first one. The two
        // buffers swap after each row, and Unfilter overwrites all of the reused one.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), row, previous, channels);
            // Flips the rows: with a height of 3, file row 0 lands at 2 * width and row 2 at 0.
            int target = (height - 1 - y) * width;
            for (int x = 0; x < width; x++) pixels[target + x] = Pixel(row, x * channels, colorType, palette, transparency);
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    public static byte[] Encode(Color32[] pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels for {width}x{height}", nameof(pixels));
        using var idat = new MemoryStream();
        // The inner block disposes the compressor before idat is read, since disposal writes out
        // the last compressed bytes.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Byte 0 is the row's filter type and stays 0 (none), so the one buffer serves every
            // row.
            var line = new byte[1 + width * 4];
            for (int y = height - 1; y >= 0; y--)
            {
                for (int x = 0; x < width; x++)
                {
                    Color32 c = pixels[y * width + x];
                    int i = 1 + x * 4;
                    line[i] = c.r; line[i + 1] = c.g; line[i + 2] = c.b; line[i + 3] = c.a;
                }
                z.Write(line);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero give the standard
        // compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Inflate(byte[] data, int expected)
    {
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            int read = 0;
            while (read < expected)
            {
                // Read may return fewer bytes than asked for, so it repeats until the buffer is
                // full or the data ends; anything beyond the expected size is left unread.
                int n = z.Read(raw, read, expected - read);
                if (n == 0) break;
                read += n;
            }
            if (read < expected) throw new DataFormatException("PNG image data is shorter than its size");
        }
        catch (InvalidDataException e)
        {
            throw new DataFormatException($"PNG image data is corrupt ({e.Message})");
        }
        return raw;
    }

    /// <summary>
    /// Rebuilds a row in place from left to right, because the left neighbour must already be
    /// unfiltered. Neighbours are bpp bytes apart, so red is predicted from red, and those before
    /// the first pixel count as 0. The byte cast wraps the sum as PNG requires: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] row, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = previous[i], upLeft = i >= bpp ? previous[i - bpp] : 0;
            row[i] = (byte)(line[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => throw new DataFormatException($"PNG row filter {filter} is unknown"),
            });
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to left, then up. For a = 10, b =
    /// 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32 Pixel(byte[] row, int i, int colorType, byte[] palette, byte[] transparency)
    {
        switch (colorType)
        {
            case 0:
                return new Color32(row[i], row[i], row[i], 255);
            case 2:
                return new Color32(row[i], row[i + 1], row[i + 2], 255);
            case 3:
                {
                    int index = row[i];
                    // Entry 5 needs palette bytes 15 to 17, so a palette shorter than 18 bytes is
                    // refused.
                    if (index * 3 + 2 >= palette.Length) throw new DataFormatException($"PNG palette has no entry {index}");
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], index < transparency.Length ? transparency[index] : (byte)255);
                }
            case 4:
                return new Color32(row[i], row[i], row[i], row[i + 1]);
            // Only colour type 6 gets here, as Decode has already rejected unknown types.
            default:
                return new Color32(row[i], row[i + 1], row[i + 2], row[i + 3]);
        }
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(body);
        // The checksum covers the type and the body but not the length, so it starts over the type
        // bytes and continues over the body.
        uint crc = Crc32.Append(Crc32.Compute(typeBytes), body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }
}
