/*
 * Averages the target's three scale axes each frame and multiplies both base widths by the result,
 * remembering the inputs to skip frames without change.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Scales its trail's widths by the mean local scale of <see cref="Target"/>, only when something changed.</summary>
public sealed class TrailWidthScaler : MonoBehaviour
{
    public Transform? Target;
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public TrailRenderer? _Renderer;
    /// <summary>
    /// While the mean scale and both widths are 1 from the start, nothing is written and the trail
    /// keeps its own widths.
    /// </summary>
    public float _LastScale = 1f;
    public float _LastStartWidth = 1f;
    public float _LastEndWidth = 1f;

    private void Start()
    {
        if (_Renderer == null) _Renderer = GetComponent<TrailRenderer>();
    }

    private void Update()
    {
        if (_Renderer == null || Target == null) return;
        Vector3 local = Target.localScale;
        // A scale of (1, 2, 3) gives 2, so a StartWidth of 0.5 becomes 1.
        float s = (local.x + local.y + local.z) / 3f;
        if (s == _LastScale && StartWidth == _LastStartWidth && EndWidth == _LastEndWidth) return;
        _Renderer.startWidth = s * StartWidth;
        _Renderer.endWidth = s * EndWidth;
        (_LastScale, _LastStartWidth, _LastEndWidth) = (s, StartWidth, EndWidth);
    }
}
