/*
 * Checks what the behaviour trees see of a ship through its CoreShipAgent: the copied radar list,
 * the attack target and the tactic-distance test. Each test builds a small battle, sets state on
 * the Core ships and reads it back through the agent or a tree node. AIEvaluation.Calculate runs a
 * node as a tree pass, in which the attack target is looked up once, while a direct OnCalculate
 * call runs it outside a pass. TargetLook serves two tests as a node that acts between two looks
 * at the target.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Units.Buffs;
using Client.Tests.Battle.Units.Captain;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Agent;

public class CoreShipAgentTests
{
    // the radar's list shrinks and grows with every scan in a fight: the agent's copy takes its old entries back
    [Fact]
    public void The_trees_copy_of_the_radar_list_reuses_its_entries_as_the_list_shrinks_and_grows()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var scope = new ShipScope();
            var battle = new CaptainBattle();
            Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
            var enemies = new List<Core>();
            for (int i = 0; i < RadarController.MAXSHIP; i++)
                enemies.Add(battle.Add(ShipRig.Tagged(ShipRig.Record(10 + i), TagUtility.Rivalry), new Vector3(0f, 0f, 100f + i)));
            CoreShipAgent agent = CoreShipAgent.Of(ship);
            // An agent is made for each enemy ahead of the measurement, so that the measured read
            // finds them ready and counts only what the list copy itself allocates.
            foreach (Core enemy in enemies) CoreShipAgent.Of(enemy);
            List<RadarInfo<Core>> radar = ship.m_radarController.m_enemyShipList;

            Scan(radar, enemies, 1);
            // This read brings the agent's copy down to one entry, so the measured read below has
            // to grow it back to MAXSHIP entries without allocating.
            Assert.Single(agent.EnemyShipList);
            Scan(radar, enemies, RadarController.MAXSHIP);
            List<RadarInfo<IAIShip>>? copy = null;
            long allocated = RepeatedAllocations.Of(() => copy = agent.EnemyShipList);

            Assert.Equal(RadarController.MAXSHIP, copy!.Count);
            for (int i = 0; i < copy.Count; i++)
            {
                Assert.Same(CoreShipAgent.Of(enemies[i]), copy[i].iObject);
                Assert.Equal(radar[i].iDistance, copy[i].iDistance);
            }
            return allocated;
        }));
    }

    // a tree step's tests share the attack target the pass found first; a target set between steps, or outside a
    // step, is what the next look-up answers
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_tree_pass_asks_the_attack_target_once_and_the_next_look_up_sees_a_change(bool explicitTarget, bool targetDies)
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        Core ship = battle.Add(ShipRig.Record(1), Vector3.zero);
        Core first = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 100f));
        Core second = battle.Add(ShipRig.Tagged(ShipRig.Record(3), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        CoreShipAgent agent = CoreShipAgent.Of(ship);
        // Sets the target by one of two routes, the ship's explicit target or its AI foe target,
        // since a change through either has to reach the next look-up.
        void Aim(Core? target)
        {
            if (explicitTarget) ship.SetTarget(target);
            else ship.SetAiFoeTarget(target);
        }
        Aim(first);
        var seen = new List<IAIUnit?>();
        // The change is either the first target going inactive or the aim moving to the second
        // ship, and it runs between the two looks of the first pass.
        var look = new TargetLook(seen, () =>
        {
            if (targetDies) first.gameObject.SetActive(false);
            else Aim(second);
        });

        // The first pass records the first ship twice although the target changes in between. The
        // look-up after it and both looks of the second pass give the new answer, so seen ends as
        // first, first, changed, changed.
        AIEvaluation.Calculate(look, agent);
        IAIUnit? after = agent.GetAttackTarget();
        AIEvaluation.Calculate(look, agent);

        // A target that went inactive is no longer answered, so the expected value is null there
        // and the second ship's agent otherwise.
        IAIUnit? changed = targetDies ? null : CoreShipAgent.Of(second);
        Assert.Equal(new[] { CoreShipAgent.Of(first), CoreShipAgent.Of(first), changed, changed }, seen);
        Assert.Same(changed, after);
    }

    // looks at the attack target, changes it while the pass runs (the first time only), and looks again
    private sealed class TargetLook(List<IAIUnit?> seen, Action change) : ConditionNode
    {
        /// <summary>
        /// Lets one node be run twice: only its first run makes the change, so the second pass
        /// looks at a settled target.
        /// </summary>
        private bool m_changed;

        public override object? OnCalculate(IAIShip ship)
        {
            seen.Add(ship.GetAttackTarget());
            if (!m_changed)
            {
                m_changed = true;
                change();
            }
            seen.Add(ship.GetAttackTarget());
            return null;
        }
    }

    // the tactic-distance test measures to the target the device's release would take, and fails where the release
    // would be refused: short of the energy, or a wing launch with no wing to fire from
    [Theory]
    [InlineData(100, TacticalLaunchType.None, true)]
    [InlineData(10, TacticalLaunchType.None, false)]
    [InlineData(100, TacticalLaunchType.Sides, false)]
    public void The_tactic_distance_test_fails_where_the_release_would_be_refused(int energy, TacticalLaunchType launch, bool passes)
    {
        using var scope = new ShipScope();
        var battle = new CaptainBattle();
        SpaceshipData record = ShipRig.Record(1);
        record.m_curEnergy = energy;
        // The device costs 50 energy, so a ship with 100 can release it and one with 10 cannot.
        // The foe stands 100 away, inside both the range of 500 and the tested distance of 450,
        // which leaves energy and launch type to decide the result.
        record.AddDeviceData(new DeviceData(new SkillData
        {
            m_deviceType = DeviceType.Tactical,
            m_tacticalLaunchType = launch,
            energyCost = 50,
            skillNumb = 5,
            maxShootRange = 500,
            m_attackMask = UnitMask.SpaceshipNoUav,
            m_enemyValidMask = UnitMask.SpaceshipNoUav,
        })
        { subType = 2 });
        Core ship = battle.Add(record, Vector3.zero);
        ship.SetAiFoeTarget(battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 100f)));

        var near = new TarticalDistance { SkillTypeIndex = 1, distance = 450 };
        Assert.Equal(passes, AIEvaluation.Calculate(near, CoreShipAgent.Of(ship)) != null);
        // the test runs every step of every ship whose tree holds it
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The call above has already done any first-time work, so this repeat on the same node and
        // ship shows what a regular step allocates.
        AIEvaluation.Calculate(near, CoreShipAgent.Of(ship));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Scan(List<RadarInfo<Core>> radar, List<Core> enemies, int count)
    {
        // Refills the ship's own list in place, because the agent reads that very list. Enemy i
        // gets distance 100 + i, the same as its position.
        radar.Clear();
        for (int i = 0; i < count; i++) radar.Add(new RadarInfo<Core> { iObject = enemies[i], iDistance = 100f + i });
    }
    // a ship jammed by a drone turns on it: the trees see that drone as its target, its buffs included, and
    // the tests of a target ship find none
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ship_jammed_by_a_drone_has_that_drone_as_its_target_in_the_trees(bool inPass)
    {
        using var scope = new ShipScope();
        var battle = new DroneBattle();
        UavData kind = DroneRig.Kind(7);
        Core carrier = battle.Add(ShipRig.Tagged(DroneRig.Carrier(1, kind), TagUtility.Rivalry), new Vector3(0f, 0f, 300f));
        Core ship = battle.Add(ShipRig.Record(2), Vector3.zero);
        carrier.m_droneController.Release(kind.index);
        UAVCore drone = carrier.m_droneController.GetUAVs().Single();
        // Gives the drone a buff of its own, so that the KineHurt test on the target camp has an
        // increase to find.
        drone.GetBufferTrigger(true)!.ApplyBuffer(drone, null, [BuffScope.Buff(BufferType.KineHurtRise_percent, 1, 100, duration: 100f)], 1f, 0f, BuffAction.Normal);
        // The drone is passed as the one applying the interference, which is what makes it the
        // ship's attack target.
        ship.ApplyBuffer(drone, [BuffScope.Buff(BufferType.SignalInterference, 2, 0, duration: 100f)], 1f, 0f, BuffAction.Normal);
        Assert.Same(drone, ship.GetAttackTarget());

        CoreShipAgent agent = CoreShipAgent.Of(ship);
        var seen = new List<object?>();
        // Only the callback matters here: it runs the four tests between two target look-ups, and
        // the list of looks is thrown away.
        var look = new TargetLook(new List<IAIUnit?>(), () =>
        {
            seen.Add(new HasTarget().OnCalculate(agent));
            seen.Add(new NoTarget { camp = AICamp.Self }.OnCalculate(agent));
            seen.Add(new KineHurt { camp = AICamp.Target, changeState = ChangeState.increase }.OnCalculate(agent));
            seen.Add(new WholeDamaged { camp = AICamp.Target, min = 0f, max = 1f }.OnCalculate(agent));
        });
        if (inPass) AIEvaluation.Calculate(look, agent);
        else look.OnCalculate(agent);

        // In order: a target exists, so NoTarget fails; the drone's buff is found; and
        // WholeDamaged fails although 0 to 1 spans the full range, because the target is no ship.
        Assert.Equal(new[] { AIResult.OBJECT_TRUE, null, AIResult.OBJECT_TRUE, null }, seen);
        Assert.Equal(drone.transform.position, agent.GetAttackTarget()!.Position);
        Assert.Null(agent.GetAttackTarget()!.AsShip);
    }
}
