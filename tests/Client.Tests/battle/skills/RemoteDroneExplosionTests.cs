using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A remote drone explosion: after connectTime of battle time every live drone of the ship blows up against the ships near it.</summary>
public class RemoteDroneExplosionTests : FactoryTest
{
    public class TestDrone : MonoBehaviour, ISkillDrone
    {
        public bool dead, destructed;
        public UavData m_uavData { get; } = new();
        public int Flight { get; set; }
        public bool IsDead => dead;
        public void ApplyDamage(int damage) { }
        public void SelfDestruction() => destructed = dead = true;
        public void ApplyEffect(AbstractSkill skill) { }
        public void Carry(GameObject effect) => effect.transform.SetParent(transform);
    }

    private TestDrone Drone(TestShip carrier, Vector3 position, bool dead = false)
    {
        TestDrone drone = new GameObject("drone").AddComponent<TestDrone>();
        drone.transform.position = position;
        drone.dead = dead;
        carrier.drones.Add(drone);
        return drone;
    }

    private AbstractSkill Explode(TestShip carrier) =>
        SkillFactory.CreateDef(SkillType.RemoteUavExplode).SetTag("Client").SetOwner(carrier.gameObject).SetSkill(Data(SkillType.RemoteUavExplode, d =>
        {
            d.connectTime = 2f;
            d.rangeOfAction = 30;
            d.maxKineticDamage = 10;
            d.SetEnemyValideMask((UnitMask)0xFFFFF);
        })).Create()!;

    [Fact]
    public void Live_drones_blow_up_after_the_delay_and_a_ship_near_two_of_them_is_hit_twice()
    {
        TestShip carrier = Ship();
        TestDrone[] live = { Drone(carrier, new Vector3(100, 0, 0)), Drone(carrier, new Vector3(120, 0, 0)), Drone(carrier, new Vector3(-300, 0, 0)) };
        TestDrone gone = Drone(carrier, new Vector3(110, 0, 0), dead: true);
        TestShip victim = Ship("Rivalry", new Vector3(110, 0, 0));
        victim.gameObject.layer = SkillLayers.Spaceship;
        victim.gameObject.AddComponent<SphereCollider>().radius = 5f;

        AbstractSkill skill = Explode(carrier);
        for (float t = 0f; t < 1.8f; t += 0.05f) Frame(0.05f);
        Assert.All(live, d => Assert.False(d.destructed));
        for (int i = 0; i < 20; i++) Frame(0.05f);

        Assert.All(live, d => Assert.True(d.destructed));
        Assert.False(gone.destructed);
        Assert.Equal(20, victim.damageTaken);
        Assert.False(skill.gameObject.activeSelf);
    }

    // the bay's list changes across the delay: a drone launched then must not take the place of one that died, nor
    // one that flew home be blown up
    [Fact]
    public void Only_the_marked_drones_still_out_blow_up_after_the_delay()
    {
        TestShip carrier = Ship();
        TestDrone first = Drone(carrier, new Vector3(100, 0, 0));
        TestDrone second = Drone(carrier, new Vector3(120, 0, 0));
        TestDrone home = Drone(carrier, new Vector3(140, 0, 0));
        AbstractSkill skill = Explode(carrier);
        Frame(0.05f);
        Frame(0.05f);

        first.dead = true;
        carrier.drones.Remove(first);
        carrier.drones.Remove(home);
        TestDrone launched = Drone(carrier, new Vector3(160, 0, 0));
        TestDrone later = Drone(carrier, new Vector3(180, 0, 0));
        for (int i = 0; i < 60; i++) Frame(0.05f);

        Assert.Equal((true, false, false, false), (second.destructed, home.destructed, launched.destructed, later.destructed));
        Assert.False(skill.gameObject.activeSelf);
    }

