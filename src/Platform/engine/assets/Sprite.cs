using System.Text.Json;

namespace Platform.Engine;

/// <summary>A rectangle of a texture, in pixels with the origin at the bottom left, and its pivot.</summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>In pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }

    /// <param name="pivot">relative to the rectangle, (0.5, 0.5) being its centre.</param>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), border, pixelsPerUnit);

    /// <summary>
    /// The sprites a sheet lists for a texture:
    /// <c>{ "sprites": [ { "name": "icon", "rect": [x, y, w, h], "pivot": [0.5, 0.5], "border": [l, b, r, t] } ] }</c>.
    /// Without a sheet a texture has one sprite covering it whole, named like the texture.
    /// </summary>
    public static Sprite[] FromSheet(Texture2D texture, byte[]? sheet, string source)
    {
        if (sheet == null)
            return [Named(Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f)), texture.name)];
        try
        {
            using var doc = JsonDocument.Parse(sheet);
            var result = new List<Sprite>();
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                var rect = Floats(s, "rect", 4) ?? throw new DataFormatException($"{source}: sprite without a rect");
                var pivot = Floats(s, "pivot", 2) ?? [0.5f, 0.5f];
                var border = Floats(s, "border", 4) ?? [0, 0, 0, 0];
                var name = s.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
                result.Add(Named(Create(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]),
                    100f, new Vector4(border[0], border[1], border[2], border[3])), name));
            }
            return [.. result];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new DataFormatException($"{source}: bad sprite sheet ({e.Message})");
        }
    }

    private static Sprite Named(Sprite sprite, string name)
    {
        sprite.name = name;
        return sprite;
    }

    private static float[]? Floats(JsonElement e, string key, int count)
    {
        if (!e.TryGetProperty(key, out var a)) return null;
        var values = a.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return values.Length == count ? values : throw new FormatException($"'{key}' needs {count} numbers");
    }
}
