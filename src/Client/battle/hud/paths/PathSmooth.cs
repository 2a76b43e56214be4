/*
 * Turns control points into a smooth path by giving each a time and sampling the curve at even
 * steps. SmoothPoint drives it: SetupSplineInterpolator refills mNodes, then GetHermiteAtTime
 * finds the segment for each time and GetHermiteInternal blends its four surrounding nodes. mNodes
 * is shared working state, so the setup must run before any sampling, and each new point list
 * replaces the last.
 */
using Platform.Engine;

namespace Client.Battle.Hud.Paths;

/// <summary>Resamples a list of points into exactly <see cref="MaxPoint"/> points along a uniform Catmull-Rom spline.</summary>
public sealed class PathSmooth
{
    public struct SplineNode
    {
        public Vector3 Point;
        public float Time;
        /// <summary>End of the ease-in and start of the ease-out of the segment starting here.</summary>
        public Vector2 EaseIO;
    }

    public readonly List<SplineNode> mNodes;
    public readonly float Duration;
    public readonly int MaxPoint;

    public PathSmooth(int maxPoint, float duration)
    {
        MaxPoint = maxPoint;
        Duration = duration;
        mNodes = new List<SplineNode>(maxPoint);
    }

    /// <summary>
    /// The two lists must be different objects, because outList is cleared before pointList is
    /// read. Fewer than two points form no segment and are copied as they are.
    /// </summary>
    public List<Vector3> SmoothPoint(List<Vector3> pointList, List<Vector3> outList)
    {
        outList.Clear();
        if (pointList.Count < 2)
        {
            outList.AddRange(pointList);
            return outList;
        }
        SetupSplineInterpolator(pointList);
        // Starting at 1 leaves out time zero: with Duration 1 and MaxPoint 4 the samples fall at
        // 0.25, 0.5, 0.75 and 1, the last being the final point.
        for (int i = 1; i <= MaxPoint; i++) outList.Add(GetHermiteAtTime(Duration * i / MaxPoint));
        return outList;
    }

    /// <summary>One node per point at even times, the first and last doubled.</summary>
    public void SetupSplineInterpolator(List<Vector3> pointList)
    {
        mNodes.Clear();
        int n = pointList.Count;
        for (int k = 0; k < n; k++)
            mNodes.Add(new SplineNode { Point = pointList[k], Time = Duration / (n - 1) * k, EaseIO = new Vector2(0f, 1f) });
        // The doubled ends give the first and last segments their outer neighbours, and shift
        // point k to node k + 1.
        mNodes.Insert(0, mNodes[0]);
        mNodes.Add(mNodes[^1]);
    }

    public Vector3 GetHermiteAtTime(float timeParam)
    {
        if (timeParam >= mNodes[^2].Time) return mNodes[^2].Point;
        int i = 0;
        while (i < mNodes.Count - 3 && mNodes[i + 1].Time <= timeParam) i++;
        // Node 0 is only a neighbour, so segments start at 1. Three points over Duration 2 give
        // node times 0, 0, 1, 2, 2; time 1.5 stops at i = 2 with u = 0.5.
        i = Math.Max(i, 1);
        SplineNode node = mNodes[i];
        float u = (timeParam - node.Time) / (mNodes[i + 1].Time - node.Time);
        return GetHermiteInternal(i, MathUtils.Ease(u, node.EaseIO.x, node.EaseIO.y));
    }

    public Vector3 GetHermiteInternal(int idxFirstPoint, float t)
    {
        Vector3 p0 = mNodes[idxFirstPoint - 1].Point, p1 = mNodes[idxFirstPoint].Point;
        Vector3 p2 = mNodes[idxFirstPoint + 1].Point, p3 = mNodes[idxFirstPoint + 2].Point;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h01 = 3f * t2 - 2f * t3, h10 = t3 - 2f * t2 + t, h11 = t3 - t2;
        // Each end's tangent is half the span between its neighbours, so adjoining segments share
        // it; t = 0 yields p1 and t = 1 yields p2.
        return h00 * p1 + h01 * p2 + h10 * ((p2 - p0) * 0.5f) + h11 * ((p3 - p1) * 0.5f);
    }
}
