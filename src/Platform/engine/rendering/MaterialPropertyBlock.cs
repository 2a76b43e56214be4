/*
 * Stores overrides by integer property id in one PropertySheet. The name overloads get the id from
 * Shader.PropertyToID and then follow the same path as the id overloads. Each setter writes the
 * sheet first and then passes the value to PropertyWriteLog, while the getters and Has checks only
 * read the sheet.
 */
namespace Platform.Engine;

/// <summary>Per-renderer overrides of material properties; a property the block lacks reads as its default.</summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertySheet sheet = new();

    public bool isEmpty => sheet.isEmpty;

    public void Clear() => sheet.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value)
    {
        sheet.floats[id] = value;
        PropertyWriteLog.Record(this, id, value);
    }

    /// <summary>
    /// Integers live among the floats, so GetFloat and HasFloat see them too. Above 16,777,216 a
    /// float cannot hold every whole number, and the value read back may differ.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value)
    {
        sheet.colors[id] = value;
        PropertyWriteLog.Record(this, id, value);
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value)
    {
        sheet.vectors[id] = value;
        PropertyWriteLog.Record(this, id, value);
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value)
    {
        // Null is stored as an entry, so HasTexture answers true afterwards although GetTexture
        // has no texture to give.
        sheet.textures[id] = value;
        PropertyWriteLog.Record(this, id, value);
    }

    public float GetFloat(string name) => sheet.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => sheet.GetFloat(id);
    /// <summary>
    /// The cast cuts towards zero: a stored 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => sheet.GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => sheet.GetColor(id);
    public Vector4 GetVector(string name) => sheet.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => sheet.GetVector(id);
    public Texture? GetTexture(string name) => sheet.GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => sheet.GetTexture(id);

    public bool HasProperty(string name) => sheet.Has(Shader.PropertyToID(name));
    /// <summary>
    /// Looks at the float entries alone, so a colour or vector set under the same name does not
    /// count.
    /// </summary>
    public bool HasFloat(string name) => sheet.floats.ContainsKey(Shader.PropertyToID(name));
    public bool HasColor(string name) => sheet.colors.ContainsKey(Shader.PropertyToID(name));
    public bool HasVector(string name) => sheet.vectors.ContainsKey(Shader.PropertyToID(name));
    public bool HasTexture(string name) => sheet.textures.ContainsKey(Shader.PropertyToID(name));
}
