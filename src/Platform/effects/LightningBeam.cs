using Platform.Engine;

namespace Platform.Effects;

/// <summary>
/// The effects kit's lightning beam, standing in as a straight line: its line renderer (on the same object, drawn in
/// its own space along z) reaches from the origin to <see cref="maxBeamLength"/>. The line is reshaped only when
/// the length changed.
/// </summary>
public sealed class LightningBeam : MonoBehaviour
{
    public float maxBeamLength;

    private LineRenderer? m_line;
    private float m_applied = float.NaN;

    public LineRenderer? line => m_line != null ? m_line : m_line = GetComponent<LineRenderer>();

    private void LateUpdate()
    {
        if (maxBeamLength == m_applied || line is not { } drawn) return;
        if (drawn.positionCount < 2) drawn.positionCount = 2;
        drawn.SetPosition(0, Vector3.zero);
        drawn.SetPosition(drawn.positionCount - 1, new Vector3(0f, 0f, maxBeamLength));
        m_applied = maxBeamLength;
    }
}
