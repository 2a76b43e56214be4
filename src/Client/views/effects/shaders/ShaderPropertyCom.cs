using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>A mask sweep the scripts drive: 0 to 1 moves the "_Mask_UV" offset from <see cref="startValue"/> to <see cref="endValue"/>.</summary>
public sealed class ShaderPropertyCom : MonoBehaviour
{
    public MeshRenderer? TexRender;
    public float startValue = 0.6f;
    public float endValue = -0.312f;

    public void ValueChange(float value)
    {
        if (TexRender == null) TexRender = GetComponent<MeshRenderer>();
        if (TexRender == null || TexRender.material is not { } material) return;
        value = Mathf.Clamp01(value);
        material.SetTextureOffset("_Mask_UV", new Vector2(startValue - (startValue - endValue) * value, 0f));
    }
}
