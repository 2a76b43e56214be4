/*
 * Checks who receives a buff when a buff or bestow skill is created. Each test builds its ships,
 * creates one skill through SkillFactory and counts the effects on the ships. No frame is run, so
 * both the handing out and the skill's end must happen inside Create.
 */
using Client.Battle.Game;
using Client.Battle.Skills;

namespace Client.Tests.Battle.Skills;

/// <summary>Buff and bestow skills hand out their buffs at release, to whom their mask allows, and end at once.</summary>
public class BuffSkillTests : FactoryTest
{
    [Theory]
    [InlineData(UnitMask.Self, false, 1)]
    [InlineData(UnitMask.Frigate, false, 0)]
    [InlineData(UnitMask.Self | UnitMask.Frigate, true, 0)]
    public void A_buff_skill_serves_its_own_live_ship_only_with_the_self_bit(UnitMask mask, bool ownerDead, int effects)
    {
        TestShip ship = Ship();
        ship.dead = ownerDead;
        AbstractSkill skill = SkillFactory.CreateDef(SkillType.Buff).SetSkill(Data(SkillType.Buff, d => d.SetAttakMask(mask)))
            .SetOwner(ship.gameObject).Create()!;
        Assert.Equal(effects, ship.effects);
        Assert.True(skill.IsDead);
    }

    /// <summary>
    /// The same target is served under Frigate alone and under Battleship with Uav, so the mask
    /// need not name the target's own class. Uav or Self alone names no ship class and gives
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(UnitMask.Frigate, true, false, 1)]
    [InlineData(UnitMask.Battleship | UnitMask.Uav, true, false, 1)]
    [InlineData(UnitMask.Uav, true, false, 0)]
    [InlineData(UnitMask.Self, true, false, 0)]
    [InlineData(UnitMask.Frigate, true, true, 0)]
    [InlineData(UnitMask.Frigate, false, false, 0)]
    public void A_bestow_skill_serves_a_live_ship_target_when_its_mask_names_a_ship_class(UnitMask mask, bool targeted, bool targetDead, int effects)
    {
        TestShip owner = Ship();
        TestShip target = Ship("Client", new Platform.Engine.Vector3(0, 0, 30));
        target.dead = targetDead;
        // Without a target the second ship still exists but is not passed to the skill, so its
        // count must stay at 0.
        AbstractSkill skill = SkillFactory.CreateDef(SkillType.BestowBuff).SetSkill(Data(SkillType.BestowBuff, d => d.SetAttakMask(mask)))
            .SetOwner(owner.gameObject).SetTarget(targeted ? target : null).Create()!;
        Assert.Equal(effects, target.effects);
        Assert.Equal(0, owner.effects);
        Assert.True(skill.IsDead);
    }
}
