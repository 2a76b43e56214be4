/*
 * Checks that a penetrating beam skips a touched part whose ship it cannot strike, even when that
 * part lies farthest out. Two enemies stand on the beam's axis, and after a few frames their parts
 * are fed in by hand through EnterTrigger. The asserts then read the calls the manager recorded
 * and the beam's inherited fields, which ScanBeam exposes.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A beam's damage tick over the ship parts it touches, nearest first.</summary>
public class BeamScanTests : FactoryTest
{
    public class ScanBeam : BeamSkill
    {
        public Collider? Block => m_blockCollider;
        public float Distance => m_distance;
        public IEnumerable<Collider?> Marked => m_beamHits.Select(h => h.hitCollider);
    }

    private static Collider Part(TestShip ship)
    {
        // The part takes its ship's tag and sits at no local offset, so it lies where the ship
        // does, at 50 or 100 along z.
        var go = new GameObject("part") { tag = ship.tag, layer = SkillLayers.Device };
        go.transform.SetParent(ship.transform, false);
        return go.AddComponent<BoxCollider>();
    }

    // a ship that cannot be struck last in the list: a wreck still listed, or one of a kind the beam does not strike
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_passed_over_at_the_end_of_the_list_neither_stops_a_penetrating_ray_nor_takes_its_marks(bool wreck)
    {
        var manager = new TestManager();
        SkillFactory.Init(manager);
        TestShip ship = Ship();
        var muzzle = new GameObject("muzzle").transform;
        muzzle.SetParent(ship.transform);
        TestShip near = Ship("Enemy", new Vector3(0, 0, 50)), far = Ship("Enemy", new Vector3(0, 0, 100));
        if (wreck) far.dead = true;
        else far.data.subType = 3;
        var beam = (ScanBeam)SkillFactory.CreateDef<ScanBeam>().SetName("beam").SetTag("Client")
            .SetSkill(Data(SkillType.Beam, d =>
            {
                d.penetrate = 2f;
                d.lifeTDistance = 300;
                d.lifeTime = 10f;
                // Only the frigate bit is set, so subType 3 puts the far ship outside the mask
                // while the near one stays inside.
                d.m_enemyValidMask = UnitMask.Frigate;
            }))
            .SetOwner(ship.gameObject).SetReleaser(muzzle).SetTarget(near).Create()!;
        for (int i = 0; i < 3; i++) Frame(0.05f);
        Collider nearPart = Part(near), farPart = Part(far);
        beam.EnterTrigger(nearPart);
        beam.EnterTrigger(farPart);
        for (int i = 0; i < 5; i++) Frame(0.05f);

        Assert.Equal(new[] { "ship 0" }, manager.calls.Where(c => c.StartsWith("ship")).Distinct());
        Assert.Equal(new Collider?[] { nearPart }, beam.Marked);
        Assert.Null(beam.Block);
        // The full lifeTDistance of 300 shows that neither part, at 50 or 100, cut the ray short.
        Assert.Equal(300f, beam.Distance);
    }
}
