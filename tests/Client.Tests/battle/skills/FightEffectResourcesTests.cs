/*
 * Runs the effect loaders against a fake resource world that holds a single bundle with one effect
 * prefab. The constructor fills that world and swaps in the loaders under test, which are static,
 * and Dispose puts the earlier ones back. The tests cover pooled loading and return, loading that
 * is answered only as frames run, and the throttle on hit effects. Each test gets its own
 * instance, so the world and log start fresh.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Foundation;
using Client.Tests.Foundation;
using Client.Tests.Resources;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;

namespace Client.Tests.Battle.Skills;

/// <summary>The skill and buff loaders over the game's resources: the resource factory, the load manager and the pools.</summary>
public sealed class FightEffectResourcesTests : IDisposable
{
    private const string Spark = "spark";
    private readonly ResourceWorld m_world = new();
    private readonly LogCapture m_log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and m_effects hold the loaders
    /// that were set before the swap.
    /// </summary>
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;
    private readonly IEffectResources? m_effects = SkillResourcer.Resources;

    public FightEffectResourcesTests()
    {
        m_world.Tables(Bundle("effects.ab", ["artresources/prefabs/effects/spark.prefab"]));
        m_world.Engine.AddBundle("effects.ab", new GameObject("spark.prefab"));
        FightResourceFactory.Loader = new ResourcesManagerLoader();
        SkillResourcer.Resources = new FightEffectResources(modelRanderer: 2);
    }

    public void Dispose()
    {
        FightResourceFactory.Loader = m_loader;
        SkillResourcer.Resources = m_effects;
        m_log.Dispose();
        m_world.Dispose();
    }

    private static string SparkPath => FightResourceFactory.GetResourcePath(Spark, FightResourceType.Effect)!;

    [Fact]
    public void A_buff_effect_without_a_pool_is_loaded_at_once_then_skills_take_and_return_pooled_instances()
    {
        Assert.False(SkillResourcer.IsExistObject(Spark));
        // Loading by name alone gives null while no pool exists. The buff loader below loads on
        // the spot instead, and that load also creates the pool.
        Assert.Null(SkillResourcer.LoadObject(Spark));

        GameObject? aura = BuffResourcer.LoadObject(Spark, new Vector3(1f, 2f, 3f), Vector3.right);
        // The logged line says that the pool does not have this effect, which proves the load took
        // the path without a pool.
        Assert.Contains(m_log.Texts, line => line == "池子里没有该特效:spark," + SparkPath);
        Assert.NotNull(aura);
        Assert.Equal(new Vector3(1f, 2f, 3f), aura!.transform.position);
        Assert.True(SkillResourcer.IsExistObject(Spark));
        Assert.False(SkillResourcer.IsExistObject(Spark + "_Foe"));

        BuffResourcer.UnLoadObject(Spark, aura, 0f);
        Assert.False(aura.activeSelf);
        GameObject? hit = SkillResourcer.LoadObject(Spark, Vector3.zero, Vector3.forward);
        // The very instance the buff returned comes back, so buffs and skills share one pool for
        // the name.
        Assert.Same(aura, hit);
        Assert.True(hit!.activeSelf);
        SkillResourcer.UnloadObject(Spark, hit, 0f);
        Assert.False(hit.activeSelf);
    }

    [Fact]
    public void The_battle_loads_through_the_load_manager_and_is_answered_by_its_pump()
    {
        GameObject? shown = null;
        bool preloaded = false;
        FightResourceFactory.PreLoadResource(Spark, () => preloaded = true, FightResourceType.Effect);
        FightResourceFactory.LoadResource(SparkPath, go => shown = go);
        // Both requests are only queued at this point; the callbacks come while frames are pumped.
        Assert.False(preloaded);
        Assert.False(FightResourceFactory.IsExistResource(Spark, FightResourceType.Effect));
        m_world.FramesUntil(() => shown != null);
        Assert.True(preloaded);
        Assert.True(FightResourceFactory.IsExistResource(Spark, FightResourceType.Effect));
        Assert.True(shown!.activeSelf);
        // The instance already shown is still in use, so another load must give a different
        // object.
        Assert.NotSame(shown, FightResourceFactory.LoadResource(Spark, FightResourceType.Effect));
    }

    [Fact]
    public void The_renderer_setting_switches_the_hit_throttle()
    {
        SkillResourcer.Reset();
        // Each accepted hit is recorded at the same spot, and after at most three the next is
        // refused. The loop itself asserts nothing.
        for (int i = 0; i < 3; i++)
            if (SkillResourcer.CanHitEffect(Spark, Vector3.zero, out HitEffectData? head, out HitEffectData? cur))
                SkillResourcer.SetHitEffectNextTime(Spark, Vector3.zero, 5f, head, cur);
        Assert.False(SkillResourcer.CanHitEffect(Spark, Vector3.zero, out _, out _));

        // The records are not reset before this, so it is the setting of 4 in place of 2 that lets
        // the hit through.
        SkillResourcer.Resources = new FightEffectResources(modelRanderer: 4);
        Assert.True(SkillResourcer.CanHitEffect(Spark, Vector3.zero, out _, out _));
        SkillResourcer.Reset();
    }
}