    // a shot-down drone's body goes back to the battle's spares and the bay's next launch may take it up
    [Fact]
    public void A_drone_launched_on_the_body_of_a_marked_one_that_died_does_not_blow_up()
    {
        TestShip carrier = Ship();
        TestDrone marked = Drone(carrier, new Vector3(100, 0, 0));
        TestDrone other = Drone(carrier, new Vector3(120, 0, 0));
        AbstractSkill skill = Explode(carrier);
        Frame(0.05f);
        Frame(0.05f);

        marked.dead = true;
        carrier.drones.Remove(marked);
        marked.dead = false;
        marked.Flight++;
        carrier.drones.Add(marked);
        for (int i = 0; i < 60; i++) Frame(0.05f);

        Assert.Equal((false, true), (marked.destructed, other.destructed));
        Assert.False(skill.gameObject.activeSelf);
    }

    // each blast shows its effect first and goes off at the end of that frame: a drone shot down meanwhile is gone,
    // and a launch in that frame may already fly its body again
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drone_shot_down_while_its_blast_shows_does_not_go_off(bool bodyFliesAgain)
    {
        var effects = new FakeResources { existing = { "blast" } };
        SkillResourcer.Resources = effects;
        TestShip carrier = Ship();
        TestDrone shot = Drone(carrier, new Vector3(100, 0, 0));
        TestShip victim = Ship("Rivalry", new Vector3(100, 0, 0));
        victim.gameObject.layer = SkillLayers.Spaceship;
        victim.gameObject.AddComponent<SphereCollider>().radius = 5f;
        AbstractSkill skill = Explode(carrier);
        skill.m_skill!.bulletEffect = "blast";
        for (int i = 0; i < 60 && effects.loads.Count == 0; i++) Frame(0.05f);
        Assert.Equal(new[] { "blast" }, effects.loads);

        shot.dead = true;
        if (bodyFliesAgain)
        {
            shot.dead = false;
            shot.Flight++;
        }
        for (int i = 0; i < 5; i++) Frame(0.05f);

        Assert.Equal((0, false), (victim.damageTaken, shot.destructed));
        Assert.False(skill.gameObject.activeSelf);
    }

    [Fact]
    public void A_ship_without_drones_ends_the_skill_at_once()
    {
        TestShip carrier = Ship();
        AbstractSkill skill = Explode(carrier);
        Frame(0.05f);
        Frame(0.05f);
        Assert.False(skill.gameObject.activeSelf);
    }

    // marks that outlast the drones they mark: the pool takes them back only after their own time
    private sealed class LastingMarks : IEffectResources
    {
        public readonly List<GameObject> made = new();

        public GameObject? LoadResource(string name)
        {
            var mark = new GameObject("lasting mark");
            ParticleSystem.MainModule main = mark.AddComponent<ParticleSystem>().main;
            main.duration = 30f;
            made.Add(mark);
            return mark;
        }

        public void UnLoadResource(string name, GameObject obj, float duration) { }
        public string GetResourcePath(string name) => "effect/" + name;
        public bool IsExistResource(string name) => true;
        public bool IsExsitPool(string name) => true;
        public void LoadOriginalNow(string name) { }
        public int ModelRanderer => 0;
    }

    // a drone's body goes back to the battle's spares when it is shot down or blown up, and the next launch of any
    // carrier may fly it again while the mark still plays
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drone_launched_on_a_marked_drones_body_shows_no_mark(bool shotDownDuringTheWait)
    {
        var marks = new LastingMarks();
        SkillResourcer.Resources = marks;
        TestShip carrier = Ship();
        UAVCore drone = new GameObject("drone").AddComponent<UAVCore>();
        drone.transform.position = new Vector3(100, 0, 0);
        carrier.drones.Add(drone);
        AbstractSkill skill = Explode(carrier);
        skill.m_skill!.muzzleEffect = "mark";
        for (int i = 0; i < 3; i++) Frame(0.05f);
        GameObject mark = Assert.Single(marks.made);
        Assert.True(mark.activeInHierarchy);

        if (shotDownDuringTheWait) drone.SetDeadForNet();
        for (int i = 0; i < 60; i++) Frame(0.05f);
        Assert.False(drone.gameObject.activeSelf);
        Assert.False(mark.activeInHierarchy);

        drone.gameObject.SetActive(true);
        Assert.False(mark.activeInHierarchy);
        Assert.NotSame(drone.transform, mark.transform.parent);
        Assert.False(skill.gameObject.activeSelf);
    }
}
