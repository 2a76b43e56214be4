/*
 * Follows a beam's list of hit marks through marking, leaving and clearing. MarkBeam opens up the
 * beam's inherited members, and the test compares the marked colliders, in order, after each step.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A beam marks each collider it hits once; marks taken off are reused for later colliders.</summary>
public class BeamMarkTests : FactoryTest
{
    public class MarkBeam : BeamSkill
    {
        public void Mark(Collider collider) => onHit(collider.transform.position, collider);
        /// <summary>
        /// Evaluated anew on each enumeration, so it shows the marks as they are at that moment.
        /// </summary>
        public IEnumerable<Collider?> Marked => m_beamHits.Select(h => h.hitCollider);
        public void Clear() => ClearMarkers();
    }

    private MarkBeam Beam()
    {
        TestShip ship = Ship();
        TestShip foe = Ship("Enemy", new Vector3(0, 0, 50));
        var muzzle = new GameObject("muzzle").transform;
        muzzle.SetParent(ship.transform);
        return (MarkBeam)SkillFactory.CreateDef<MarkBeam>().SetName("beam").SetSkill(Data(SkillType.Beam))
            .SetOwner(ship.gameObject).SetReleaser(muzzle).SetTarget(foe).Create()!;
    }

    private static Collider Collider(string name) => new GameObject(name).AddComponent<SphereCollider>();

    [Fact]
    public void Marks_taken_off_and_reused_carry_only_their_new_collider()
    {
        MarkBeam beam = Beam();
        Collider a = Collider("a"), b = Collider("b"), c = Collider("c");

        beam.Mark(a);
        beam.Mark(b);
        // Marking a again must add nothing, which is why the list below still holds two entries.
        beam.Mark(a);
        Assert.Equal(new[] { a, b }, beam.Marked);

        beam.ExitTrigger(a);
        // If a reused mark kept its former collider, a would still be found here after c took its
        // place.
        beam.Mark(c);
        Assert.Equal(new[] { b, c }, beam.Marked);
        Assert.False(beam.IsBeamHitExistCollider(a));

        beam.Clear();
        Assert.False(beam.IsBeamHitExistCollider(b) || beam.IsBeamHitExistCollider(c));
        // Marked twice after a clear, so that both a stale entry and a failed duplicate check
        // would show.
        beam.Mark(a);
        beam.Mark(a);
        Assert.Equal(new[] { a }, beam.Marked);
    }
}
