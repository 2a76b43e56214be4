namespace Platform.Engine;

/// <summary>Base of image assets.</summary>
public abstract class Texture : Object
{
    public int width { get; protected set; }
    public int height { get; protected set; }
}

/// <summary>
/// An image asset. It keeps the encoded PNG bytes as loaded; a window backend decodes them when it
/// uploads the texture, so headless runs never decode images.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _png = [];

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
        return true;
    }

    public byte[] EncodeToPNG() => _png;
}
