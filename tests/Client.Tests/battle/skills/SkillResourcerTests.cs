/*
 * Checks the helpers around skills: the limit on hit effects at one spot, effect durations,
 * loading by name, sound settings and the forwarding of trigger contacts. SkillResourcer is
 * static, so the constructor gives it a new fake resource source for each test. The tests then
 * read the returned values, the fake's load list, the captured log or the calls noted by
 * ContactProbe.
 */
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillResourcerTests : FactoryTest
{
    private readonly FakeResources resources = new() { existing = { "spark" } };

    public SkillResourcerTests() => SkillResourcer.Resources = resources;

    /// <summary>
    /// Mirrors the order a caller must keep: ask CanHitEffect first, then book the effect for 1 s
    /// with the two entries it handed out. A refusal books nothing.
    /// </summary>
    private bool Show(Vector3 at)
    {
        if (!SkillResourcer.CanHitEffect("spark", at, out HitEffectData? head, out HitEffectData? cur)) return false;
        SkillResourcer.SetHitEffectNextTime("spark", at, 1f, head, cur);
        return true;
    }

    [Fact]
    public void At_most_two_hit_effects_show_at_one_spot_while_the_first_plays()
    {
        Frame(0.1f);
        Assert.True(Show(Vector3.zero));
        // Three units away still counts as the same spot and takes its second place; ten units
        // away is a spot of its own.
        Assert.True(Show(new Vector3(3, 0, 0)));
        Assert.False(Show(new Vector3(0, 0, 3)));
        Assert.True(Show(new Vector3(10, 0, 0)));
        // Twelve frames of 0.1 s pass the 1 s booking, so both places are free again.
        for (int i = 0; i < 12; i++) Frame(0.1f);
        Assert.True(Show(Vector3.zero));
        Assert.True(Show(Vector3.zero));
        Assert.False(Show(Vector3.zero));
    }

    [Fact]
    public void A_high_renderer_setting_shows_every_hit_effect()
    {
        resources.quality = 4;
        for (int i = 0; i < 5; i++) Assert.True(Show(Vector3.zero));
    }

    [Fact]
    public void An_effect_plays_for_its_trail_and_particles_and_the_time_is_cached_per_name()
    {
        var first = new GameObject("trail_fx");
        first.AddComponent<TrailRenderer>().time = 0.5f;
        var sparks = new GameObject("sparks");
        sparks.transform.SetParent(first.transform);
        var main = sparks.AddComponent<ParticleSystem>().main;
        main.duration = 1f;
        // The trail's 0.5 s and the child's 1 s are added, not compared for the longer.
        Assert.Equal(1.5f, SkillResourcer.GetObjectDuration(first));
        // This object has no trail or particles, so 1.5 can come only from the value kept under
        // its name.
        Assert.Equal(1.5f, SkillResourcer.GetObjectDuration(new GameObject("trail_fx")));
        Assert.Equal(0f, SkillResourcer.GetObjectDuration(new GameObject("bare_fx")));
        Assert.Equal(0f, SkillResourcer.GetObjectDuration(null));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("ab")]
    public void Short_names_load_nothing(string name)
    {
        Assert.Null(SkillResourcer.LoadObject(name));
        Assert.Empty(resources.loads);
    }

    [Fact]
    public void A_missing_buff_effect_pool_is_logged_and_requested()
    {
        Assert.Null(BuffResourcer.LoadObject("aura_fx", Vector3.zero, Vector3.forward));
        Assert.Contains("池子里没有该特效:aura_fx,effect/aura_fx", log.Errors);
    }

    [Fact]
    public void A_pooled_sound_plays_with_its_asset_settings_again()
    {
        var go = new GameObject("boom_fx");
        var source = go.AddComponent<AudioSource>();
        source.volume = 0.4f;
        source.pitch = 1.2f;
        SkillSounder sounder = go.AddComponent<SkillSounder>();
        // These changes come after SkillSounder was added, so Reset must return to the values the
        // source had at that moment, 0.4 and 1.2.
        source.volume = 1f;
        source.pitch = 0.5f;
        source.mute = true;
        sounder.Reset();
        Assert.Equal(0.4f, source.volume);
        Assert.Equal(1.2f, source.pitch);
        Assert.False(source.mute);
    }

    [Fact]
    public void A_jumping_ship_never_reaches_the_skill_but_its_leaving_does()
    {
        var skillObject = new GameObject("skill");
        var probe = skillObject.AddComponent<ContactProbe>();
        SkillCollider collider = SkillCollider.Get(skillObject)!;
        collider.SetTrigger(probe);
        var ship = new GameObject("ship") { layer = SkillLayers.Spaceship };
        ship.AddComponent<TestShip>().jumpingIn = true;
        var hull = ship.AddComponent<SphereCollider>();
        // The messages are sent by name, so no physics step is needed to produce the contacts.
        skillObject.SendMessage("OnTriggerEnter", hull);
        skillObject.SendMessage("OnTriggerExit", hull);
        // Comparing the whole list also proves that the enter was dropped and the exit arrived
        // once.
        Assert.Equal(new[] { "exit" }, probe.calls);
    }
}

/// <summary>A skill that records the contacts it hears of.</summary>
public class ContactProbe : HaloSkill
{
    public readonly List<string> calls = new();
    public override void EnterTrigger(Collider collider) => calls.Add("enter");
    public override void ExitTrigger(Collider collider) => calls.Add("exit");
}
