/*
 * Follows drone bodies through launch, end and reuse in a session with one carrier. A drone whose
 * kind names a model takes its body from the resource loader and returns it there, while a kind
 * without a model gets a plain body that the session keeps inactive and hands to a later launch.
 * The tests check the order of returns, the clearing of state left by an earlier flight, and that
 * repeated launches allocate nothing. The battle has to be built before the GameManager is added,
 * and the Carrier helper keeps that order.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Buffs;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>The session's drone bodies: made from a drone model's pool or plain, and given back when spent.</summary>
public class GameSessionDroneTests
{
    /// <summary>A pool of the drone model "uav" and one of the explosion "Boom", recording what comes back.</summary>
    private sealed class DronePools : IFightResourceLoader
    {
        public readonly List<(string path, GameObject obj)> returned = new();

        /// <summary>
        /// Reports completion within the call, so session loading never waits on this loader.
        /// </summary>
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        /// <summary>
        /// Makes a new object on each call instead of reusing returned ones, so two launches have
        /// distinct bodies and the returns can be told apart. Unknown paths give null.
        /// </summary>
        public GameObject? CreateGameObject(string path) => path switch
        {
            "prefabs/ships/uav" => Model(),
            "prefabs/effects/Boom" => new GameObject("Boom"),
            _ => null,
        };

        /// <summary>
        /// Only notes the return; the object is not destroyed, so tests can still compare it
        /// afterwards.
        /// </summary>
        public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => returned.Add((path, obj));

        private static GameObject Model()
        {
            UAVCore drone = DroneRig.Model();
            // The explosion is requested under this object's name, which is why it has to match
            // the "Boom" path above.
            drone.bigBang.name = "Boom";
            return drone.gameObject;
        }
    }

    private static (GameManager session, Core carrier) Carrier(params UavData[] kinds)
    {
        // Must come first: a session that starts without a built battle ends itself.
        GameSessionTests.BuildOfflinePve();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        Core carrier = ShipRig.Build(DroneRig.Carrier(1, kinds), session, Vector3.zero);
        // Drone names are put together from this one, as in "carrier_Uav_0".
        carrier.gameObject.name = "carrier";
        return (session, carrier);
    }

    [Fact]
    public void A_spent_drone_of_a_model_goes_back_to_its_models_pool_and_its_explosion_to_the_effects()
    {
        using var scope = new ShipScope();
        var pools = new DronePools();
        FightResourceFactory.Loader = pools;
        UavData kind = DroneRig.Kind(7);
        // Naming a model is what sends this kind to the loader for its body instead of to a plain
        // one.
        kind.model = "uav";
        (GameManager session, Core carrier) = Carrier(kind);

        UAVCore recycled = session.CreateUav(0, kind, carrier, carrier.m_trans)!;
        recycled.SelfDestruction();
        UAVCore exploded = session.CreateUav(0, kind, carrier, carrier.m_trans)!;
        // Damage of 1000 kills the drone outright. Unlike self-destruction, this path also spawns
        // the explosion.
        exploded.ApplyDamage(1000);

        Assert.Equal("carrier_Uav_0", recycled.gameObject.name);
        // One return comes from the self-destructed body and two from the exploded drone, whose
        // explosion is handed back before its body.
        Assert.Equal(3, pools.returned.Count);
        Assert.Equal(("prefabs/ships/uav", recycled.gameObject), pools.returned[0]);
        Assert.Equal("prefabs/effects/Boom", pools.returned[1].path);
        Assert.Equal(("prefabs/ships/uav", exploded.gameObject), pools.returned[2]);
    }

    [Fact]
    public void A_drone_launched_on_a_spent_plain_body_starts_like_a_new_one()
    {
        using var scope = new ShipScope();
        (GameManager session, Core carrier) = Carrier(DroneRig.Kind(7, useNum: 10), DroneRig.Kind(8, useNum: 10));
        // An enemy is needed only as a target, so that a leftover m_target can be detected on the
        // next launch.
        Core enemy = ShipRig.Build(ShipRig.Record(2), session, new Vector3(100f, 0f, 0f));
        DroneController bay = carrier.m_droneController;
        bay.Release(7);
        UAVCore first = bay.GetUAV(7)!;
        // Kept past the first flight, so the same muzzle can be examined once the body flies
        // again.
        UAVMuzzle gun = first.m_muzzles.Single();
        // everything a flight leaves behind
        first.ApplyDamage(30);
        first.SetTarget(enemy);
        first.GetBufferTrigger(true)!.ApplyBuffer(first, null, [BuffScope.Buff(BufferType.CritRise_int, 1, 100, duration: 100f)], 1f, 0f, BuffAction.Normal);
        Assert.Single(first.GetBufferTrigger(false)!.Effects);
        first.m_bufferProperties.critPercent = 0.5f;
        first.m_bufferProperties.ImmuneDeath = true;
        first.m_isShowDeadBattleLog = false;
        first.m_uavRadar.m_timer = 0.4f;
        first.m_uavEngine.m_firstCompleted = true;
        first.m_uavEngine.velocity = Vector3.one;
        gun.m_curCoolTimer = 9f;
        gun.m_additionTime = 3f;
        // Ends the flight while the effect, target, timers and velocity are all still set, so the
        // next launch has to clear them.
        first.SelfDestruction();
        // The plain body is switched off and leaves the session's list, yet it still exists and
        // can be taken up again.
        Assert.False(first.gameObject.activeSelf);
        Assert.DoesNotContain(first, session.GetAllUavs());

        // Set while no drone is flying: the bay must remember it and apply it to the next launch,
        // where it appears as the hotHurtRange of 6.
        bay.SetBuffPropertie(BufferType.HotHurtRise_int, 6);
        // Launches the other kind on purpose: a reused body must take on the new kind's data and
        // index, not just restart its old ones.
        bay.Release(8);

        UAVCore again = bay.GetUAV(8)!;
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.IsDead);
        Assert.True(again.m_isShowDeadBattleLog);
        // Entry 1 is the carrier's second kind, number 8, so the body now refers to that record
        // and no longer to that of kind 7.
        Assert.Same(carrier.Data.m_uavList[1], again.Data);
        Assert.Equal((8, 100), (again.Index, again.Data.curHp));
        Assert.Null(again.m_target);
        Assert.Empty(again.GetBufferTrigger(false)!.Effects);
        // Properties left by the first flight return to 0 and false, while the bay's own 6 is
        // still present: the reset must run before the bay's values are applied, or it would wipe
        // them.
        Assert.Equal((0f, 0f, false, 6), (again.m_bufferProperties.critPercent, again.m_bufferProperties.critRange,
            again.m_bufferProperties.ImmuneDeath, again.m_bufferProperties.hotHurtRange));
        Assert.Equal(0f, again.m_uavRadar.m_timer);
        Assert.False(again.m_uavEngine.m_firstCompleted);
        Assert.Equal(Vector3.zero, again.m_uavEngine.velocity);
        // Checked through the reference taken in the first flight, so the timers were cleared on
        // the existing muzzle.
        Assert.Equal((0f, 0f), (gun.m_curCoolTimer, gun.m_additionTime));
        Assert.Equal(new[] { again }, session.GetAllUavs());
        Assert.Equal(new[] { again }, bay.GetUAVs());
        Assert.Equal(carrier.tag, again.tag);
    }

    [Fact]
    public void Once_spent_bodies_wait_launches_and_their_ends_allocate_nothing()
    {
        // The measured body builds its own scope and carrier, so it can be run again from a fresh
        // state.
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            using var scope = new ShipScope();
            (GameManager session, Core carrier) = Carrier(DroneRig.Kind(7, useNum: 100, energyCost: 0));
            DroneController bay = carrier.m_droneController;
            // the first flights make the bodies, the copy of the extra drone and the lists' room
            LaunchAndEnd(bay);
            scope.Frames(1);

            long allocated = 0;
            for (int i = 0; i < 5; i++)
            {
                // Only the launches and their ends are measured; the frame that follows stays
                // outside the count.
                allocated += RepeatedAllocations.Of(() => LaunchAndEnd(bay));
                // the physics world settles the bodies' comings and goings in its step
                scope.Frames(1);
            }

            // Two drones per round, over one warm-up and five measured rounds, make 12. Without
            // this check, refused launches would also give zero allocations.
            Assert.Equal(12, bay.m_uavProduceCount);
            return allocated;
        }));
    }

    // a launch of the kind and an extra drone, destroyed at once and with an explosion
    private static void LaunchAndEnd(DroneController bay)
    {
        bay.Release(7);
        bay.ReleaseAddition(7, 0);
        // Taking entries 0 and 1 relies on no other drone being in flight, which holds because
        // both are ended before this method returns.
        UAVCore launched = bay.GetUAVs()[0], extra = bay.GetUAVs()[1];
        launched.SelfDestruction();
        // The two drones end in different ways, so both the quiet end and the exploding one are
        // measured.
        extra.ApplyDamage(1000);
    }
}
