/*
 * Draws a two-point line from the object's x and z, at the height held in `y`, to a given end
 * point.
 */
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>A straight white line from its own object, at a chosen height, to a world point.</summary>
public sealed class MapLine : MonoBehaviour
{
    private const float DefaultWidth = 2f;

    public LineRenderer? line;
    public float y;

    private void Awake() => line = GetComponent<LineRenderer>();

    public void SetLine(Vector3 end) => SetLine(end, DefaultWidth);

    public void SetLine(Vector3 end, float width)
    {
        // Looked up again because SetLine may come before Awake; without a renderer nothing is
        // drawn.
        if (line == null) line = GetComponent<LineRenderer>();
        if (line == null) return;
        Vector3 own = transform.position;
        line.positionCount = 2;
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = Color.white;
        line.SetPosition(0, new Vector3(own.x, y, own.z));
        line.SetPosition(1, end);
    }

    /// <summary>
    /// Only stored: a line already drawn keeps its height until the next SetLine.
    /// </summary>
    public void SetY(float value) => y = value;
}
