using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Tests.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>The offline effects' bodies and trails: given back, they serve later shots instead of new objects.</summary>
public class OfflineEffectsTests : SkillTest
{
    // a lingering trail plays on where it was left and is handed out again only once its delay is over
    [Theory]
    [InlineData(OfflineEffects.ShellBody, false)]
    [InlineData(OfflineEffects.MissileTrail, true)]
    public void An_object_given_back_with_a_delay_serves_again_after_it(string name, bool withMeshes)
    {
        var effects = new OfflineEffects(withMeshes, new NoAssets());
        GameObject first = effects.LoadResource(name)!;
        effects.UnLoadResource(name, first, 0.5f);
        Frame(0.2f);

        GameObject during = effects.LoadResource(name)!;
        Assert.NotSame(first, during);
        Assert.True(first.activeSelf, "it plays on during its delay");
        effects.UnLoadResource(name, during, 0f);
        Frame(0.4f);

        // the one just gone to sleep comes first
        GameObject after = effects.LoadResource(name)!, next = effects.LoadResource(name)!;
        Assert.Same(first, after);
        Assert.Same(during, next);
        Assert.True(after.activeSelf);
        Assert.True(first != null, "it was not destroyed");
        Assert.Equal(4, effects.Loaded(name));
    }

    // objects cached ahead are handed out only once no used one sleeps, so the battle meets the objects it would have
    [Fact]
    public void Cached_bodies_are_taken_only_where_a_new_one_would_be_made()
    {
        var effects = new OfflineEffects(false, new NoAssets());
        GameObject used = effects.LoadResource(OfflineEffects.ShellBody)!;
        effects.UnLoadResource(OfflineEffects.ShellBody, used, 0f);
        effects.CacheResource("prefabs/effects/" + OfflineEffects.ShellBody, 3);
        effects.CacheResource("prefabs/effects/" + OfflineEffects.ShellBody, 3);
        int bodies = Object.FindObjectsOfType<SphereCollider>(true).Length;
        Assert.Equal(3, bodies);

        GameObject first = effects.LoadResource(OfflineEffects.ShellBody)!;
        GameObject second = effects.LoadResource(OfflineEffects.ShellBody)!, third = effects.LoadResource(OfflineEffects.ShellBody)!;
        Assert.Same(used, first);
        Assert.All(new[] { second, third }, b => Assert.True(b.activeSelf));
        Assert.Equal(bodies, Object.FindObjectsOfType<SphereCollider>(true).Length);
        Assert.NotSame(third, effects.LoadResource(OfflineEffects.ShellBody));
        Assert.Equal(bodies + 1, Object.FindObjectsOfType<SphereCollider>(true).Length);
    }

    // a missile that takes a trail its last owner left behind starts it afresh: no streak from the old spot
    [Fact]
    public void A_reused_trail_keeps_no_points_of_its_last_missile()
    {
        HeadlessBattle battle = HeadlessBattle.Start(3);
        var effects = new OfflineEffects(true, new NoAssets());
        SkillResourcer.Resources = effects;
        try
        {
            var missile = new SkillData
            {
                life = 5,
                lifeTime = 0.5f,
                initSpeed = 100,
                maxSpeed = 100,
                lifeTDistance = 9999999,
                destroyed = true,
                bulletEffect = OfflineEffects.MissileBody,
                trailEffect = OfflineEffects.MissileTrail,
            };
            missile.SetSkillType(SkillType.Bullet);
            TrailRenderer Fire(Vector3 from)
            {
                var shot = (CannonSkill)SkillFactory.CreateDef(SkillType.Bullet).SetSkill(missile).SetTag(TagUtility.Client)
                    .SetPosition(from).SetForward(Vector3.left).SetBufferProps().Create()!;
                for (int i = 0; i < 10; i++) Frame(0.02f);
                return shot.GetComponentInChildren<TrailRenderer>()!;
            }

            TrailRenderer first = Fire(new Vector3(0, 0, -2000));
            Assert.True(first.positionCount > 1, "the first missile drew its trail");
            // the missile ends, its trail lingers and goes back
            for (int i = 0; i < 60; i++) Frame(0.02f);

            TrailRenderer second = Fire(new Vector3(0, 0, 2000));
            Assert.Same(first, second);
            Assert.Equal(2, effects.Loaded(OfflineEffects.MissileTrail));
            for (int i = 0; i < second.positionCount; i++) Assert.True(second.GetPosition(i).z > 1000f, $"point {i} at {second.GetPosition(i)}");
        }
        finally
        {
            battle.End();
        }
    }

