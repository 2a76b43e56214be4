namespace Platform.Engine;

/// <summary>Base of image assets.</summary>
public abstract class Texture : Object
{
    public int width { get; protected set; }
    public int height { get; protected set; }
}

/// <summary>
/// An image asset. It keeps the encoded PNG bytes as loaded; a window backend decodes them when it
/// uploads the texture, so headless runs never decode images unless code reads or writes pixels
/// (rows bottom to top). Pixel writes show once <see cref="Apply"/> re-encodes them.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _png = [];
    private Color32[]? pixels;

    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The encoded image as loaded (empty for a texture made in code).</summary>
    public byte[] pngBytes => _png;

    /// <summary>Takes PNG bytes and the size from their header; false (texture unchanged) when they are not a PNG.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!PngInfo.TryReadSize(data, out int w, out int h)) return false;
        _png = data;
        width = w;
        height = h;
        pixels = null;
        version++;
        return true;
    }

    /// <summary>The image as PNG: the bytes loaded, or the pixels encoded when code made or changed them.</summary>
    public byte[] EncodeToPNG() => _png.Length > 0 && pixels is null ? _png : PngCodec.Encode(Pixels(), width, height);

    /// <summary>Bumped when the image changes, so a window backend uploads it again.</summary>
    internal int version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels()[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        Pixels()[y * width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])Pixels().Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != width * height) throw new ArgumentException($"{colors.Length} colours for a {width}x{height} texture", nameof(colors));
        pixels = (Color32[])colors.Clone();
    }

    /// <summary>The colour at u, v (0..1 from the bottom left) blended from the four nearest pixels, clamped at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>
    /// Copies a rectangle of <see cref="RenderTexture.active"/> (pixels from its bottom left) to destX, destY;
    /// parts outside either image are skipped. Reports an error when no render texture is active.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        RenderTexture? from = RenderTexture.active;
        if (from is null || !from)
        {
            Debug.LogError("ReadPixels needs RenderTexture.active to be set to the texture to read");
            return;
        }
        byte[] rgba = from.GetPixels32Bytes();
        Color32[] target = Pixels();
        int sx0 = (int)source.x, sy0 = (int)source.y;
        for (int y = 0; y < (int)source.height; y++)
            for (int x = 0; x < (int)source.width; x++)
            {
                int sx = sx0 + x, sy = sy0 + y, dx = destX + x, dy = destY + y;
                if (sx < 0 || sy < 0 || sx >= from.width || sy >= from.height || dx < 0 || dy < 0 || dx >= width || dy >= height) continue;
                int i = (sy * from.width + sx) * 4;
                target[dy * width + dx] = new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
    }

    /// <summary>Makes pixel changes the texture's image (re-encoded, so backends upload it again).</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        if (pixels is null) return;
        _png = PngCodec.Encode(pixels, width, height);
        version++;
    }

    // decoded on first use; a texture made in code starts transparent black
    private Color32[] Pixels()
    {
        if (pixels is not null) return pixels;
        if (_png.Length == 0) return pixels = new Color32[Math.Max(0, width * height)];
        pixels = PngCodec.Decode(_png, out int w, out int h);
        if (w != width || h != height) throw new DataFormatException($"PNG header says {width}x{height}, image data {w}x{h}");
        return pixels;
    }
}
