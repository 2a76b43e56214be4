using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Fades a ship's three highlight planes by how squarely the camera looks along each of the ship's axes: a plane
/// shows only when the camera's direction has more than 1 − amount of that axis.
/// </summary>
public sealed class ShipHightlightEffect : MonoBehaviour
{
    private static MaterialPropertyBlock? s_block;

    public Camera? TargetCamera;
    public string ColorName = "_TintColor";
    public GameObject? HightlightTopDown;
    public GameObject? HightlightLeftRight;
    public GameObject? HightlightFrontBack;
    public float AmountTopDown = 0.85f;
    public float AmountLeftRight = 0.85f;
    public float AmountFrontBack = 0.85f;

    private Renderer? _MatTopDown;
    private Renderer? _MatLeftRight;
    private Renderer? _MatFrontBack;
    private float _OriginAlphaTopDown;
    private float _OriginAlphaLeftRight;
    private float _OriginAlphaFrontBack;
    /// <summary>The alpha each plane was last given (NaN: not yet), so an unchanged view writes nothing.</summary>
    private readonly float[] m_written = [float.NaN, float.NaN, float.NaN];

    // no amount never shows the plane; seen squarely, 0 / 0 would give it a NaN alpha
    public static float CalcAlpha(float c, float m) => m == 0f ? 0f : Mathf.Clamp01(1f - (1f - Mathf.Abs(c)) / m);

    private void Start()
    {
        if (TargetCamera == null) TargetCamera = Camera.main;
        (_MatTopDown, _OriginAlphaTopDown) = Plane(HightlightTopDown);
        (_MatLeftRight, _OriginAlphaLeftRight) = Plane(HightlightLeftRight);
        (_MatFrontBack, _OriginAlphaFrontBack) = Plane(HightlightFrontBack);
    }

    private (Renderer?, float) Plane(GameObject? plane)
    {
        Renderer? r = plane != null ? plane.GetComponent<Renderer>() : null;
        return (r, r != null && r.sharedMaterial is { } m ? m.GetColor(ColorName).a : 0f);
    }

    private void Update()
    {
        if (TargetCamera == null || _MatTopDown == null || _MatLeftRight == null || _MatFrontBack == null) return;
        Vector3 d = (TargetCamera.transform.position - transform.position).normalized;
        Vector3 e = transform.eulerAngles;
        Vector3 v = Quaternion.Euler(-e.x, -e.y, -e.z) * d;
        Fade(0, _MatTopDown, v.y, AmountTopDown, _OriginAlphaTopDown);
        Fade(1, _MatLeftRight, v.x, AmountLeftRight, _OriginAlphaLeftRight);
        Fade(2, _MatFrontBack, v.z, AmountFrontBack, _OriginAlphaFrontBack);
    }

    private void Fade(int index, Renderer plane, float c, float amount, float origin)
    {
        float alpha = CalcAlpha(c, amount) * origin;
        if (alpha == m_written[index]) return;
        m_written[index] = alpha;
        MaterialPropertyBlock block = s_block ??= new MaterialPropertyBlock();
        plane.GetPropertyBlock(block);
        Color tint = block.GetColor(ColorName);
        if (alpha != 0f)
        {
            if (!plane.gameObject.activeSelf) plane.gameObject.SetActive(true);
            block.SetColor(ColorName, new Color(tint.r, tint.g, tint.b, alpha));
        }
        else plane.gameObject.SetActive(false);
        plane.SetPropertyBlock(block);
        block.Clear();
    }
}
