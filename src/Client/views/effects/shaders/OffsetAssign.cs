/*
 * Multiplies game time by the two speeds each frame and hands the result to the writer as the
 * named texture's offset.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Scrolls one named texture of its own material with game time.</summary>
public sealed class OffsetAssign : MonoBehaviour
{
    public Renderer? rend;
    public float OffsetX;
    public float OffsetY;
    public string TextureName = "_MainTex";

    private readonly ChangedValueWriter m_writer = new();

    private void Start()
    {
        rend = GetComponent<Renderer>();
        if (rend == null) enabled = false;
    }

    private void Update()
    {
        // Reading material gives this renderer its own copy, so others sharing the asset stay
        // still.
        if (rend == null || rend.material is not { } material) return;
        float t = Time.time;
        m_writer.Begin(material);
        m_writer.Offset(TextureName, new Vector2(t * OffsetX, t * OffsetY));
    }
}
