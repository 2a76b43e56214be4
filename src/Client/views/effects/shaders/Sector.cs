/*
 * Passes the angle to the shared material just before the figure is drawn, then turns or hides the
 * two outline lines to match.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>A sector figure: its shared material's "_SectorAngle" and two outline lines at ± half the angle.</summary>
public sealed class Sector : MonoBehaviour
{
    public float angle = 90f;
    public Transform? lineL;
    public Transform? lineR;
    public Renderer? render;

    private readonly ChangedValueWriter m_writer = new();

    /// <summary>
    /// The remainder keeps its sign: 450 becomes 90, 360 becomes 0 and -90 stays -90.
    /// </summary>
    public void SetAngle(float a) => angle = a % 360f;

    private void Start() => render = GetComponent<Renderer>();

    private void OnWillRenderObject()
    {
        if (render == null || render.sharedMaterial is not { } shared) return;
        m_writer.Begin(shared);
        m_writer.Float("_SectorAngle", angle, false);
        SetOutLineRotation(angle);
    }

    public void SetOutLineRotation(float a)
    {
        if (lineL == null || lineR == null) return;
        // At 0 and 360 both edges fall on the same direction, so the lines are hidden; 90 turns
        // them to -45 and 45.
        bool closed = a == 0f || a == 360f;
        lineL.gameObject.SetActive(!closed);
        lineR.gameObject.SetActive(!closed);
        if (closed) return;
        lineL.localRotation = Quaternion.Euler(0f, -a / 2f, 0f);
        lineR.localRotation = Quaternion.Euler(0f, a / 2f, 0f);
    }
}
