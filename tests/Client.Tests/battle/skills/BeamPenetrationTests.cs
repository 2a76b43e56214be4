/*
 * Checks that a beam's chance to penetrate is decided identically on each client. Expected
 * recomputes the roll from names and indexes, while Roll builds a real beam and reads what it
 * decided. The theory holds both against a fixed answer, under a range of states of the engine's
 * shared random source.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A beam's penetration roll with releaser, owner and target: names and indexes only, so every client agrees.</summary>
public class BeamPenetrationTests : FactoryTest
{
    public class ProbeBeam : BeamSkill
    {
        public bool Penetrates => m_penetrate;
    }

    private static bool Expected(string releaser, string beam, int owner, int target, float chance)
    {
        // The sum wraps on overflow instead of throwing, and the widening to long comes before
        // Abs, which would throw on the smallest int.
        long seed = Math.Abs((long)unchecked(StableHash.Of(releaser) & (StableHash.Of(beam) + owner + target)));
        return new LCG(seed).next() < chance;
    }

    private bool Roll(string releaser, string beam, int owner, int target, float chance, int unseeded)
    {
        // the unseeded source differs from client to client
        Platform.Engine.Random.InitState(unseeded);
        TestShip ship = Ship();
        // Both indexes must be set before Create, because the beam has made its roll by the time
        // it is returned.
        ship.Index = owner;
        TestShip foe = Ship("Enemy", new Vector3(0, 0, 50));
        foe.Index = target;
        // The releaser enters the roll through its object's name, so the muzzle carries the name
        // under test.
        var muzzle = new GameObject(releaser).transform;
        muzzle.SetParent(ship.transform);
        var made = (ProbeBeam)SkillFactory.CreateDef<ProbeBeam>().SetName(beam).SetSkill(Data(SkillType.Beam, d => d.penetrate = chance))
            .SetOwner(ship.gameObject).SetReleaser(muzzle).SetTarget(foe).Create()!;
        return made.Penetrates;
    }

    /// <summary>
    /// The first two rows differ only in the muzzle's name. A chance of 0 must never penetrate and
    /// 1.01 must always do so, which pins both ends of the strict comparison.
    /// </summary>
    [Theory]
    [InlineData("muzzle_1", "BeamSkill", 3, 7, 0.5f, true)]
    [InlineData("muzzle_2", "BeamSkill", 3, 7, 0.5f, true)]
    [InlineData("muzzle_1", "laser", 12, 40, 0.3f, false)]
    [InlineData("m", "b", 1, 2, 0.9f, true)]
    [InlineData("muzzle_1", "BeamSkill", 3, 7, 0f, false)]
    [InlineData("muzzle_1", "BeamSkill", 3, 7, 1.01f, true)]
    public void The_roll_follows_the_names_and_indexes_whatever_the_unseeded_source_gives(string releaser, string beam, int owner, int target, float chance, bool penetrates)
    {
        // Holding the formula to a literal catches a change in the hash or the generator that
        // would shift both sides alike.
        Assert.Equal(penetrates, Expected(releaser, beam, owner, target, chance));
        Assert.All(Enumerable.Range(1, 12), state => Assert.Equal(penetrates, Roll(releaser, beam, owner, target, chance, state)));
    }
}
