/*
 * Holds the tint, texture placement and four numbers of a material and hands them, with their
 * ignore flags, to a ChangedValueWriter.
 */
using Platform.Engine;

namespace Client.Views.Effects;

public sealed class Custom_Environment_Sun_Halo_Additive_Gem : OwnMaterialSetter
{
    public Color _TintColor = Color.white;
    public bool _TintColor_Ignore;
    public Vector2 _MainTex_Scale = Vector2.one;
    public Vector2 _MainTex_Offset;
    public bool _MainTex_Scale_Ignore;
    public bool _MainTex_Offset_Ignore;
    public float _gemLight;
    public bool _gemLight_Ignore;
    public float _SizeX;
    public bool _SizeX_Ignore;
    public float _SizeY;
    public bool _SizeY_Ignore;
    public float _Speed;
    public bool _Speed_Ignore;

    /// <summary>
    /// Call order fixes the slots: tint 0, texture scale 1 and offset 2, then the floats 3 to 6.
    /// Ignored values still use theirs, so make no call conditional.
    /// </summary>
    internal override void Write(ChangedValueWriter w, Material material)
    {
        w.Color("_TintColor", _TintColor, _TintColor_Ignore);
        w.Texture("_MainTex", _MainTex_Scale, _MainTex_Scale_Ignore, _MainTex_Offset, _MainTex_Offset_Ignore);
        w.Float("_gemLight", _gemLight, _gemLight_Ignore);
        w.Float("_SizeX", _SizeX, _SizeX_Ignore);
        w.Float("_SizeY", _SizeY, _SizeY_Ignore);
        w.Float("_Speed", _Speed, _Speed_Ignore);
    }
}
