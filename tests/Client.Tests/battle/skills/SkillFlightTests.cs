/*
 * Checks how shells, missiles, mines, pulses and beams fly, run out of range and strike. Each test
 * fills a SkillData, creates the skill through SkillFactory, and then either steps time with Frame
 * or delivers a contact by hand. An inactive game object means that the skill has ended and gone
 * back to its pool. Where lifeTDistance and lifeTime are 9999999, neither can end the skill, which
 * leaves only the rule under test. Several tests reuse a pooled shell or drone body on purpose,
 * because a reference to the old unit then points at a new one.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillFlightTests : FactoryTest
{
    /// <summary>
    /// The target point is only 5 from the origin, inside the ten units, so an ordinary shell ends
    /// within the three frames. SpecificDir makes the same point irrelevant and the shell flies on.
    /// </summary>
    [Theory]
    [InlineData(TacticalLaunchType.SpecificDir, true)]
    [InlineData((TacticalLaunchType)0, false)]
    public void A_shell_stops_within_ten_units_of_its_target_point_unless_launched_in_a_fixed_direction(TacticalLaunchType launch, bool flying)
    {
        SkillData data = Data(SkillType.Bullet, d => { d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.SetTacticalLaunchType(launch); });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTargetPoint(new Vector3(0, 0, 5)).Create()!;
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(flying, shell.gameObject.activeSelf);
    }

    [Fact]
    public void A_shell_leaving_its_range_is_recycled()
    {
        SkillData data = Data(SkillType.Bullet, d => { d.lifeTDistance = 5; d.lifeTime = 9999999; d.initSpeed = 100; d.maxSpeed = 100; });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetForward(Vector3.forward).Create()!;
        // At speed 100 a frame of 0.02 seconds covers 2 units, so ten frames cover about 20, well
        // past the range of 5.
        for (int i = 0; i < 10; i++) Frame(0.02f);
        Assert.False(shell.gameObject.activeSelf);
    }

    // the gun keeps up with its shot: a missile measures its range from the gun as it was on the last fifth frame,
    // a bullet from where it was fired
    [Theory]
    [InlineData(SkillType.Meteorite, true)]
    [InlineData(SkillType.Bullet, false)]
    public void A_missile_measures_its_range_from_its_gun_and_a_bullet_from_where_it_was_fired(SkillType type, bool flying)
    {
        Transform gun = new GameObject("gun").transform;
        SkillData data = Data(type, d => { d.lifeTDistance = 15; d.lifeTime = 9999999; d.initSpeed = 100; d.maxSpeed = 100; });
        AbstractSkill shell = SkillFactory.CreateDef(type).SetSkill(data).SetReleaser(gun).SetForward(Vector3.forward).Create()!;
        for (int i = 0; i < 20; i++)
        {
            // The shell covers about 40 units in the 20 frames, far more than its range of 15.
            // Measured from a gun position at most some five frames old, the gap stays near 10 and
            // the missile lives; measured from the firing point, the bullet runs out.
            gun.position = shell.transform.position;
            Frame(0.02f);
        }
        Assert.Equal(flying, shell.gameObject.activeSelf);
    }

    // a shot-down drone's body is taken up by a later launch, far from where the drone fired
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_drone_s_missile_measures_its_range_from_the_drone_that_fired_it_not_from_a_later_drone_on_its_body(bool sameDrone, bool flying)
    {
        var (_, _, drone, muzzle) = DroneFacingAFoe();
        // At speed 10 the missile covers only about 3 units in the 15 frames, a tenth of its
        // range, so nothing but the drone's jump to x = 500 can put it out of range.
        SkillData data = Data(SkillType.Meteorite, d => { d.lifeTDistance = 30; d.lifeTime = 9999999; d.initSpeed = 10; d.maxSpeed = 10; });
        AbstractSkill missile = SkillFactory.CreateDef(SkillType.Meteorite).SetSkill(data).SetOwner(drone.gameObject).SetReleaser(muzzle)
            .SetForward(Vector3.forward).Create()!;
        for (int i = 0; i < 5; i++) Frame(0.02f);

        drone.dead = true;
        if (!sameDrone)
        {
            // A raised Flight on a living drone marks the body as launched again. The missile must
            // then stop measuring from it, while a drone that is merely dead keeps the same Flight
            // and still counts as the gun.
            drone.dead = false;
            drone.Flight++;
        }
        drone.transform.position = new Vector3(500, 0, 0);
        for (int i = 0; i < 10; i++) Frame(0.02f);

        Assert.Equal(flying, missile.gameObject.activeSelf);
    }

    [Fact]
    public void An_unguided_shell_keeps_its_heading()
    {
        TestShip target = Ship("Rivalry", new Vector3(50, 0, 0));
        // The guide time of 0 has to switch steering off by itself, since a target to the side and
        // a turn rate of 90 are both given.
        SkillData data = Data(SkillType.Bullet, d => { d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.initSpeed = 10; d.maxSpeed = 10; d.guideTime = 0; d.cornerSpeed = 90; d.maxAngle = 90; });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetForward(Vector3.forward).SetTarget(target).Create()!;
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.Equal(Vector3.forward, shell.transform.forward);
        // One second at speed 10 makes about 10 units; the lower bound leaves room for frames
        // spent before the flight starts.
        Assert.True(shell.transform.position.z > 5f);
    }

    // a shot-down drone's body goes back to the battle's spares, and the next launch of any carrier, on either side,
    // takes it up again
    [Fact]
    public void A_missile_whose_drone_was_shot_down_flies_on_and_never_turns_on_the_body_flying_again()
    {
        var drone = new GameObject("drone").AddComponent<RemoteDroneExplosionTests.TestDrone>();
        // The drone stands at a right angle to the missile's heading, so any steering towards it
        // would change the forward vector.
        drone.transform.position = new Vector3(50, 0, 0);
        SkillData data = Data(SkillType.Bullet, d =>
        {
            d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.initSpeed = 10; d.maxSpeed = 10;
            d.guideTime = 9999999; d.guideInterval = 0.05f; d.cornerSpeed = 360; d.maxAngle = 360;
        });
        AbstractSkill missile = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetForward(Vector3.forward).SetTarget(drone).Create()!;
        // The drone dies before the first frame, so the missile never gets a chance to steer at it
        // while it lives.
        drone.dead = true;
        for (int i = 0; i < 10; i++) Frame(0.05f);
        Assert.Equal(Vector3.forward, missile.transform.forward);

        drone.gameObject.SetActive(false);
        Frame(0.05f);
        drone.gameObject.SetActive(true);
        // The same object is now active and alive again, so checking only its present state would
        // make it a valid target. The missile has to have given it up for good: the second that
        // follows is long enough for a full turn at 360 degrees per second.
        drone.dead = false;
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.Equal(Vector3.forward, missile.transform.forward);
    }

    // a shot-down missile goes back to its pool at once, its dead flag cleared, and the next shot of that kind takes it
    [Fact]
    public void A_missile_whose_missile_was_shot_down_never_turns_on_the_next_shot_made_of_it()
    {
        SkillData data = Data(SkillType.Bullet, d =>
        {
            d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.initSpeed = 10; d.maxSpeed = 10;
            d.guideTime = 9999999; d.guideInterval = 0.05f; d.cornerSpeed = 360; d.maxAngle = 360;
        });
        SkillData still = Data(SkillType.Bullet, d => { d.lifeTDistance = 9999999; d.lifeTime = 9999999; });
        // The target lies straight ahead, so homing on it leaves the heading unchanged, and any
        // later turn can only come from the object's next use off to the side.
        AbstractSkill target = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(still).SetTag("Rivalry").SetIndex(5).SetPosition(new Vector3(0, 0, 300)).Create()!;
        AbstractSkill missile = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag("Client").SetForward(Vector3.forward).SetTarget(target).Create()!;
        Frame(0.05f);
        // Five frames give the dead target time to return to its pool, so that the next bullet
        // picks up that very object, now with another tag, index and position.
        target.m_isDead = true;
        for (int i = 0; i < 5; i++) Frame(0.05f);

        AbstractSkill next = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(still).SetTag("Client").SetIndex(6).SetPosition(new Vector3(50, 0, 0)).Create()!;
        Assert.Same(target, next);
        for (int i = 0; i < 20; i++) Frame(0.05f);
        Assert.Equal(Vector3.forward, missile.transform.forward);
    }

    [Fact]
    public void A_mine_without_connect_time_arms_at_the_end_of_its_frame()
    {
        SkillData data = Data(SkillType.Landmine, d => { d.lifeTDistance = 100; d.lifeTime = 9999999; d.scalingFactor = 1; d.rangeOfAction = 2; });
        AbstractSkill mine = SkillFactory.CreateDef(SkillType.Landmine).SetSkill(data).SetTargetPoint(new Vector3(3, 0, 4)).Create()!;
        // Create alone does not arm the mine, even though no connect time is set; one frame has to
        // pass first.
        Assert.False(mine.IsReady);
        Frame();
        Assert.True(mine.IsReady);
        Assert.Equal(new Vector3(3, 0, 4), mine.transform.position);
    }

    // a gun lays its mines where it stands, far from the field's centre, with no target point
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, true)]
    [InlineData(false, 120f, false)]
    [InlineData(true, 120f, false)]
    public void A_mine_measures_its_range_from_its_target_point_or_else_from_where_it_was_laid(bool targetPoint, float drift, bool lives)
    {
        SkillData data = Data(SkillType.Landmine, d => { d.lifeTDistance = 100; d.lifeTime = 9999999; d.initSpeed = d.maxSpeed = 100; });
        // This point is exactly 1000 units from the origin, so a mine with range 100 that measured
        // from the origin would end at once, even with no drift.
        var laidAt = new Vector3(800, 0, -600);
        SkillDef def = SkillFactory.CreateDef(SkillType.Landmine).SetSkill(data).SetPosition(laidAt).SetForward(Vector3.forward);
        if (targetPoint) def.SetTargetPoint(laidAt);
        AbstractSkill mine = def.Create()!;
        Frame(0.02f);
        Assert.True(mine.IsReady);
        // Each frame moves the mine 2 units, so a drift of 0 runs 3 more frames, about 6 units,
        // and a drift of 120 runs 63, about 126 units and past the range of 100.
        for (float moved = 0f; moved < drift + 5f; moved += 2f) Frame(0.02f);

        Assert.Equal(lives, mine.gameObject.activeSelf);
    }

    [Fact]
    public void A_mine_s_halo_stays_where_the_mine_blew_up_when_its_pooled_body_is_laid_again()
    {
        SkillData data = Data(SkillType.Landmine, d => { d.lifeTDistance = 100; d.lifeTime = 9999999; d.scalingFactor = 1; d.haloRange = 10; d.haloDuration = 60; });
        AbstractSkill mine = SkillFactory.CreateDef(SkillType.Landmine).SetSkill(data).SetTargetPoint(new Vector3(3, 0, 4)).Create()!;
        Frame();
        // The damage of 100 exceeds the life of 10 that Data sets, so the mine blows up in the
        // next frame and leaves its halo, which lasts far longer than the test.
        mine.ApplyDamage(100);
        Frame();
        HaloSkill halo = Assert.Single(Platform.Engine.Object.FindObjectsOfType<HaloSkill>());
        Assert.False(mine.gameObject.activeSelf);

        AbstractSkill next = SkillFactory.CreateDef(SkillType.Landmine).SetSkill(data).SetTargetPoint(new Vector3(300, 0, 400)).Create()!;
        Assert.Same(mine, next);
        // The mine now lies hundreds of units away. Five frames in a row include one whose number
        // is a multiple of five, the rhythm in which a muzzle follows its gun, so a halo still
        // tied to the mine would have moved.
        for (int i = 0; i < 5; i++) Frame();

        Assert.Equal(new Vector3(300, 0, 400), next.transform.position);
        Assert.Equal(new Vector3(3, 0, 4), halo.transform.position);
    }

    [Fact]
    public void A_pulse_strikes_each_ship_once_however_often_it_touches()
    {
        HeadlessBattle battle = HeadlessBattle.Start(3);
        try
        {
            var data = new SkillData { life = 5, lifeTime = 3f, initSpeed = 5, maxSpeed = 5, rangeOfAction = 30, maxKineticDamage = 100, bulletEffect = "emp_body" };
            data.SetSkillType(SkillType.EMP);
            data.SetEnemyValideMask(UnitMask.Spaceship);
            SkillFactory.CreateDef(SkillType.EMP).SetSkill(data).SetTag(TagUtility.Client).SetOwner(battle.blue.gameObject)
                .SetTargetPoint(battle.red.transform.position).SetIndex(77).Create();
            // These 200 frames make 4 seconds, longer than the pulse's lifetime of 3, so the log
            // covers all of its contacts.
            for (int i = 0; i < 200; i++) Frame(0.02f);
            Assert.Single(battle.log, l => l.Contains("EMPSkill 77 -> red"));
            Assert.DoesNotContain(battle.log, l => l.Contains("-> blue"));
        }
        finally
        {
            // The battle is ended even when an assertion fails, so that it does not run on into
            // later tests.
            battle.End();
        }
    }

    // a drone flies out of the pulse and back, a ship's shield sphere leaves and meets it again as the ship turns
    [Fact]
    public void A_pulse_strikes_each_drone_and_each_ship_s_shield_once_however_often_they_touch()
    {
        var manager = new TestManager();
        SkillFactory.Init(manager);
        SkillResourcer.Resources = new HeadlessBattle();
        var data = new SkillData { life = 5, lifeTime = 3f, initSpeed = 5, maxSpeed = 5, rangeOfAction = 30, bulletEffect = "emp_body" };
        data.SetSkillType(SkillType.EMP);
        data.SetEnemyValideMask(UnitMask.Spaceship | UnitMask.Uav);
        TestShip owner = Ship();
        AbstractSkill pulse = SkillFactory.CreateDef(SkillType.EMP).SetSkill(data).SetTag(TagUtility.Client).SetOwner(owner.gameObject)
            .SetTargetPoint(Vector3.zero).SetIndex(77).Create()!;
        // Contacts are sent only once the pulse is ready, which takes these few frames.
        for (int i = 0; i < 3; i++) Frame(0.02f);
        Assert.True(pulse.IsReady);

        TestDroneOwner drone = new GameObject("drone") { tag = "Enemy" }.AddComponent<TestDroneOwner>();
        drone.m_uavData.subType = 1;
        Collider droneBody = Part(drone.transform, SkillLayers.Uav);
        TestShip foe = Ship("Enemy", new Vector3(0, 0, 10));
        Collider shield = Part(foe.transform, SkillLayers.Shield);
        for (int i = 0; i < 3; i++)
        {
            // EnterTrigger is called directly, three times for each collider, to act out a target
            // that leaves and returns. The layer decides the route: the Uav part ends in DamageUav
            // and the Shield part in DamageDefender, and each must be recorded once.
            pulse.EnterTrigger(droneBody);
            pulse.EnterTrigger(shield);
        }

        Assert.Equal(new[] { "drone 77", "shield 77" }, manager.calls.Where(c => c.StartsWith("drone") || c.StartsWith("shield")));
        SkillResourcer.Resources = null;
    }

    private static Collider Part(Transform unit, int layer)
    {
        var go = new GameObject("part") { tag = unit.tag, layer = layer };
        // Passing false keeps the local position at zero, so the part sits right on its unit. It
        // carries the unit's tag but a layer of its own, and the struck unit has to be found
        // through the parent.
        go.transform.SetParent(unit, false);
        return go.AddComponent<SphereCollider>();
    }

    [Fact]
    public void A_shell_s_muzzle_follows_its_gun_every_fifth_frame_while_it_shows_and_stays_where_it_was_given_back()
    {
        SkillResourcer.Resources = new FakeResources { existing = new() { "fx_muzzle" } };
        Transform gun = new GameObject("gun").transform;
        SkillData data = Data(SkillType.Bullet, d => { d.muzzleEffect = "fx_muzzle"; d.connectTime = 0.5f; d.lifeTDistance = 9999999; d.lifeTime = 9999999; });
        var shell = (CannonSkill)SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetReleaser(gun).SetForward(Vector3.forward).Create()!;
        GameObject? muzzle = null;
        // Holds the x at which the muzzle should stand. The gun moves to x = i before frame i, so
        // the expected value jumps to i on frames whose count divides by five and stays put on
        // those between.
        float placed = float.NaN;
        int follows = 0;
        for (int i = 1; i <= 60; i++)
        {
            gun.position = new Vector3(i, 0, 0);
            Frame(0.02f);
            if (shell.m_muzzleObject is { } shown)
            {
                // where it was loaded, at the gun
                if (muzzle == null) placed = shown.transform.position.x;
                muzzle = shown;
                if (Time.frameCount % 5 == 0)
                {
                    placed = i;
                    follows++;
                }
                Assert.Equal(placed, shown.transform.position.x);
            }
            else if (muzzle != null) Assert.Equal(placed, muzzle.transform.position.x);
        }
        // Without this count the test could pass with a muzzle that never showed or never moved.
        Assert.True(follows >= 3, $"the muzzle followed {follows} times");
        Assert.Null(shell.m_muzzleObject);
    }

    [Theory]
    [InlineData("Rivalry", false, 100)]
    [InlineData("Rivalry", true, 0)]
    [InlineData("Client", false, 0)]
    public void A_shell_strikes_a_rival_ship_it_touches_unless_the_ship_is_jumping_in(string tag, bool jumpingIn, int damage)
    {
        SkillData data = Data(SkillType.Bullet, d => { d.maxKineticDamage = 100; d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.SetEnemyValideMask(UnitMask.Frigate); });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag("Client").SetForward(Vector3.forward).Create()!;
        // Binds the collider component to this shell, after which the message below delivers the
        // contact without any physics step or loaded effect body.
        SkillCollider.Get(shell.gameObject)!.SetTrigger(shell);
        TestShip ship = Ship(tag, new Vector3(0, 0, 1));
        ship.gameObject.layer = SkillLayers.Spaceship;
        ship.jumpingIn = jumpingIn;
        var hull = ship.gameObject.AddComponent<SphereCollider>();
        shell.gameObject.SendMessage("OnTriggerEnter", hull);
        Assert.Equal(damage, ship.damageTaken);
        // A refused contact must not use up the shell: it is recycled only in the case that does
        // damage.
        Assert.Equal(damage > 0, !shell.gameObject.activeSelf);
    }

    // the ship whose shield the shell struck is spared by the blast, as is one with its shield open
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 0)]
    public void A_shell_blast_strikes_each_ship_in_range_once_but_not_the_one_it_hit_nor_a_shielded_one(bool onShield, int firstDamage)
    {
        SkillData data = Data(SkillType.Bullet, d => { d.maxKineticDamage = 100; d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.rangeOfAction = 10; d.SetEnemyValideMask(UnitMask.Frigate); });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag("Client").SetForward(Vector3.forward).Create()!;
        SkillCollider.Get(shell.gameObject)!.SetTrigger(shell);
        // a shield is struck only by a shell with its body's collider
        shell.m_mainCollider = new GameObject("body").AddComponent<SphereCollider>();
        TestShip Rival(Vector3 at)
        {
            TestShip ship = Ship("Rivalry", at);
            ship.gameObject.layer = SkillLayers.Spaceship;
            ship.gameObject.AddComponent<SphereCollider>();
            // With these two parts each ship has three colliders, so a range query can meet the
            // same ship several times. The expected 100 and not 300 shows that it is struck once.
            foreach (int layer in new[] { SkillLayers.Device, SkillLayers.Shield })
            {
                var child = new GameObject("part") { layer = layer, tag = "Rivalry" };
                child.transform.SetParent(ship.transform, false);
                child.AddComponent<BoxCollider>();
            }
            return ship;
        }
        TestShip first = Rival(new Vector3(0, 0, 1));
        TestShip near = Rival(new Vector3(4, 0, 0));
        TestShip shielded = Rival(new Vector3(-4, 0, 0));
        shielded.shieldOpen = true;
        TestShip far = Rival(new Vector3(40, 0, 0));
        Collider touched = onShield ? first.GetComponentsInChildren<BoxCollider>().Single(c => c.gameObject.layer == SkillLayers.Shield) : first.GetComponent<SphereCollider>()!;

        shell.gameObject.SendMessage("OnTriggerEnter", touched);

        Assert.False(shell.gameObject.activeSelf);
        // The range is 10, so the ship at distance 4 takes the blast and the one at 40 does not.
        // The first ship takes 100 from a direct hit and would show 200 if the blast struck it
        // too; touched on its shield, it takes nothing at all.
        Assert.Equal([firstDamage, 100, 0, 0], new[] { first, near, shielded, far }.Select(s => s.damageTaken));
    }

    // every shot of a kind shares its data: a halo marks the data's target type while the shot lives, and the shot
    // puts the type back as it ends, however many halos it left
    [Fact]
    public void A_shell_leaving_halos_at_a_shield_and_in_its_blast_gives_its_shared_data_its_target_type_back()
    {
        SkillData data = Data(SkillType.Bullet, d =>
        {
            d.targetType = (int)UnitType.Missile; d.haloRange = 5; d.haloDuration = 60; d.rangeOfAction = 10;
            d.lifeTDistance = 9999999; d.lifeTime = 9999999; d.SetEnemyValideMask(UnitMask.Frigate);
        });
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetSkill(data).SetTag("Client").SetIndexs(Indexes(1, 4))
            .SetForward(Vector3.forward).Create()!;
        SkillCollider.Get(shell.gameObject)!.SetTrigger(shell);
        shell.m_mainCollider = new GameObject("body").AddComponent<SphereCollider>();
        TestShip rival = Ship("Rivalry", new Vector3(0, 0, 1));
        var shield = new GameObject("shield") { layer = SkillLayers.Shield, tag = "Rivalry" };
        shield.transform.SetParent(rival.transform, false);

        shell.gameObject.SendMessage("OnTriggerEnter", shield.AddComponent<SphereCollider>());

        Assert.False(shell.gameObject.activeSelf);
        // One halo comes from the shield and one from the blast. Two are needed for the test to
        // bite: if the second halo saved the type already marked by the first, Missile would not
        // come back.
        Assert.Equal(2, Platform.Engine.Object.FindObjectsOfType<HaloSkill>().Length);
        Assert.Equal((int)UnitType.Missile, data.targetType);
    }

    public class CountingBeam : BeamSkill
    {
        /// <summary>
        /// Opens the beam's own count of kept ships to the test.
        /// </summary>
        public int Ships => m_shipCount;
    }

    [Theory]
    [InlineData("Enemy", false, 1)]
    [InlineData("Enemy", true, 0)]
    [InlineData("Client", false, 0)]
    public void A_beam_keeps_the_rival_parts_it_touches_but_not_those_of_a_ship_jumping_in(string tag, bool jumpingIn, int kept)
    {
        // Creating by class rather than by SkillType is what makes the factory pool and return
        // this subclass.
        var beam = (CountingBeam)SkillFactory.CreateDef<CountingBeam>().SetSkill(Data(SkillType.Beam)).SetTag("Client").Create()!;
        SkillCollider.Get(beam.gameObject)!.SetTrigger(beam);
        TestShip ship = Ship(tag, new Vector3(0, 0, 20));
        ship.jumpingIn = jumpingIn;
        var part = new GameObject("part") { layer = SkillLayers.Device, tag = tag };
        part.transform.SetParent(ship.transform, false);
        // The collider belongs to a Device part below the ship, so the jumping-in state has to be
        // looked up on the parent. "Enemy" counts as a rival of "Client", while a part with the
        // beam's own tag is ignored.
        beam.gameObject.SendMessage("OnTriggerEnter", part.AddComponent<BoxCollider>());
        Assert.Equal(kept, beam.Ships);
    }
}
