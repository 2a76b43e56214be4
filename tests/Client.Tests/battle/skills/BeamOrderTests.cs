using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>
/// A beam keeps the parts and shields it touches nearest first, as a plain sort of the whole list after each touch
/// would, through touches, exits and moves, with ties of equal distances and a distance that is not a number.
/// </summary>
public class BeamOrderTests : FactoryTest
{
    public class ProbeBeam : BeamSkill
    {
        public List<Collider> Ships => m_shipColliders;
        public List<Collider> Shields => m_defenderColliders;
    }

    private sealed class Reference(Transform beam)
    {
        public readonly List<Collider> ships = new(), shields = new();

        private int NearestFirst(Collider a, Collider b) =>
            Vector3.Distance(beam.position, a.bounds.center).CompareTo(Vector3.Distance(beam.position, b.bounds.center));

        public void Touch(Collider c)
        {
            List<Collider> list = c.gameObject.layer == SkillLayers.Shield ? shields : ships;
            list.Add(c);
            list.Sort(NearestFirst);
        }

        public void Exit(Collider c)
        {
            ships.Remove(c);
            shields.Remove(c);
        }
    }

    // few places, on a small lattice, so that parts often lie at equal distances (on one spot, or mirrored)
    private static Vector3 Place(System.Random random, bool withNaN) =>
        withNaN && random.Next(40) == 0 ? new Vector3(float.NaN, 0f, 0f)
            : new Vector3(random.Next(-4, 5), 0f, random.Next(-4, 5));

    private static BoxCollider Part(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { tag = "Enemy", layer = layer };
        go.transform.position = at;
        return go.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData(1, 12, false)]
    [InlineData(2, 40, false)]
    [InlineData(3, 70, false)]
    [InlineData(4, 40, true)]
    [InlineData(5, 70, true)]
    public void Keeps_the_order_a_sort_after_each_touch_gives(int seed, int parts, bool withNaN)
    {
        var random = new System.Random(seed);
        var beam = (ProbeBeam)SkillFactory.CreateDef<ProbeBeam>().SetName("beam").SetTag("Client").SetSkill(Data(SkillType.Beam)).Create()!;
        var reference = new Reference(beam.transform);
        var all = Enumerable.Range(0, parts)
            .Select(i => Part($"part{i}", i % 4 == 0 ? SkillLayers.Shield : SkillLayers.Device, Place(random, withNaN))).ToList();
        var touched = new HashSet<Collider>();
        for (int step = 0; step < 3000; step++)
        {
            Collider c = all[random.Next(parts)];
            switch (random.Next(10))
            {
                case < 5 when !touched.Contains(c):
                    touched.Add(c);
                    if (random.Next(2) == 0) beam.Touch(c);
                    else beam.EnterTrigger(c);
                    reference.Touch(c);
                    break;
                case < 8 when touched.Contains(c):
                    touched.Remove(c);
                    beam.ExitTrigger(c);
                    reference.Exit(c);
                    break;
                case 8:
                    // a part or the beam moved a little: the kept order may no longer hold
                    c.transform.position = Place(random, withNaN);
                    break;
                case 9:
                    beam.transform.position = new Vector3(random.Next(-2, 3) * 0.5f, 0f, random.Next(-2, 3) * 0.5f);
                    break;
            }
            Assert.Equal(reference.ships, beam.Ships);
            Assert.Equal(reference.shields, beam.Shields);
        }
    }
}
