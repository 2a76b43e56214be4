using Client.Battle.Game;

namespace Client.Battle.Units.Buffs;

/// <summary>Damage shared within a host's range: the host keeps one share, each ally in range takes another.</summary>
public static class DamageSpread
{
    public static int Share(ShipHitResolver hits, Core host, Core? attacker, SpaceshipPart part, int total, ref int hot, ref int elect, ref int kinect, ref int real)
    {
        List<Core> allies = host.Radar.GetUnitArmByRange(host.BufferProperties.averageRange);
        float n = allies.Count + 1;
        total = (int)(total / n);
        hot = (int)(hot / n);
        elect = (int)(elect / n);
        kinect = (int)(kinect / n);
        real = (int)(real / n);
        foreach (Core ship in allies) hits.AverageDamage(ship, attacker, part, hot, elect, kinect, real, total);
        return total;
    }
}
