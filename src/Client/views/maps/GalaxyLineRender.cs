/*
 * Turns points into LineRenderer objects parented under this one, which is how ClearAllLine finds
 * them again. A two-point line is drawn at once with width; a polyline takes Begin, AddLinePos per
 * point, then DrawLine(obj), and uses mineWidth. A given object is used itself; the index overload
 * makes a copy of a template.
 */
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Draws straight lines and polylines between map points from line templates, under its own object.</summary>
public sealed class GalaxyLineRender : MonoBehaviour
{
    public float width = 0.1f;
    public float mineWidth = 0.1f;
    public List<GameObject> objList = new();
    public List<Vector3> linePosList = new();

    public void DrawLine(GameObject obj, Vector3 begin, Vector3 end) => Draw(obj, [begin, end], width);

    public void DrawLine(int type, Vector3 begin, Vector3 end)
    {
        if (type < 0 || type >= objList.Count)
        {
            Debug.LogError($"'{name}': no line template {type} (there are {objList.Count})");
            return;
        }
        DrawLine(Instantiate(objList[type]), begin, end);
    }

    public void Begin() => linePosList.Clear();

    /// <summary>Adds at the front, so a polyline runs in the reverse order of adding.</summary>
    public void AddLinePos(float x, float y, float z) => linePosList.Insert(0, new Vector3(x, y, z));

    /// <summary>
    /// Drawing keeps the points: without Begin the next polyline would still contain them. After
    /// adding A, B, C it runs C, B, A.
    /// </summary>
    public void DrawLine(GameObject obj) => Draw(obj, linePosList.ToArray(), mineWidth);

    public void ClearAllLine()
    {
        for (int i = transform.childCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
    }

    private void Draw(GameObject obj, Vector3[] points, float lineWidth)
    {
        obj.transform.SetParent(transform);
        LineRenderer? line = obj.GetComponent<LineRenderer>();
        if (line == null) return;
        // The count goes first, as SetPositions drops points beyond it.
        line.positionCount = points.Length;
        line.SetPositions(points);
        line.startWidth = line.endWidth = lineWidth;
        line.startColor = line.endColor = Color.white;
    }
}
