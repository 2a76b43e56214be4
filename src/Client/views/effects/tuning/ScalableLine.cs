/*
 * Reads the world scale each frame and rewrites the line's width when the scale along x differs
 * from the last one.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Keeps its line's width equal to the object's world scale along x.</summary>
public sealed class ScalableLine : MonoBehaviour
{
    public LineRenderer? lr;
    public Transform? trans;
    public float prevScale;

    private void Awake()
    {
        trans = transform;
        lr = GetComponent<LineRenderer>();
        // lossyScale includes the parents' scales, so scaling a parent also changes the width.
        prevScale = trans.lossyScale.x;
        SetWidth(prevScale);
    }

    private void Update()
    {
        float scale = trans!.lossyScale.x;
        if (scale == prevScale) return;
        SetWidth(scale);
        prevScale = scale;
    }

    private void SetWidth(float width)
    {
        if (lr == null) return;
        lr.startWidth = width;
        lr.endWidth = width;
    }
}