    // the ones still playing when the battle ends go with the sleeping ones
    [Fact]
    public void Clearing_destroys_the_playing_objects_too()
    {
        var effects = new OfflineEffects(false, new NoAssets());
        GameObject playing = effects.LoadResource(OfflineEffects.MineBody)!, sleeping = effects.LoadResource(OfflineEffects.MineBody)!;
        effects.UnLoadResource(OfflineEffects.MineBody, playing, 3f);
        effects.UnLoadResource(OfflineEffects.MineBody, sleeping, 0f);
        effects.Clear();
        Frame();
        Assert.True(playing == null, "the playing one is destroyed");
        Assert.True(sleeping == null, "the sleeping one is destroyed");
        Assert.NotSame(playing, effects.LoadResource(OfflineEffects.MineBody));
    }

    // a crowded fight raises shields on bodies cached at its start that no shield took before: each finds the contact
    // relay it binds already there, so the raise adds no component in a fight frame
    [Fact]
    public void Shields_taking_bodies_cached_ahead_bind_the_relay_there_adding_no_component()
    {
        HeadlessBattle battle = HeadlessBattle.Start(3);
        var effects = new OfflineEffects(false, new NoAssets());
        SkillResourcer.Resources = effects;
        try
        {
            effects.CacheResource("prefabs/effects/" + OfflineEffects.ShieldBody, 2);
            GameObject[] cached = [.. Object.FindObjectsOfType<SphereCollider>(true).Select(c => c.gameObject).Where(b => b.name == OfflineEffects.ShieldBody)];
            int[] components = [.. cached.Select(b => b.GetComponents<Component>().Length)];
            var data = new SkillData { life = 5, lifeTime = 10f, scalingFactor = 1f, bulletEffect = OfflineEffects.ShieldBody };
            data.SetSkillType(SkillType.Shield);

            AbstractSkill[] raised = [.. Enumerable.Range(1, cached.Length).Select(i => SkillFactory.CreateDef(SkillType.Shield).SetSkill(data)
                .SetTag(TagUtility.Client).SetOwner(battle.blue.gameObject).SetIndex(i).SetBufferProps().Create()!)];
            for (int i = 0; i < 3; i++) Frame();

            Assert.Equal(2, cached.Length);
            Assert.All(raised, shield => Assert.True(shield.IsReady));
            Assert.Equal(raised.OrderBy(s => s.GetInstanceID()), cached.Select(b => b.transform.parent!.GetComponent<AbstractSkill>()!).OrderBy(s => s.GetInstanceID()));
            Assert.All(cached, b => Assert.Same(b.transform.parent!.GetComponent<AbstractSkill>(), b.GetComponent<SkillCollider>()!.trigger));
            Assert.Equal(components, cached.Select(b => b.GetComponents<Component>().Length));
        }
        finally
        {
            battle.End();
        }
    }

    // handing a body out and back again makes nothing once the first one exists
    [Fact]
    public void Reusing_a_delayed_body_allocates_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            EngineLoop.Reset();
            var effects = new OfflineEffects(false, new NoAssets());
            for (int i = 0; i < 2; i++)
            {
                effects.UnLoadResource(OfflineEffects.ShellBody, effects.LoadResource(OfflineEffects.ShellBody)!, 0.1f);
                Frame(0.2f);
            }
            long allocated = RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 10; i++)
                {
                    effects.UnLoadResource(OfflineEffects.ShellBody, effects.LoadResource(OfflineEffects.ShellBody)!, 0.1f);
                    Frame(0.2f);
                }
            });
            return allocated;
        }));
    }
}
