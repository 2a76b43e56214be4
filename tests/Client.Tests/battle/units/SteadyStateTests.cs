/*
 * Guards the per-frame cost of ships by measuring allocations, and checks separately how a custom
 * ship is recognised. Both allocation tests hand a whole scenario, set up afresh inside the
 * delegate, to RepeatedAllocations.Confirmed and expect 0 from it. Each first lets the code under
 * test run once, then measures, and also asserts that the measured work really took place.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Units;

public class SteadyStateTests
{
    [Fact]
    public void Ships_that_scan_move_fire_and_take_hits_allocate_nothing_per_frame_once_warmed_up()
    {
        // beyond what the frames allocate without the ships
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var statics = new ShipScope();
            var battle = new StandaloneBattle();
            var ships = new List<Core>();
            for (int i = 0; i < 3; i++)
            {
                ships.Add(battle.Add(ShipRig.Record(1 + i, 10_000_000, ShipRig.Gun(), ShipRig.Gun(901)), new Vector3(-150f, 0f, -60f + 60f * i), 90f));
                ships.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(11 + i, 10_000_000, ShipRig.Gun(), ShipRig.Gun(901)), TagUtility.Rivalry), new Vector3(150f, 0f, -60f + 60f * i), -90f));
            }
            foreach (Core ship in ships)
            {
                ship.ChangeState(ShipStatus.AI);
                ship.Properties.combatPreferences = CombatPreferences.ImmobilityLook;
            }
            // Warm-up: one-time costs such as growing lists fall into these frames and not into
            // the measured ones.
            statics.Frames(200);
            int shotsBefore = battle.shots;
            long withShips = AllocatedOver(statics, 200);
            // Without this a fleet that had stopped shooting would pass with nothing allocated.
            Assert.True(battle.shots > shotsBefore, "the ships kept firing");

            // the engine's own frame work is the baseline
            foreach (Core ship in ships) ship.gameObject.SetActive(false);
            // Lets the switching off itself settle before the baseline is taken.
            statics.Frames(10);
            // Both measurements span 200 frames, so the subtraction leaves what the ships add.
            return withShips - AllocatedOver(statics, 200);
        }));
    }

    [Fact]
    public void Remembering_attackers_allocates_nothing_after_another_ship_has_gone()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var statics = new ShipScope();
            var battle = new StandaloneBattle();
            Core first = battle.Add(ShipRig.Record(1), Vector3.zero);
            Core second = battle.Add(ShipRig.Record(2), new Vector3(0f, 0f, 50f));
            Core[] attackers = Enumerable.Range(0, 6).Select(i => battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i))).ToArray();
            // The first ship meets all six attackers unmeasured and is then destroyed, so the
            // second can do the same without new memory.
            foreach (Core attacker in attackers) first.ApplyAttack(attacker, false);
            Object.DestroyImmediate(first.gameObject);

            long allocated = RepeatedAllocations.Of(() =>
            {
                foreach (Core attacker in attackers) second.ApplyAttack(attacker, false);
            });
            // All six must have been remembered, or the zero would prove nothing.
            Assert.Equal(attackers.Length, second.OnBeAttackByHowMuchSpaceship());
            return allocated;
        }));
    }

    private static long AllocatedOver(ShipScope statics, int frames) => RepeatedAllocations.Of(() => statics.Frames(frames));

    [Theory]
    [InlineData("3001", true)]
    [InlineData("03001", false)]
    [InlineData("300", false)]
    [InlineData(null, false)]
    public void A_custom_ship_is_marked_with_its_template_id(string? mark, bool custom)
    {
        using var statics = new ShipScope();
        SpaceshipData data = ShipRig.Record(1);
        data.mark = mark;
        // The mark is compared as text: "03001" has the same numeric value and "300" is a prefix,
        // yet both fail, as does null.
        Assert.Equal(custom, ShipRig.Build(data, null, Vector3.zero).IsCustom);
    }
}
