using Platform.Engine;

namespace Client.Foundation;

/// <summary>Moves the home camera along its path when one finger drags sideways (1000 px is the whole path).</summary>
public sealed class HomeDragCtrl : MonoBehaviour
{
    /// <summary>The home camera's path animation, set on the scene object.</summary>
    public CameraPathAnimator? pathAnimator;
    public float moverate;

    private CustomInput? m_customInput;

    private void Awake()
    {
        Seek();
        m_customInput = new CustomInput(this);
    }

    private void Update()
    {
        if (m_customInput == null)
            return;
        m_customInput.UpdateInput();
        if (m_customInput.PointCount != 1)
            return;
        // Only the frame in which a drag starts is tested against the UI.
        if (m_customInput.IsDragStarted)
        {
            var start = m_customInput.DragStartPoint;
            if (FoundationServices.Selection.IsMouseInUI(new Vector3(start.x, start.y, 0)))
                return;
        }
        if (m_customInput.IsDragging)
        {
            moverate += m_customInput.GetPointDelta(0).x / -1000f;
            SetProcess(moverate);
        }
    }

    /// <summary>Places the camera at the fraction, kept within 0..1.</summary>
    public void SetProcess(float pc)
    {
        moverate = Mathf.Clamp01(pc);
        Seek();
    }

    private void Seek()
    {
        if (pathAnimator != null)
            pathAnimator.Seek(moverate);
    }
}
