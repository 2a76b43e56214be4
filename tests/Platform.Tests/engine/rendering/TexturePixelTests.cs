/*
 * Checks how Texture2D loads, encodes, samples and copies pixels. The PNG input is built by hand
 * in Png, which filters each row, compresses the result and wraps it with Chunk, so that every row
 * filter of the format can be forced in turn. PNG stores the top row first while the texture
 * counts y from the bottom, so the expected coordinates are flipped against Rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class TexturePixelTests : EngineTest
{
    // a 3x2 RGB image, top row first as PNG stores it
    private static readonly byte[][] Rows =
    {
        new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 },
        new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 },
    };

    private static byte[] Png(int filter)
    {
        var raw = new MemoryStream();
        // The row above the first one counts as zeros, so the top row needs no special case.
        var previous = new byte[9];
        foreach (byte[] row in Rows)
        {
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                // Three bytes back is the same channel of the pixel to the left; the first pixel
                // has none and uses 0.
                int left = i >= 3 ? row[i - 3] : 0, up = previous[i], upLeft = i >= 3 ? previous[i - 3] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps modulo 256. With filter 2 the second row starts with 10 - 255 =
                // -245, stored as 11, and a decoder gets 11 + 255 = 266, again 10.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            previous = row;
        }
        var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        // Width 3, height 2, then 8 bits per channel and colour type 2 for RGB. The bytes left at
        // zero select the standard compression and filtering without interlacing.
        BinaryPrimitives.WriteInt32BigEndian(header, 3);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 2);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For left 10, up 0
    /// and upper left 255 the estimate is -245, the distances are 255, 245 and 500, and up wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        // The checksum runs over type and body but not the length, so it is continued from the
        // type's bytes.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute(t), body));
        s.Write(word);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Loaded_pngs_decode_with_every_row_filter_bottom_row_first(int filter)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(Png(filter)));
        Assert.Equal(3, texture.width);
        // the PNG's top row is y = 1
        Assert.Equal((Color32)Color.red, (Color32)texture.GetPixel(0, 1));
        Assert.Equal((Color32)Color.blue, (Color32)texture.GetPixel(2, 1));
        // y = 0 is the second entry of Rows. The image has no alpha, so 255 is filled in.
        Assert.Equal(new Color32(40, 50, 60, 255), (Color32)texture.GetPixel(1, 0));
    }

    [Fact]
    public void Pixels_written_and_applied_encode_and_load_back()
    {
        var texture = new Texture2D(4, 2);
        texture.SetPixel(0, 0, Color.green);
        texture.SetPixel(3, 1, new Color(1f, 0f, 1f, 0.5f));
        // Outside the 4 by 2 texture, this write is ignored. Clamping would overwrite (3, 1) and
        // wrapping would hit (1, 1), and both are checked below.
        texture.SetPixel(9, 9, Color.red);
        texture.Apply();
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(texture.EncodeToPNG()));
        Assert.Equal((Color32)Color.green, (Color32)copy.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 255, 128), (Color32)copy.GetPixel(3, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)copy.GetPixel(1, 1));
        // halfway between the first two pixels of the bottom row
        Color mid = copy.GetPixelBilinear(0.25f, 0.25f);
        // 0.25 * 4 - 0.5 = 0.5 lies between pixels 0 and 1, and 0.25 * 2 - 0.5 = 0 is the middle
        // of the bottom row.
        Approx.Equal(0.5f, mid.g);
    }

    [Fact]
    public void ReadPixels_copies_from_the_active_render_texture()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(8, 8, 0);
        camera.backgroundColor = Color.cyan;
        camera.Render();
        var shot = new Texture2D(4, 4);
        shot.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        // Without an active render texture the call logs an error and doesn't throw.
        Assert.Contains(logged, l => l.type == LogType.Error);
        RenderTexture.active = camera.targetTexture;
        try
        {
            // Only 2 by 2 pixels from (6, 6) lie inside the 8 by 8 source; the rest of the target
            // keeps its old content.
            shot.ReadPixels(new Rect(6, 6, 4, 4), 0, 0);
        }
        finally
        {
            // The active texture is static, so it must not stay set for later tests.
            RenderTexture.active = null;
        }
        Assert.Equal((Color32)Color.cyan, (Color32)shot.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)shot.GetPixel(3, 3));
    }

    [Fact]
    public void Broken_pngs_are_clear_errors()
    {
        byte[] png = Png(0);
        var cut = new Texture2D(1, 1);
        // The empty IEND chunk takes 12 bytes, so the cut also removes 8 bytes from the end of
        // IDAT. Loading still succeeds, and the damage shows at the first pixel read.
        Assert.True(cut.LoadImage(png[..(png.Length - 20)]));
        Assert.Throws<DataFormatException>(() => cut.GetPixel(0, 0));
    }
}
