using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillResourcerTests : FactoryTest
{
    private readonly FakeResources resources = new() { existing = { "spark" }, duration = 1f };

    public SkillResourcerTests() => SkillResourcer.Resources = resources;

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
        Assert.True(Show(new Vector3(3, 0, 0)));
        Assert.False(Show(new Vector3(0, 0, 3)));
        Assert.True(Show(new Vector3(10, 0, 0)));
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
    public void Durations_are_cached_per_object_name()
    {
        var first = new GameObject("trail_fx");
        Assert.Equal(1f, SkillResourcer.GetObjectDuration(first));
        resources.duration = 9f;
        Assert.Equal(1f, SkillResourcer.GetObjectDuration(new GameObject("trail_fx")));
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
}
