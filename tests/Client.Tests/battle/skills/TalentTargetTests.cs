/*
 * Checks which ships or skills a talent action selects for each target type number.
 * CancelGuidedMissileAction serves as a plain carrier for the selection: it is given a type, a
 * count and an Owner, and GetTarget is read without starting a talent. Ship indexes are compared
 * in order, so the order of selection is part of what is tested.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>
/// The fixed target types over one small battle: own ships 1 (the owner), 2 and 3, enemies 4 and 5; the owner aims
/// at 5 and last hit 4; ship 3 is the most harmed and nearest, ship 2 has used up a tactic.
/// </summary>
public class TalentTargetTests : TalentTest
{
    private TalentShip Scene(bool alliesFar = false)
    {
        TalentShip owner = Ship(1);
        TalentShip second = Ship(2), third = Ship(3);
        TalentShip fourth = Ship(4, own: false), fifth = Ship(5, own: false);
        // Allies at 100 and 50 are within reach of the nearest-ally type, while 12000 and 11000
        // are beyond it, so the far scene makes that type fall back to the owner.
        second.transform.position = new Vector3(alliesFar ? 12000f : 100f, 0f, 0f);
        third.transform.position = new Vector3(0f, 0f, alliesFar ? 11000f : 50f);
        second.hpPercent = 0.5f;
        third.hpPercent = 0.3f;
        var used = new SkillData { skillNumb = 1 };
        // The counter equals skillNumb here, whereas the third ship's device has skillNumb 2 and
        // an untouched counter, so type 14 finds the second ship only.
        second.tactics.Add(new DeviceData(used) { m_currentUsageCounter = 1 });
        third.tactics.Add(new DeviceData(new SkillData { skillNumb = 2 }));
        owner.attackTarget = fifth;
        owner.lastAttackTarget = fourth;
        return owner;
    }

    /// <summary>
    /// A count of 0 sets no limit: type 7 gives ships 1, 2 and 3 with 0, but 1 and 2 with 2. Type
    /// 12 takes ship 3 for its 0.3 hp share. Types 13 and 15 find nobody in this scene and must
    /// return an empty selection, not null.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, new[] { 1 })]
    [InlineData(2, 0, false, new[] { 5 })]
    [InlineData(3, 0, false, new[] { 4 })]
    [InlineData(6, 0, false, new[] { 3 })]
    [InlineData(6, 0, true, new[] { 1 })]
    [InlineData(7, 0, false, new[] { 1, 2, 3 })]
    [InlineData(7, 2, false, new[] { 1, 2 })]
    [InlineData(8, 0, false, new[] { 4, 5 })]
    [InlineData(12, 0, false, new[] { 3 })]
    [InlineData(13, 0, false, new int[0])]
    [InlineData(14, 0, false, new[] { 2 })]
    [InlineData(15, 0, false, new int[0])]
    public void Each_fixed_target_type_picks_its_ships(int type, int count, bool alliesFar, int[] expected)
    {
        TalentShip owner = Scene(alliesFar);
        var action = new CancelGuidedMissileAction(type, count) { Owner = owner };
        Assert.Equal(expected, action.GetTarget().Select(c => ((TalentShip)c).index));
    }

    // the enemy skills the owner's radar holds, in the radar's order; choosing again allocates nothing
    [Fact]
    public void Radar_skills_are_picked_in_order_without_allocating()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed((TalentTargetTests test) =>
        {
            TalentShip owner = test.Scene();
            owner.radarSkills.AddRange(new Component[] { test.Ship(7, own: false), test.Ship(6, own: false) });
            var action = new CancelGuidedMissileAction(9, 0) { Owner = owner };
            Assert.Equal(new[] { 7, 6 }, action.GetTarget().Select(c => ((TalentShip)c).index));
            // The assertion above has already called GetTarget once, so buffers made on first use
            // fall outside the measured calls.
            return RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 10; i++) action.GetTarget();
            });
        }));
    }

    [Fact]
    public void The_owner_is_its_own_target_even_when_dead()
    {
        TalentShip owner = Scene();
        owner.dead = true;
        Assert.Equal(new[] { 1 }, new CancelGuidedMissileAction(1, 1) { Owner = owner }.GetTarget().Select(c => ((TalentShip)c).index));
    }

    /// <summary>
    /// The owner's attack target is ship 3. With enemies 2, 3 and 4 both types must give 2 and then
    /// 4 under every seed; with more enemies only type 16 is held to leaving out ship 3.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 2, 4 })]
    [InlineData(16, 3, new[] { 2, 4 })]
    [InlineData(5, 4, null)]
    [InlineData(16, 4, null)]
    [InlineData(16, 6, null)]
    public void Random_enemies_fill_the_count_whatever_the_draws(int type, int enemies, int[]? exactly)
    {
        TalentShip owner = Ship(1);
        var foes = Enumerable.Range(2, enemies).Select(i => Ship(i, own: false)).ToList();
        owner.attackTarget = foes[1];
        // One seed could pass by luck, so 24 fixed seeds are tried; each must yield two different
        // ships, with no short or doubled result when draws collide.
        for (int state = 1; state <= 24; state++)
        {
            Platform.Engine.Random.InitState(state);
            int[] picked = new CancelGuidedMissileAction(type, 2) { Owner = owner }.GetTarget().Select(c => ((TalentShip)c).index).ToArray();
            if (exactly != null) Assert.Equal(exactly, picked);
            Assert.Equal(2, picked.Length);
            Assert.Equal(2, picked.Distinct().Count());
            Assert.All(picked, index => Assert.InRange(index, 2, 1 + enemies));
            if (type == 16) Assert.DoesNotContain(3, picked);
        }
    }
}
