using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The default formation of a fleet: rows of up to ten ships around a point, turned by Euler angles.</summary>
public static class DefaultFormation
{
    public static void SetArmyPosition(Vector3 point, Vector3 rotate, List<Units.Core>? list, float maxRadius)
    {
        if (list == null || list.Count == 0) return;
        int n = list.Count;
        (float depthStart, int k, int rows, int rest) = Rows(n, maxRadius);
        float w = Math.Max(maxRadius, 30f) * 3f * k;
        Quaternion rotation = Quaternion.Euler(rotate);

        for (int i = 0; i < rows; i++)
            PlaceRow(list, i * k, k, depthStart - 2f * maxRadius * (i + 1), w, point, rotation);
        if (rest > 0)
            PlaceRow(list, rows * k, rest, rows >= 1 ? depthStart - 2f * maxRadius * (rows + 1) : 0f, w, point, rotation);
    }

    /// <summary>How far ahead of its point, along the formation's facing, the first row of a fleet of n stands.</summary>
    public static float FrontDistance(int n, float maxRadius)
    {
        if (n <= 0) return 0f;
        (float depthStart, _, int rows, _) = Rows(n, maxRadius);
        return rows >= 1 ? depthStart - 2f * maxRadius : 0f;
    }

    // rows of k ships (the last one short by rest), the first at depthStart less a ship's width
    private static (float depthStart, int k, int rows, int rest) Rows(int n, float maxRadius)
    {
        float a = Math.Max(maxRadius, 30f) * 3f;
        int k = Math.Clamp(n, 4, 10);
        int rows = n / k;
        int rest = n - rows * k;
        int total = rest > 0 ? rows + 1 : rows;
        return (a * total * 1.4f * 0.5f, k, rows, rest);
    }

    private static void PlaceRow(List<Units.Core> list, int first, int count, float x, float w, Vector3 point, Quaternion rotation)
    {
        float radii = 0f;
        for (int j = first; j < first + count; j++) radii += list[j].m_maxRadius;
        float gap = (w - 2f * radii) / (count + 1);
        float z = gap;
        for (int j = first; j < first + count; j++)
        {
            Units.Core ship = list[j];
            z += ship.m_maxRadius;
            Vector3 world = point + rotation * new Vector3(x, 0f, z - w / 2f);
            ship.transform.position = new Vector3(MathF.Truncate(world.x), MathF.Truncate(world.y), MathF.Truncate(world.z));
            z += ship.m_maxRadius + gap;
        }
    }
}
