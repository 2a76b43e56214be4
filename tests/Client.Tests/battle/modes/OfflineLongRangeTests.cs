using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

public class OfflineLongRangeTests
{
    /// <summary>
    /// A gun given the longest range a designer can write (2147483647, meant as any distance) hits: its shells' flight
    /// limit, twice the range, wrapped below nothing and ended every shell as it left the muzzle.
    /// </summary>
    [Fact]
    public void Shells_of_a_gun_of_the_longest_range_hit()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        foreach (OfflineBattleContent.ShipClass ship in content.classes)
        {
            ship.weapons = [new OfflineBattleContent.Weapon { minDamage = 10, maxDamage = 10, range = int.MaxValue, coolDown = 0.5f }];
            ship.tactics.Clear();
            ship.drones.Clear();
        }
        int hullLost = OfflineBattleFixtures.Fight(content, 3, 1, _ => { }, (battle, backend) =>
        {
            for (int frame = 0; frame < 20f / OfflineBattleFixtures.FrameDelta; frame++) EngineLoop.RunFrame(backend);
            return battle.Ships.Sum((Core s) => s.Data.maxHp - s.Data.m_curHp);
        });
        Assert.True(hullLost > 0, "a shell hit");
    }
}
