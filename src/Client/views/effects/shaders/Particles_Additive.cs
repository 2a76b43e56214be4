using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Tints the shared material of its renderer and hides the renderer while the tint is fully transparent.</summary>
public sealed class Particles_Additive : MonoBehaviour
{
    public Color _TintColor;
    public bool _TintColor_Ignore;

    private readonly ChangedValueWriter m_writer = new();

    private void Update()
    {
        Renderer? render = GetComponent<Renderer>();
        if (render == null) return;
        Material? shared = render.sharedMaterial;
        if (shared != null)
        {
            m_writer.Begin(shared);
            m_writer.Color("_TintColor", _TintColor, _TintColor_Ignore);
        }
        // the visibility follows the alpha whether or not the colour itself is written
        bool clear = _TintColor.a <= float.Epsilon;
        if (clear && render.enabled) render.enabled = false;
        else if (!clear && !render.enabled) render.enabled = true;
    }
}
