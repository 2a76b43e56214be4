/*
 * Supplies one material's tint, two further colours, two texture placements and three numbers to a
 * ChangedValueWriter, which skips ignored values and those the material already holds.
 */
using Platform.Engine;

namespace Client.Views.Effects;

public sealed class Custom_Environment_Sun_Illum_Glow : OwnMaterialSetter
{
    public Color _TintColor = Color.white;
    public bool _TintColor_Ignore;
    public Vector2 _BaseTextureRGBA_Scale = Vector2.one;
    public Vector2 _BaseTextureRGBA_Offset;
    public bool _BaseTextureRGBA_Scale_Ignore;
    public bool _BaseTextureRGBA_Offset_Ignore;
    public float _BTOffsetX;
    public bool _BTOffsetX_Ignore;
    public float _BTOffsetY;
    public bool _BTOffsetY_Ignore;
    public Vector2 _DistortTexture_Scale = Vector2.one;
    public Vector2 _DistortTexture_Offset;
    public bool _DistortTexture_Scale_Ignore;
    public bool _DistortTexture_Offset_Ignore;
    public Color _Color1 = Color.white;
    public bool _Color1_Ignore;
    public Color _Color2 = Color.white;
    public bool _Color2_Ignore;
    public float _Emission;
    public bool _Emission_Ignore;

    /// <summary>
    /// Must make the same calls in the same order on each pass, since the writer remembers values
    /// by position, not by name. Skipping a call would shift later values onto slots that belong to
    /// others; use the ignore flag instead, which still consumes the slot.
    /// </summary>
    internal override void Write(ChangedValueWriter w, Material material)
    {
        w.Color("_TintColor", _TintColor, _TintColor_Ignore);
        w.Texture("_BaseTextureRGBA", _BaseTextureRGBA_Scale, _BaseTextureRGBA_Scale_Ignore, _BaseTextureRGBA_Offset, _BaseTextureRGBA_Offset_Ignore);
        w.Float("_BTOffsetX", _BTOffsetX, _BTOffsetX_Ignore);
        w.Float("_BTOffsetY", _BTOffsetY, _BTOffsetY_Ignore);
        // Takes two slots, 5 for scale and 6 for offset, so the colours below use 7 and 8.
        w.Texture("_DistortTexture", _DistortTexture_Scale, _DistortTexture_Scale_Ignore, _DistortTexture_Offset, _DistortTexture_Offset_Ignore);
        w.Color("_Color1", _Color1, _Color1_Ignore);
        w.Color("_Color2", _Color2, _Color2_Ignore);
        w.Float("_Emission", _Emission, _Emission_Ignore);
    }
}
