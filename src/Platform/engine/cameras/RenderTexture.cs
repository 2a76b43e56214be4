namespace Platform.Engine;

/// <summary>
/// A texture cameras draw into. Its pixels (RGBA, rows bottom to top) are what the last <see cref="Camera.Render"/>
/// left there: the window backend copies them back from the graphics card, the headless one fills the
/// camera's clear colour.
/// </summary>
public sealed class RenderTexture : Texture
{
    private byte[] pixels = Array.Empty<byte>();

    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width}x{height}");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    /// <summary>The texture ReadPixels reads from; null means the screen.</summary>
    public static RenderTexture? active { get; set; }

    public int depth { get; }
    public bool isCreated { get; private set; }

    public bool Create()
    {
        if (pixels.Length == 0) pixels = new byte[width * height * 4];
        isCreated = true;
        return true;
    }

    public bool IsCreated() => isCreated;

    public void Release()
    {
        pixels = Array.Empty<byte>();
        isCreated = false;
    }

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) => new(width, height, depthBuffer);
    public static void ReleaseTemporary(RenderTexture temp) => temp.Release();

    /// <summary>A copy of the pixels, RGBA, rows bottom to top.</summary>
    public byte[] GetPixels32Bytes()
    {
        Create();
        return (byte[])pixels.Clone();
    }

    /// <summary>Replaces the pixels (the drawing backend after a render).</summary>
    internal void StorePixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        pixels = rgba;
        isCreated = true;
    }

    internal void Fill(Color color)
    {
        Create();
        Color32 c = color;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.r;
            pixels[i + 1] = c.g;
            pixels[i + 2] = c.b;
            pixels[i + 3] = c.a;
        }
    }

    protected override void OnObjectDestroyed() => Release();
}
