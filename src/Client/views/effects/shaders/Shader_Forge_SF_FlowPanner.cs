/*
 * Copies its public fields into the renderer's own material through the writer the base class
 * passes in. The base's Update fetches the material every frame, begins the writer on it and calls
 * Write, so a field changed by an animation or script shows on the next Update. A property whose
 * ignore flag is set keeps the value the material already has.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// A new property needs its value and flag fields and one line in Write, where the string must
/// match the shader's property name.
/// </summary>
public sealed class Shader_Forge_SF_FlowPanner : OwnMaterialSetter
{
    public Color _TintColor = Color.white;
    public bool _TintColor_Ignore;
    public Vector2 _MainTex_Scale = Vector2.one;
    public Vector2 _MainTex_Offset;
    public bool _MainTex_Scale_Ignore;
    public bool _MainTex_Offset_Ignore;
    /// <summary>
    /// Floats start at 0 with their flag off, so 0 is written over the material's own value until
    /// the field or the flag is set.
    /// </summary>
    public float _Indensity;
    public bool _Indensity_Ignore;
    public Vector2 _FlowMap_Scale = Vector2.one;
    public Vector2 _FlowMap_Offset;
    public bool _FlowMap_Scale_Ignore;
    public bool _FlowMap_Offset_Ignore;
    public Vector2 _Mask_Scale = Vector2.one;
    public Vector2 _Mask_Offset;
    public bool _Mask_Scale_Ignore;
    public bool _Mask_Offset_Ignore;
    public float _Emissive_Strength;
    public bool _Emissive_Strength_Ignore;
    public float _Alpha_Strength;
    public bool _Alpha_Strength_Ignore;
    public float _FlowMap_Strength;
    public bool _FlowMap_Strength_Ignore;
    public float _FlowU_Offset;
    public bool _FlowU_Offset_Ignore;
    public float _MainTex_Voffset;
    public bool _MainTex_Voffset_Ignore;
    public Vector2 _FlowMap_copy_Scale = Vector2.one;
    public Vector2 _FlowMap_copy_Offset;
    public bool _FlowMap_copy_Scale_Ignore;
    public bool _FlowMap_copy_Offset_Ignore;
    public float _FlowV_Offset;
    public bool _FlowV_Offset_Ignore;
    public float _Cutoff;
    public bool _Cutoff_Ignore;

    internal override void Write(ChangedValueWriter w, Material material)
    {
        w.Color("_TintColor", _TintColor, _TintColor_Ignore);
        // Texture takes scale, scale flag, offset, offset flag, unlike the field order above;
        // swapping the two vectors would still compile.
        w.Texture("_MainTex", _MainTex_Scale, _MainTex_Scale_Ignore, _MainTex_Offset, _MainTex_Offset_Ignore);
        w.Float("_Indensity", _Indensity, _Indensity_Ignore);
        w.Texture("_FlowMap", _FlowMap_Scale, _FlowMap_Scale_Ignore, _FlowMap_Offset, _FlowMap_Offset_Ignore);
        w.Texture("_Mask", _Mask_Scale, _Mask_Scale_Ignore, _Mask_Offset, _Mask_Offset_Ignore);
        w.Float("_Emissive_Strength", _Emissive_Strength, _Emissive_Strength_Ignore);
        w.Float("_Alpha_Strength", _Alpha_Strength, _Alpha_Strength_Ignore);
        w.Float("_FlowMap_Strength", _FlowMap_Strength, _FlowMap_Strength_Ignore);
        w.Float("_FlowU_Offset", _FlowU_Offset, _FlowU_Offset_Ignore);
        w.Float("_MainTex_Voffset", _MainTex_Voffset, _MainTex_Voffset_Ignore);
        w.Texture("_FlowMap_copy", _FlowMap_copy_Scale, _FlowMap_copy_Scale_Ignore, _FlowMap_copy_Offset, _FlowMap_copy_Offset_Ignore);
        w.Float("_FlowV_Offset", _FlowV_Offset, _FlowV_Offset_Ignore);
        w.Float("_Cutoff", _Cutoff, _Cutoff_Ignore);
    }
}
