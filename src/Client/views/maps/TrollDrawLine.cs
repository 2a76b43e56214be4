using Platform.Engine;
using Platform.Scenery;

namespace Client.Views.Maps;

/// <summary>Sizes the scenery kit's ring on the same object: a band 51 units wide from the radius outwards.</summary>
public sealed class TrollDrawLine : MonoBehaviour
{
    private const float BandWidth = 51f;
    private const int RenderQueue = 2000;

    public int pointCount = 35;
    public float radius = 10f;
    public Vector3 forward = new(0f, 1f, 0f);

    public void Init() { }

    public void ReDrawLine()
    {
        AccretionRing? ring = GetComponent<AccretionRing>();
        if (ring == null) return;
        ring.innerRadius = radius;
        ring.outerRadius = radius + BandWidth;
        ring.renderQueue = RenderQueue;
        ring.segmentCount = pointCount;
        ring.segmentDetail = pointCount + 5;
        ring.RebuildMesh();
    }
}
