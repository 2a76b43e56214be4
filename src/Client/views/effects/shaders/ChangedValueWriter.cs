using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Writes a fixed sequence of material values, each the first time and then only when the material no longer holds
/// it (the value changed, or another user of a shared material wrote its own). A component walks its properties in
/// the same order every time (<see cref="Begin"/>, then one call per property), so each call owns one slot; a new
/// material forgets what was written.
/// </summary>
internal sealed class ChangedValueWriter
{
    private readonly List<bool> m_known = new();
    private Material? m_material;
    private int m_slot;

    public void Begin(Material material)
    {
        if (!ReferenceEquals(material, m_material))
        {
            m_material = material;
            m_known.Clear();
        }
        m_slot = 0;
    }

    public void Color(string name, Color value, bool ignore)
    {
        if (Due(ignore, m_material!.GetColor(name) == value)) m_material.SetColor(name, value);
    }

    public void Float(string name, float value, bool ignore)
    {
        if (Due(ignore, m_material!.GetFloat(name) == value)) m_material.SetFloat(name, value);
    }

    /// <summary>A texture's scale, then its offset: two values with their own flags.</summary>
    public void Texture(string name, Vector2 scale, bool scaleIgnore, Vector2 offset, bool offsetIgnore)
    {
        if (Due(scaleIgnore, m_material!.GetTextureScale(name) == scale)) m_material.SetTextureScale(name, scale);
        if (Due(offsetIgnore, m_material.GetTextureOffset(name) == offset)) m_material.SetTextureOffset(name, offset);
    }

    public void Offset(string name, Vector2 offset)
    {
        if (Due(false, m_material!.GetTextureOffset(name) == offset)) m_material.SetTextureOffset(name, offset);
    }

    /// <summary>Takes the next slot: never due when ignored, always the first time, then whenever the material holds another value.</summary>
    private bool Due(bool ignore, bool held)
    {
        int slot = m_slot++;
        while (m_known.Count <= slot) m_known.Add(false);
        if (ignore || (m_known[slot] && held)) return false;
        m_known[slot] = true;
        return true;
    }
}
