namespace Platform.Engine;

/// <summary>Named float, colour, vector and texture values keyed by property id, as materials and property blocks hold them.</summary>
internal sealed class PropertySheet
{
    public readonly Dictionary<int, float> floats = new();
    public readonly Dictionary<int, Color> colors = new();
    public readonly Dictionary<int, Vector4> vectors = new();
    public readonly Dictionary<int, Texture?> textures = new();
    /// <summary>Texture scale (x, y) and offset (z, w) per texture property.</summary>
    public readonly Dictionary<int, Vector4> scaleOffsets = new();

    public bool isEmpty => floats.Count == 0 && colors.Count == 0 && vectors.Count == 0 && textures.Count == 0 && scaleOffsets.Count == 0;

    public bool Has(int id) => floats.ContainsKey(id) || colors.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        textures.Clear();
        scaleOffsets.Clear();
    }

    public void CopyFrom(PropertySheet other)
    {
        Clear();
        foreach (var p in other.floats) floats[p.Key] = p.Value;
        foreach (var p in other.colors) colors[p.Key] = p.Value;
        foreach (var p in other.vectors) vectors[p.Key] = p.Value;
        foreach (var p in other.textures) textures[p.Key] = p.Value;
        foreach (var p in other.scaleOffsets) scaleOffsets[p.Key] = p.Value;
    }

    // a colour set as a vector reads back as a colour and the other way round
    public Color GetColor(int id) => colors.TryGetValue(id, out Color c) ? c : vectors.TryGetValue(id, out Vector4 v) ? v : default;
    public Vector4 GetVector(int id) => vectors.TryGetValue(id, out Vector4 v) ? v : colors.TryGetValue(id, out Color c) ? c : default;
    public float GetFloat(int id) => floats.TryGetValue(id, out float f) ? f : 0f;
    public Texture? GetTexture(int id) => textures.TryGetValue(id, out Texture? t) ? t : null;
    public Vector4 GetScaleOffset(int id) => scaleOffsets.TryGetValue(id, out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);
}
