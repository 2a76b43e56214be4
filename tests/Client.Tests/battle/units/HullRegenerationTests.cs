/*
 * Checks what a ship regains as battle time passes: hull and energy for a living ship, nothing for
 * a wreck. Each test opens a ShipScope, adds a ship to a StandaloneBattle, runs frames of 0.1 s
 * and reads the ship's data. The scope has to exist before the battle and live until the asserts.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class HullRegenerationTests
{
    /// <summary>
    /// One percent of 1050 is 10.5, yet five seconds bring 500 to 550: whole points are added each
    /// second and the half is not carried over. From 1045 the first second already reaches the cap.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1050, 500, false, 550)]
    [InlineData(0.01f, 1050, 1045, false, 1050)]
    [InlineData(0.01f, 1050, 500, true, 500)]
    [InlineData(0f, 1050, 500, false, 500)]
    // a hull at int's limit stays whole rather than wrapping to nothing
    [InlineData(0.01f, int.MaxValue, int.MaxValue, false, int.MaxValue)]
    public void The_hull_regains_its_share_of_the_maximum_each_battle_second_up_to_the_maximum(float hpRecover, int maxHp, int hp, bool blocked, int after)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData record = ShipRig.Record(1, maxHp);
        record.hpRecover = hpRecover;
        Core ship = battle.Add(record, Vector3.zero);
        ship.Data.m_curHp = hp;
        ship.Properties.isOffCurative = blocked;
        // 5.5 s in frames of 0.1 s: five whole seconds
        statics.Frames(55);
        Assert.Equal(after, ship.Data.m_curHp);
    }

    /// <summary>
    /// Two whole seconds pass, each due to add 100 to a store already at int's limit; a plain int
    /// sum would wrap to a negative value.
    /// </summary>
    [Fact]
    public void Energy_at_ints_limit_stays_full_as_it_recharges()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData record = ShipRig.Record(1);
        record.maxEnergy = int.MaxValue;
        record.m_curEnergy = int.MaxValue;
        record.energyRecover = 100;
        Core ship = battle.Add(record, Vector3.zero);
        statics.Frames(25);
        Assert.Equal(int.MaxValue, ship.Data.m_curEnergy);
    }
    [Fact]
    public void A_wreck_waiting_for_its_removal_regains_neither_hull_nor_energy()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SpaceshipData record = ShipRig.Record(1, 1000);
        record.hpRecover = 0.1f;
        record.maxEnergy = 100;
        record.energyRecover = 10;
        Core ship = battle.Add(record, Vector3.zero);
        // Longer than the 2.5 s run below, so the wreck is still active when checked.
        ship.bigBang.delayTime = 3f;
        // Leaves room to recharge; with a full store, unchanged energy would prove nothing.
        ship.CostEnergy(50);
        ship.ApplyDamage(1000, SpaceshipPart.Core);
        Assert.True(ship.IsDead);
        // the wreck stays in the scene for its explosion's delay; the settlement reads what it holds
        statics.Frames(25);
        Assert.True(ship.gameObject.activeSelf);
        Assert.Equal(0, ship.Data.m_curHp);
        Assert.Equal(0f, ship.HpPercent);
        Assert.Equal(50, ship.Data.m_curEnergy);
    }
}
