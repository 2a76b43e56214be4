/*
 * Pushes a set of public colour, number and texture-placement fields into the property block of
 * the object's renderer, leaving its material untouched. Start calls Modify, which finds the
 * renderer, fills one static block through the three Set helpers and hands it over in a single
 * call. Each field has an ignore flag; a flagged value is not put in the block, so the material's
 * own value shows. Fields changed later have no effect until Modify runs again.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// A planet's look, written once into its renderer's overrides at the first frame (and again by <see cref="Modify"/>).
/// A texture's scale and offset share its "_ST" vector, read back from the block, which starts cleared: an ignored
/// half therefore reads as zero.
/// </summary>
public sealed class Custom_Environment_Planet_Illum_Rim_Glow_PointLight : MonoBehaviour
{
    /// <summary>
    /// Scratch space shared by all instances and created on first use; it holds nothing between
    /// calls, because Modify clears it before filling and again after handing it over.
    /// </summary>
    private static MaterialPropertyBlock? s_block;

    public Color _Color = Color.white;
    public bool _Color_Ignore;
    public Vector2 _MainTex_Scale = Vector2.one;
    public Vector2 _MainTex_Offset;
    public bool _MainTex_Scale_Ignore;
    public bool _MainTex_Offset_Ignore;
    public float _Indensity;
    public bool _Indensity_Ignore;
    public float _AmbientIndensity;
    public bool _AmbientIndensity_Ignore;
    public Color _IllumColor = Color.white;
    public bool _IllumColor_Ignore;
    public Vector2 _Illum_Scale = Vector2.one;
    public Vector2 _Illum_Offset;
    public bool _Illum_Scale_Ignore;
    public bool _Illum_Offset_Ignore;
    public float _IlluminStrength;
    public bool _IlluminStrength_Ignore;
    public float _IllumOffsetX;
    public bool _IllumOffsetX_Ignore;
    public float _IllumOffsetY;
    public bool _IllumOffsetY_Ignore;
    public Color _RimColor = Color.white;
    public bool _RimColor_Ignore;
    public float _RimPower;
    public bool _RimPower_Ignore;
    public float _RimIndensity;
    public bool _RimIndensity_Ignore;
    public Vector2 _GlowTex_Scale = Vector2.one;
    public Vector2 _GlowTex_Offset;
    public bool _GlowTex_Scale_Ignore;
    public bool _GlowTex_Offset_Ignore;
    public float _GlowIndensity;
    public bool _GlowIndensity_Ignore;

    private Renderer? _CachedRenderer;

    /// <summary>
    /// The lookup repeats on each read while it finds nothing, then the found renderer is kept.
    /// </summary>
    public Renderer? CachedRenderer => _CachedRenderer ??= GetComponent<Renderer>();

    private void Start() => Modify();

    /// <summary>
    /// Replaces the renderer's whole set of overrides rather than merging: the block starts empty
    /// and is not loaded from the renderer, so properties another writer put there are lost.
    /// Without a renderer it does nothing.
    /// </summary>
    public void Modify()
    {
        Renderer? render = CachedRenderer;
        if (render == null) return;
        MaterialPropertyBlock block = s_block ??= new MaterialPropertyBlock();
        block.Clear();
        SetColor(block, "_Color", _Color, _Color_Ignore);
        SetTexture(block, "_MainTex_ST", _MainTex_Scale, _MainTex_Scale_Ignore, _MainTex_Offset, _MainTex_Offset_Ignore);
        SetFloat(block, "_Indensity", _Indensity, _Indensity_Ignore);
        SetFloat(block, "_AmbientIndensity", _AmbientIndensity, _AmbientIndensity_Ignore);
        SetColor(block, "_IllumColor", _IllumColor, _IllumColor_Ignore);
        SetTexture(block, "_Illum_ST", _Illum_Scale, _Illum_Scale_Ignore, _Illum_Offset, _Illum_Offset_Ignore);
        SetFloat(block, "_IlluminStrength", _IlluminStrength, _IlluminStrength_Ignore);
        SetFloat(block, "_IllumOffsetX", _IllumOffsetX, _IllumOffsetX_Ignore);
        SetFloat(block, "_IllumOffsetY", _IllumOffsetY, _IllumOffsetY_Ignore);
        SetColor(block, "_RimColor", _RimColor, _RimColor_Ignore);
        SetFloat(block, "_RimPower", _RimPower, _RimPower_Ignore);
        SetFloat(block, "_RimIndensity", _RimIndensity, _RimIndensity_Ignore);
        SetTexture(block, "_GlowTex_ST", _GlowTex_Scale, _GlowTex_Scale_Ignore, _GlowTex_Offset, _GlowTex_Offset_Ignore);
        SetFloat(block, "_GlowIndensity", _GlowIndensity, _GlowIndensity_Ignore);
        render.SetPropertyBlock(block);
        block.Clear();
    }

    private static void SetColor(MaterialPropertyBlock block, string name, Color value, bool ignore)
    {
        if (!ignore) block.SetColor(name, value);
    }

    private static void SetFloat(MaterialPropertyBlock block, string name, float value, bool ignore)
    {
        if (!ignore) block.SetFloat(name, value);
    }

    /// <summary>
    /// Packs scale into x and y and offset into z and w, reading the vector back so that the second
    /// write keeps the first. Scale (2, 3) with offset (0.5, 0) gives (2, 3, 0, 0), then (2, 3,
    /// 0.5, 0). With both flags set nothing is written and the material's vector applies.
    /// </summary>
    private static void SetTexture(MaterialPropertyBlock block, string st, Vector2 scale, bool scaleIgnore, Vector2 offset, bool offsetIgnore)
    {
        if (!scaleIgnore)
        {
            Vector4 current = block.GetVector(st);
            block.SetVector(st, new Vector4(scale.x, scale.y, current.z, current.w));
        }
        if (!offsetIgnore)
        {
            Vector4 current = block.GetVector(st);
            block.SetVector(st, new Vector4(current.x, current.y, offset.x, offset.y));
        }
    }
}
