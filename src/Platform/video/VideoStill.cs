using System.Globalization;
using Platform.Engine;

namespace Platform.Video;

/// <summary>
/// What the stand-in video players show instead of decoding: one still colour for the clip's length. A side file
/// beside the video ("name.mp4" → "name.still") may give "length=seconds" and "color=#RRGGBB" lines; otherwise the
/// clip lasts <see cref="DefaultLength"/> seconds on black.
/// </summary>
public sealed class VideoStill
{
    public const float DefaultLength = 3f;

    public float length { get; private init; } = DefaultLength;
    public Color colour { get; private init; } = Color.black;

    /// <summary>The still of the video at path, or null when there is no such file.</summary>
    public static VideoStill? Open(string path)
    {
        if (!File.Exists(path)) return null;
        string side = Path.ChangeExtension(path, ".still");
        if (!File.Exists(side)) return new VideoStill();
        float length = DefaultLength;
        Color colour = Color.black;
        foreach (string raw in File.ReadLines(side))
        {
            string[] pair = raw.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2) continue;
            if (pair[0] == "length" && float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float l) && l > 0f && float.IsFinite(l)) length = l;
            else if (pair[0] == "color" && ColorUtility.TryParseHtmlString(pair[1], out Color c)) colour = c;
        }
        return new VideoStill { length = length, colour = colour };
    }

    /// <summary>A small texture of the still's colour, for players that draw into a texture.</summary>
    public Texture2D Frame()
    {
        var texture = new Texture2D(2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) texture.SetPixel(x, y, colour);
        texture.Apply();
        return texture;
    }
}
