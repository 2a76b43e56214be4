namespace Client.Battle.Skills;

/// <summary>The bullet limit: the more skills are listed, the fewer projectiles a salvo fires, each carrying more damage.</summary>
public static class BulletLimit
{
    /// <summary>The shots to fire and their damage scale for a salvo of <paramref name="indexes"/> with n listed skills.</summary>
    public static (int count, float damageScale) Cut(int listed, IReadOnlyList<int> thresholds, IReadOnlyList<float> factors, int indexes)
    {
        float factor;
        if (listed > thresholds[2]) factor = factors[2];
        else if (listed > thresholds[1]) factor = factors[1];
        else if (listed > thresholds[0]) factor = factors[0];
        else return (indexes, 1f);
        int count = (int)Math.Ceiling(factor * indexes);
        return count > 0 ? (count, (float)indexes / count) : (0, 1f);
    }
}
