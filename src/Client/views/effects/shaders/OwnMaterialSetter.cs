using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Base of the shader-named setters that write their values into the renderer's own material each frame (the
/// engine copies the material for this object on first use, so objects sharing it are not touched).
/// </summary>
public abstract class OwnMaterialSetter : MonoBehaviour
{
    private readonly ChangedValueWriter m_writer = new();

    public Renderer? renderer => GetComponent<Renderer>();

    public Material? mMaterial => renderer is { } r ? r.material : null;

    protected void Update()
    {
        Material? material = mMaterial;
        if (material == null) return;
        m_writer.Begin(material);
        Write(m_writer, material);
    }

    /// <summary>Each property whose flag is off, in the shader's order.</summary>
    internal abstract void Write(ChangedValueWriter w, Material material);
}
