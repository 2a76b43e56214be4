/*
 * Feeds its public fields to the renderer's own material each frame: the base class finds the
 * material, begins the writer on it and calls Write. Each value travels with a flag, and a set
 * flag leaves the material's value as it is. The "_FlowMap_copy" texture has a further condition,
 * since it is also skipped when the material has no such property.
 */
using Platform.Engine;

namespace Client.Views.Effects;

public sealed class Shader_Forge_SF_StarFlowRim : OwnMaterialSetter
{
    public Color _Color = Color.white;
    public bool _Color_Ignore;
    /// <summary>
    /// Scale and offset have separate flags, so one can be driven here while the other stays as the
    /// material has it.
    /// </summary>
    public Vector2 _Noise_Scale = Vector2.one;
    public Vector2 _Noise_Offset;
    public bool _Noise_Scale_Ignore;
    public bool _Noise_Offset_Ignore;
    public Vector2 _Noise_copy_Scale = Vector2.one;
    public Vector2 _Noise_copy_Offset;
    public bool _Noise_copy_Scale_Ignore;
    public bool _Noise_copy_Offset_Ignore;
    public Vector2 _Noise_copy_copy_Scale = Vector2.one;
    public Vector2 _Noise_copy_copy_Offset;
    public bool _Noise_copy_copy_Scale_Ignore;
    public bool _Noise_copy_copy_Offset_Ignore;
    /// <summary>
    /// This and the other floats start at 0 with the flag off, so 0 is written until the field or
    /// the flag is set.
    /// </summary>
    public float _RotateSpeed;
    public bool _RotateSpeed_Ignore;
    public float _U_PanSpeed;
    public bool _U_PanSpeed_Ignore;
    public float _V_PanSpeed;
    public bool _V_PanSpeed_Ignore;
    public float _FresnelExp;
    public bool _FresnelExp_Ignore;
    public float _EmissStrength;
    public bool _EmissStrength_Ignore;
    public Vector2 _FlowMap_Scale = Vector2.one;
    public Vector2 _FlowMap_Offset;
    public bool _FlowMap_Scale_Ignore;
    public bool _FlowMap_Offset_Ignore;
    public Vector2 _FlowMap_copy_Scale = Vector2.one;
    public Vector2 _FlowMap_copy_Offset;
    public bool _FlowMap_copy_Scale_Ignore;
    public bool _FlowMap_copy_Offset_Ignore;
    public float _FlowStrength;
    public bool _FlowStrength_Ignore;
    public float _FlowSpeed;
    public bool _FlowSpeed_Ignore;

    internal override void Write(ChangedValueWriter w, Material material)
    {
        w.Color("_Color", _Color, _Color_Ignore);
        w.Texture("_Noise", _Noise_Scale, _Noise_Scale_Ignore, _Noise_Offset, _Noise_Offset_Ignore);
        w.Texture("_Noise_copy", _Noise_copy_Scale, _Noise_copy_Scale_Ignore, _Noise_copy_Offset, _Noise_copy_Offset_Ignore);
        w.Texture("_Noise_copy_copy", _Noise_copy_copy_Scale, _Noise_copy_copy_Scale_Ignore, _Noise_copy_copy_Offset, _Noise_copy_copy_Offset_Ignore);
        w.Float("_RotateSpeed", _RotateSpeed, _RotateSpeed_Ignore);
        w.Float("_U_PanSpeed", _U_PanSpeed, _U_PanSpeed_Ignore);
        w.Float("_V_PanSpeed", _V_PanSpeed, _V_PanSpeed_Ignore);
        w.Float("_FresnelExp", _FresnelExp, _FresnelExp_Ignore);
        w.Float("_EmissStrength", _EmissStrength, _EmissStrength_Ignore);
        w.Texture("_FlowMap", _FlowMap_Scale, _FlowMap_Scale_Ignore, _FlowMap_Offset, _FlowMap_Offset_Ignore);
        // Asked of the material in use, every frame. When the property is missing, false || true
        // gives true, so both flags count as set and neither scale nor offset is written.
        bool copy = material.HasProperty("_FlowMap_copy");
        w.Texture("_FlowMap_copy", _FlowMap_copy_Scale, _FlowMap_copy_Scale_Ignore || !copy, _FlowMap_copy_Offset, _FlowMap_copy_Offset_Ignore || !copy);
        w.Float("_FlowStrength", _FlowStrength, _FlowStrength_Ignore);
        w.Float("_FlowSpeed", _FlowSpeed, _FlowSpeed_Ignore);
    }
}
