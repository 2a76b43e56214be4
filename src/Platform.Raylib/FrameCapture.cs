namespace Platform.Raylib;

/// <summary>Pixels of one drawn frame, RGBA rows from the top.</summary>
public sealed class FrameCapture
{
    internal FrameCapture(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>How many different colours the frame holds (1 for a blank frame).</summary>
    public int CountColours()
    {
        var colours = new HashSet<int>();
        for (int i = 0; i + 3 < rgba.Length; i += 4) colours.Add(BitConverter.ToInt32(rgba, i));
        return colours.Count;
    }
}
