using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Tints the shared material of its renderer (found at the first frame): every user of the material changes.</summary>
public sealed class Custom_Particles_Additive_Z_Test_Always : MonoBehaviour
{
    public Color _TintColor;
    public bool _TintColor_Ignore;
    public Renderer? _CacheRender;

    private readonly ChangedValueWriter m_writer = new();

    private void Start() => _CacheRender = GetComponent<Renderer>();

    private void Update()
    {
        Material? shared = _CacheRender != null ? _CacheRender.sharedMaterial : null;
        if (shared == null) return;
        m_writer.Begin(shared);
        m_writer.Color("_TintColor", _TintColor, _TintColor_Ignore);
    }
}
