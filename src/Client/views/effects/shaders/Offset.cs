/*
 * Turns game time into a texture offset each frame and writes it, with the shared material's
 * scale, into the renderer's property block, leaving the material itself unchanged.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Scrolls the main texture through the renderer's overrides with game time, keeping the material's scale.</summary>
public class Offset : MonoBehaviour
{
    private static MaterialPropertyBlock? s_block;
    private static readonly int MainTexSt = Shader.PropertyToID("_MainTex_ST");

    public Renderer? rend;
    public float OffsetX;
    public float OffsetY;

    private Vector4? m_written;

    private void Start()
    {
        rend = GetComponent<Renderer>();
        if (rend == null) enabled = false;
    }

    private void Update()
    {
        if (rend == null || rend.sharedMaterial is not { } shared) return;
        float t = Time.time;
        Vector2 scale = shared.mainTextureScale;
        var st = new Vector4(scale.x, scale.y, t * OffsetX, t * OffsetY);
        if (m_written == st) return;
        MaterialPropertyBlock block = s_block ??= new MaterialPropertyBlock();
        block.Clear();
        // SetPropertyBlock replaces the whole set of overrides, so the current ones are read in
        // first; without this, overrides set elsewhere would be lost.
        rend.GetPropertyBlock(block);
        block.SetVector(MainTexSt, st);
        rend.SetPropertyBlock(block);
        m_written = st;
    }
}
