using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>When a saved property is written (flags: an entry can name several moments).</summary>
[Flags]
public enum UpdateType
{
    None = 0,
    OnEnable = 1,
    Awake = 2,
    EveryFrame = 4,
    All = 7,
}

[Flags]
public enum ColorMask
{
    None = 0,
    R = 1,
    G = 2,
    B = 4,
    A = 8,
    RGB = 7,
    RGBA = 15,
}

[Flags]
public enum VectorMask
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    W = 8,
    XYZ = 7,
    XYZW = 15,
}

/// <summary>One saved shader property: its name, the engine's id of the name and when it is written.</summary>
public abstract class PropertyBase
{
    public string name = "";
    public int id;
    public UpdateType update_type;

    public abstract void Apply(MaterialPropertyBlock block, Material? material);

    /// <summary>Whether the value differs from the one last applied (true before the first apply).</summary>
    internal abstract bool changed { get; }

    /// <summary>Whether the overrides still hold what the last apply wrote (another writer may have cleared or replaced it).</summary>
    internal abstract bool Held(MaterialPropertyBlock block);
}

public sealed class TexProperty : PropertyBase
{
    public Texture? value;
    private Texture? m_applied;
    private bool m_done;

    internal override bool changed => !m_done || !ReferenceEquals(m_applied, value);

    internal override bool Held(MaterialPropertyBlock block) => m_applied == null || ReferenceEquals(block.GetTexture(id), m_applied);

    public override void Apply(MaterialPropertyBlock block, Material? material)
    {
        (m_applied, m_done) = (value, true);
        if (value != null) block.SetTexture(id, value);
    }
}

public sealed class FloatProperty : PropertyBase
{
    public float value;
    private float? m_applied;

    internal override bool changed => m_applied != value;

    internal override bool Held(MaterialPropertyBlock block) => block.HasFloat(name) && block.GetFloat(id) == m_applied;

    public override void Apply(MaterialPropertyBlock block, Material? material)
    {
        m_applied = value;
        block.SetFloat(id, value);
    }
}

public sealed class ColorProperty : PropertyBase
{
    public Color value;
    public ColorMask mask = ColorMask.RGBA;
    private Color? m_applied;
    private Color m_written;

    internal override bool changed => m_applied != value;

    internal override bool Held(MaterialPropertyBlock block) => block.HasColor(name) && block.GetColor(id) == m_written;

    /// <summary>A partial mask keeps the material's other channels (opaque black when it has no such colour).</summary>
    public override void Apply(MaterialPropertyBlock block, Material? material)
    {
        m_applied = value;
        if (mask == ColorMask.RGBA || material == null)
        {
            Write(block, value);
            return;
        }
        Color c = material.HasProperty(id) ? material.GetColor(id) : new Color(0f, 0f, 0f, 1f);
        if ((mask & ColorMask.R) != 0) c.r = value.r;
        if ((mask & ColorMask.G) != 0) c.g = value.g;
        if ((mask & ColorMask.B) != 0) c.b = value.b;
        if ((mask & ColorMask.A) != 0) c.a = value.a;
        Write(block, c);
    }

    private void Write(MaterialPropertyBlock block, Color c)
    {
        m_written = c;
        block.SetColor(id, c);
    }
}

public sealed class VectorProperty : PropertyBase
{
    public Vector4 value;
    public VectorMask mask = VectorMask.XYZW;
    private Vector4? m_applied;
    private Vector4 m_written;

    internal override bool changed => m_applied != value;

    internal override bool Held(MaterialPropertyBlock block) => block.HasVector(name) && block.GetVector(id) == m_written;

    public override void Apply(MaterialPropertyBlock block, Material? material)
    {
        m_applied = value;
        if (mask == VectorMask.XYZW || material == null)
        {
            Write(block, value);
            return;
        }
        Vector4 v = material.HasProperty(id) ? material.GetVector(id) : Vector4.zero;
        if ((mask & VectorMask.X) != 0) v.x = value.x;
        if ((mask & VectorMask.Y) != 0) v.y = value.y;
        if ((mask & VectorMask.Z) != 0) v.z = value.z;
        if ((mask & VectorMask.W) != 0) v.w = value.w;
        Write(block, v);
    }

    private void Write(MaterialPropertyBlock block, Vector4 v)
    {
        m_written = v;
        block.SetVector(id, v);
    }
}

/// <summary>The four lists of saved properties, applied in this order.</summary>
public sealed class SavedProperties
{
    public TexProperty[] tex_envs = Array.Empty<TexProperty>();
    public ColorProperty[] colors = Array.Empty<ColorProperty>();
    public FloatProperty[] floats = Array.Empty<FloatProperty>();
    public VectorProperty[] vectors = Array.Empty<VectorProperty>();

    /// <summary>How many properties the four lists hold.</summary>
    internal int count => tex_envs.Length + colors.Length + floats.Length + vectors.Length;

    /// <summary>The property at <paramref name="i"/> of the four lists taken in order (read each frame: no enumerator).</summary>
    internal PropertyBase this[int i]
    {
        get
        {
            if (i < tex_envs.Length) return tex_envs[i];
            i -= tex_envs.Length;
            if (i < colors.Length) return colors[i];
            i -= colors.Length;
            return i < floats.Length ? floats[i] : vectors[i - floats.Length];
        }
    }
}
