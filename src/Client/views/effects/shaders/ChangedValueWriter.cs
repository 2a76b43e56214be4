using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Writes a fixed sequence of material values, each only when it differs from what this writer last wrote there.
/// A component walks its properties in the same order every time (<see cref="Begin"/>, then one call per property),
/// so each call owns one slot; a new material forgets what was written.
/// </summary>
internal sealed class ChangedValueWriter
{
    private readonly List<Vector4> m_written = new();
    private readonly List<bool> m_known = new();
    private Material? m_material;
    private int m_slot;

    public void Begin(Material material)
    {
        if (!ReferenceEquals(material, m_material))
        {
            m_material = material;
            m_known.Clear();
            m_written.Clear();
        }
        m_slot = 0;
    }

    public void Color(string name, Color value, bool ignore)
    {
        if (Changed(value, ignore)) m_material!.SetColor(name, value);
    }

    public void Float(string name, float value, bool ignore)
    {
        if (Changed(new Vector4(value, 0f, 0f, 0f), ignore)) m_material!.SetFloat(name, value);
    }

    /// <summary>A texture's scale, then its offset: two values with their own flags.</summary>
    public void Texture(string name, Vector2 scale, bool scaleIgnore, Vector2 offset, bool offsetIgnore)
    {
        if (Changed(new Vector4(scale.x, scale.y, 0f, 0f), scaleIgnore)) m_material!.SetTextureScale(name, scale);
        if (Changed(new Vector4(offset.x, offset.y, 0f, 0f), offsetIgnore)) m_material!.SetTextureOffset(name, offset);
    }

    public void Offset(string name, Vector2 offset)
    {
        if (Changed(new Vector4(offset.x, offset.y, 0f, 0f), false)) m_material!.SetTextureOffset(name, offset);
    }

    private bool Changed(Vector4 value, bool ignore)
    {
        int slot = m_slot++;
        while (m_known.Count <= slot)
        {
            m_known.Add(false);
            m_written.Add(default);
        }
        if (ignore || (m_known[slot] && m_written[slot] == value)) return false;
        m_known[slot] = true;
        m_written[slot] = value;
        return true;
    }
}
