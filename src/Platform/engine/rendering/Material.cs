/*
 * Stores property values by integer id in a sheet, beside a shader reference, a keyword set and an
 * optional queue override. The string overloads turn the name into an id and go through the same
 * path as the id overloads. Each value setter writes the sheet first, then raises the version and
 * reports the write to PropertyWriteLog, while getters only read the sheet. Copying and cloning
 * both end in CopyPropertiesFromMaterial.
 */
namespace Platform.Engine;

/// <summary>
/// A shader and the property values it draws with. A property counts as present (<see cref="HasProperty(string)"/>)
/// when the shader declares it or a value was set; a missing one reads as its default (0, clear, null).
/// </summary>
public sealed class Material : Object
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    internal readonly PropertySheet sheet = new();
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    /// <summary>
    /// A negative value means no override, so renderQueue then follows whichever shader is current.
    /// </summary>
    private int _renderQueue = -1;

    /// <summary>Bumped on every change, so drawing backends know when to refresh what they derived.</summary>
    internal int version { get; private set; }

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader (Shader.Find gives null for unknown names)");
        name = shader.name;
    }

    /// <summary>A copy of source: its shader, values, queue and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
        // Copied separately because CopyPropertiesFromMaterial leaves the queue alone.
        _renderQueue = source._renderQueue;
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            // The sheet is not touched, so values set under the previous shader stay and still
            // count in HasProperty.
            _shader = value ?? throw new ArgumentNullException(nameof(value));
            version++;
        }
    }

    /// <summary>The draw queue: as set, or the shader's (set -1 to go back to the shader's).</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        // Every negative input is stored as -1, while 0 is a real override: setting -5 goes back
        // to the shader's queue, setting 0 gives 0.
        set => _renderQueue = value < 0 ? -1 : value;
    }

    public Color color { get => GetColor(ColorId); set => SetColor(ColorId, value); }
    public Texture? mainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTexId); set => SetTextureOffset(MainTexId, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTexId); set => SetTextureScale(MainTexId, value); }

    public string[] shaderKeywords
    {
        // A new array in ordinal order, so equal keyword sets give equal sequences and editing the
        // result does not change the material.
        get => keywords.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        set
        {
            // Replaces the whole set; null leaves it empty and duplicates collapse. Assigning the
            // material's own shaderKeywords works because the getter has built its array before
            // this clear.
            keywords.Clear();
            foreach (string k in value ?? Array.Empty<string>()) keywords.Add(k);
        }
    }

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public bool HasProperty(string name) => _shader.Declares(name) || sheet.Has(Shader.PropertyToID(name));
    public bool HasProperty(int id) => _shader.Declares(Shader.PropertyName(id)) || sheet.Has(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) { sheet.floats[id] = value; version++; PropertyWriteLog.Record(this, id, value); }
    /// <summary>
    /// Integers are kept as floats, so SetInt and SetFloat share one slot per id. Beyond 16777216
    /// not every integer survives: 16777217 reads back as 16777216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) { sheet.colors[id] = value; version++; PropertyWriteLog.Record(this, id, value); }
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) { sheet.vectors[id] = value; version++; PropertyWriteLog.Record(this, id, value); }
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) { sheet.textures[id] = value; version++; PropertyWriteLog.Record(this, id, value); }

    public float GetFloat(string name) => sheet.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => sheet.GetFloat(id);
    /// <summary>
    /// The cast drops the fraction toward zero, so a stored 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);
    public Color GetColor(string name) => sheet.GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => sheet.GetColor(id);
    public Vector4 GetVector(string name) => sheet.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => sheet.GetVector(id);
    public Texture? GetTexture(string name) => sheet.GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => sheet.GetTexture(id);

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);
    public void SetTextureOffset(int id, Vector2 offset)
    {
        // Scale sits in x and y, offset in z and w. Reading the current vector first keeps the
        // scale: with (2, 2, 0, 0) stored, an offset of (0.5, 0) gives (2, 2, 0.5, 0).
        Vector4 st = sheet.GetScaleOffset(id);
        sheet.scaleOffsets[id] = new Vector4(st.x, st.y, offset.x, offset.y);
        version++;
        PropertyWriteLog.RecordScaleOffset(this, id, sheet.scaleOffsets[id]);
    }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);
    public void SetTextureScale(int id, Vector2 scale)
    {
        // The mirror case: z and w are carried over so that a new scale does not reset the offset.
        Vector4 st = sheet.GetScaleOffset(id);
        sheet.scaleOffsets[id] = new Vector4(scale.x, scale.y, st.z, st.w);
        version++;
        PropertyWriteLog.RecordScaleOffset(this, id, sheet.scaleOffsets[id]);
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int id) { Vector4 st = sheet.GetScaleOffset(id); return new Vector2(st.z, st.w); }
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int id) { Vector4 st = sheet.GetScaleOffset(id); return new Vector2(st.x, st.y); }

    /// <summary>Takes every value and keyword of other (the shader and queue stay).</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        sheet.CopyFrom(other.sheet);
        shaderKeywords = other.shaderKeywords;
        version++;
    }

    /// <summary>
    /// Goes through the copy constructor, so the clone has its own sheet and keyword set but refers
    /// to the same shader object.
    /// </summary>
    protected override Object CloneObject() => new Material(this);
}
