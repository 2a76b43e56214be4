/*
 * Drives a PreviewManager through its life: show data is filled in and built, PreLoad requests
 * ships and effects, PlaySelf and PlayOther fire, and Stop, Reset or Dispose ends it. Loads go
 * through a manual loader placed in the static FightResourceFactory, so a test decides when a
 * resource arrives and can close or reload the stage in between. Results are read from the stage's
 * unit lists, the shared skill cache, the loader's records and a search of the scene for units
 * left over. Static skill state is reset after each test.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Tests.Foundation;
using Client.Views.Effects.Preview;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Views.Effects;

/// <summary>The preview stage with real ship units and skills, no battle session, through the battle's resource factory.</summary>
public sealed class PreviewManagerTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    private readonly ManualLoader m_loader = new();
    private readonly PreviewManager m_stage;

    public PreviewManagerTests()
    {
        // The prefix is 14 characters long, so "prefabs/ships/hero" makes a model named "hero".
        // Effects get null, and loading still counts them as done.
        m_loader.Make = path => path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model(path[14..]).gameObject : null;
        FightResourceFactory.Loader = m_loader;
        SkillFactory.Build(new GameObject("SKP").transform);
        m_stage = new GameObject("Preview").AddComponent<PreviewManager>();
    }

    /// <summary>
    /// Skills are cleared and the factory is detached from its parent transform before the scope is
    /// torn down.
    /// </summary>
    public void Dispose()
    {
        SkillFactory.Reset();
        SkillFactory.Build(null);
        m_scope.Dispose();
    }

    /// <summary>
    /// Advances the engine and the frame pump together, since loading and firing need both. Five
    /// passes make half a second of pump time.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_scope.Frames(1);
            FramePump.Step(0.1f, 0.1f);
        }
    }

    /// <summary>
    /// The smallest skill that fires: one shot from one muzzle with a hit rate of 1. With no effect
    /// name given, it adds nothing to load.
    /// </summary>
    private static SkillData Shell(int templateId = 1, string effect = "") => new()
    {
        templateId = templateId,
        m_skillType = SkillType.Bullet,
        perShootNumber = 1,
        virtualMuzzleNum = 1,
        lifeTime = 3f,
        bulletEffect = effect,
        maxShootRange = 1000,
        hitRate = 1f,
        minHotDamage = 1,
        maxHotDamage = 2,
        m_attackMask = UnitMask.SpaceshipNoUav,
        m_enemyValidMask = UnitMask.SpaceshipNoUav,
    };

    /// <summary>
    /// Fills the stage's own show data and returns that same object, so a test can still set skills
    /// on it before PreLoad. Changed models need another Build. Enemies stand at x = 100, 40 apart
    /// along z, and positions are set for every slot whatever the count.
    /// </summary>
    private DeviceShowOff Show(int enemies, int friends = 0)
    {
        DeviceShowOff show = m_stage.GetShowInfo();
        show.playerModel = "hero";
        show.enemyModel = "foe";
        show.friendModel = "pal";
        show.enemyValideCount = enemies;
        show.friendValideCount = friends;
        show.enemyMaxHp = 500;
        for (int i = 0; i < DeviceShowOff.MaxUnits; i++) show.SetEnemyPosition(i, new Vector3(100f, 0f, 40f * i));
        show.Build();
        return show;
    }

    /// <summary>
    /// No skill names an effect, so there is no share of finished loads to work out. Progress must
    /// still end at 1, or a caller waiting for it would wait forever.
    /// </summary>
    [Fact]
    public void With_nothing_to_load_the_progress_reaches_one()
    {
        Show(1);
        m_stage.PreLoad();
        Frames(5);
        Assert.Equal(1f, m_stage.Process);
    }

    [Fact]
    public void Effects_load_one_at_a_time_each_named_effect_pre_created_at_most_four_times()
    {
        DeviceShowOff show = Show(3);
        // Requests now stay pending until CompleteAll is called, which makes the order of loading
        // visible.
        m_loader.CompleteAtOnce = false;
        show.playerSkill = Shell(1, "spark");
        show.enemySkillCount = 1;
        for (int i = 0; i < 3; i++)
        {
            show.enemySkills[i].templateId = 2 + i;
            show.enemySkills[i].bulletEffect = "spark";
            show.enemySkills[i].hitEffect = i == 0 ? "flash" : "";
        }
        // This is the fifth mention of "spark", after the player's skill and three enemy skills.
        // The cache count asserted at the end is therefore the limit of 4, not the number of
        // mentions.
        show.enemySkills[0].m_bufferData.Add(new BufferData(default) { effect = "spark" });
        m_stage.PreLoad();
        Assert.Equal(0f, m_stage.Process);
        Frames(4);
        // Four frames on, only the first effect has been requested; "flash" waits for it to
        // finish.
        Assert.Equal(["prefabs/effects/spark"], m_loader.Pending.Select(p => p.Path));
        m_loader.CompleteAll();
        Frames(2);
        // One of two distinct effects is in. Progress counts names, not the copies to be created.
        Assert.Equal(0.5f, m_stage.Process);
        m_loader.CompleteAll();
        Frames(2);
        Assert.Equal(1f, m_stage.Process);
        Assert.Equal([("prefabs/effects/spark", 4), ("prefabs/effects/flash", 1)], m_loader.Cached);
    }

    /// <summary>
    /// A load already in flight is not cancelled by a second PreLoad. It has to finish before the
    /// new effects start, and it must not count towards their progress.
    /// </summary>
    [Fact]
    public void A_preview_loaded_again_while_an_effect_of_the_last_one_loads_waits_for_all_of_its_own()
    {
        DeviceShowOff show = Show(1);
        m_loader.CompleteAtOnce = false;
        show.playerSkill = Shell(1, "old");
        m_stage.PreLoad();
        Frames(4);
        Assert.Equal(["prefabs/effects/old"], m_loader.Pending.Select(p => p.Path));
        show.playerSkill = Shell(1, "first");
        show.playerSkill.hitEffect = "second";
        m_stage.PreLoad(); // another device picked before the last one's effect is in
        Frames(4);
        m_loader.CompleteAll(); // the last preview's effect
        Frames(2);
        // The finished "old" effect belongs to the replaced preview, so the new one stands at 0 of
        // 2.
        Assert.Equal(0f, m_stage.Process);
        m_loader.CompleteAll();
        Frames(2);
        Assert.Equal(0.5f, m_stage.Process);
        m_loader.CompleteAll();
        Frames(2);
        Assert.Equal(1f, m_stage.Process);
        Assert.Equal(["prefabs/effects/old", "prefabs/effects/first", "prefabs/effects/second"], m_loader.Requested);
        Assert.Equal(1, m_loader.MaxInFlight);
    }

    /// <summary>
    /// Five enemies are cut to three, while counts within the limit stay as given. The player's
    /// ship is built even with nobody else on the stage.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 2)]
    [InlineData(0, 0, 0, 0)]
    public void At_most_three_enemies_and_friends_take_part(int enemies, int friends, int enemyUnits, int friendUnits)
    {
        Show(enemies, friends);
        m_stage.PreLoad();
        Assert.Equal((enemyUnits, friendUnits), (m_stage.m_enemyList.Count, m_stage.m_friendList.Count));
        Assert.NotNull(m_stage.m_playerCore);
        Assert.Equal(new Vector3(-100f, 0f, 0f), m_stage.m_playerCore!.transform.localPosition);
    }

    /// <summary>
    /// The missing player skill must stop neither the ships nor the enemy's effect from loading;
    /// only the player's shot is left out.
    /// </summary>
    [Fact]
    public void A_preview_whose_script_gave_no_player_skill_loads_and_fires_nothing()
    {
        DeviceShowOff show = Show(1);
        show.playerSkill = null!; // a device the scripts found no skill record for
        show.enemySkillCount = 1;
        show.GetEnemySkill(0)!.templateId = 1;
        show.GetEnemySkill(0)!.bulletEffect = "fx_enemy";
        m_stage.PreLoad();
        Frames(10);
        Assert.NotNull(m_stage.m_playerCore);
        Assert.Single(m_stage.m_enemyList);
        Assert.Equal(1f, m_stage.Process); // the enemy's effect came in
        m_stage.PlaySelf(1);
        Assert.Empty(SkillFactory.skillCaches);
        m_stage.Clear();
        // Clear also wipes the show data: the enemy skill's template id goes from 1 back to 0.
        Assert.Equal(0, show.GetEnemySkill(0)!.templateId);
    }

    /// <summary>
    /// With no enemy unit to aim at, the launch must carry a point and mark it as valid.
    /// </summary>
    [Fact]
    public void Firing_at_a_ground_point_without_enemies_aims_at_the_default_point()
    {
        DeviceShowOff show = Show(0);
        show.playerSkill = Shell();
        m_stage.PreLoad();
        m_stage.Ready();
        m_stage.PlaySelf(9);
        VirtualSkill launch = Assert.Single(SkillFactory.skillCaches.OfType<VirtualSkill>());
        Assert.Equal(new Vector3(100f, 0f, 0f), launch.TargetPoint);
        Assert.True(launch.ValideTargetPoint);
    }

    [Fact]
    public void The_player_and_the_enemies_fire_and_reset_leaves_no_unit_or_skill()
    {
        DeviceShowOff show = Show(2);
        show.playerSkill = Shell();
        show.enemySkillCount = 1;
        // Only slot 1 gets a template id, so the two launches counted below are the player's and
        // this one.
        show.enemySkills[1].templateId = 7;
        show.enemySkills[1].m_skillType = SkillType.Bullet;
        show.enemySkills[1].perShootNumber = 1;
        show.enemySkills[1].virtualMuzzleNum = 1;
        m_stage.PreLoad();
        m_stage.Ready();
        m_stage.PlaySelf(1);
        m_stage.PlayOther();
        // A VirtualSkill is the launch itself. The shells it sends out are other skill types and
        // join the cache in later frames.
        Assert.Equal(2, SkillFactory.skillCaches.Count(s => s is VirtualSkill));
        Frames(2);
        Assert.Contains(SkillFactory.skillCaches, s => s is not VirtualSkill); // the shells are out
        m_stage.Reset();
        // The frame lets removed units leave the scene before the search, which includes inactive
        // objects.
        Frames(1);
        Assert.Empty(SkillFactory.skillCaches);
        Assert.Null(m_stage.m_playerCore);
        Assert.Empty(m_stage.m_enemyList);
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Core>(true));
    }

    /// <summary>
    /// The same shot is fired from two hulls that differ only in the name of their mount. "Weapon1"
    /// gives the launch position; "Weapon0" does not, so the launch falls back to the ship's own
    /// position and logs the warning.
    /// </summary>
    [Theory]
    [InlineData("Weapon0", true)]  // a mount of the core part only
    [InlineData("Weapon1", false)] // a bow mount
    public void A_ship_without_a_bow_mount_fires_from_its_centre_with_a_warning(string mount, bool warned)
    {
        using var log = new Client.Tests.Foundation.LogCapture();
        m_loader.Make = path => path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model(path[14..], mount).gameObject : null;
        DeviceShowOff show = Show(1);
        show.playerSkill = Shell();
        m_stage.PreLoad();
        m_stage.PlaySelf(1);
        VirtualSkill launch = Assert.Single(SkillFactory.skillCaches.OfType<VirtualSkill>());
        Assert.Equal(warned, log.Lines.Any(l => l.type == LogType.Warning && l.text.Contains("no bow mount")));
        Transform ship = m_stage.m_playerCore!.transform;
        Assert.Equal(warned ? ship.position : ship.Find(mount)!.position, launch.transform.position);
    }

    /// <summary>Ship models that arrive only when the test lets them; every other load as the manual loader does it.</summary>
    private sealed class HeldModels(ManualLoader inner) : IFightResourceLoader
    {
        private readonly List<(string Path, Action<GameObject?> Done)> m_held = new();

        public void PreLoadResource(string path, Action onLoaded) => inner.PreLoadResource(path, onLoaded);
        public void CacheResource(string path, int count) => inner.CacheResource(path, count);
        public void LoadResource(string path, Action<GameObject?> onLoaded) => inner.LoadResource(path, onLoaded);
        /// <summary>
        /// Ship and drone models are requested through this method, so holding it back delays units
        /// without delaying effects.
        /// </summary>
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => m_held.Add((path, onLoaded));

        /// <summary>
        /// The list is copied and emptied before any callback runs, so a load requested from within
        /// a callback waits for the next call. Reversing the copy lets newer requests finish before
        /// older ones.
        /// </summary>
        public void Arrive(bool latestFirst = false)
        {
            var held = m_held.ToArray();
            m_held.Clear();
            if (latestFirst) Array.Reverse(held);
            foreach (var (path, done) in held) done(inner.Make(path));
        }
    }

    /// <summary>
    /// Two kinds of request are open when the stage closes: a drone from the first preview and the
    /// ships of the second. Disposing, disabling and destroying must each make the late callbacks
    /// build nothing.
    /// </summary>
    [Theory]
    [InlineData("dispose")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Ships_that_arrive_after_the_stage_closed_are_not_built(string close)
    {
        m_loader.Make = path => path == "prefabs/ships/drone" ? Client.Tests.Battle.Units.Drones.DroneRig.Model().gameObject
            : path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model(path[14..]).gameObject : null;
        var held = new HeldModels(m_loader);
        FightResourceFactory.Loader = held;
        DeviceShowOff show = Show(2, 1);
        show.uav.model = "drone";
        show.playerSkill = Shell();
        m_stage.PreLoad();
        // The first ships are let in, so the player's ship stands before the drone is asked for.
        held.Arrive();
        m_stage.PlaySelf(4); // a drone asked for, still loading when the stage closes
        m_stage.Reset();
        m_stage.PreLoad();   // the next preview's ships, still loading too
        switch (close)
        {
            case "dispose": m_stage.Dispose(); break;
            case "disable": m_stage.enabled = false; break;
            default: Object.Destroy(m_stage.gameObject); break;
        }
        // Gives a destroyed stage a frame to go before the held models arrive.
        Frames(1);
        held.Arrive();
        Frames(1);
        Assert.Null(m_stage.m_playerCore);
        Assert.Empty(m_stage.m_enemyList);
        Assert.Empty(m_stage.m_uavList);
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Core>(true));
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Drones.UAVCore>(true));
    }

    /// <summary>
    /// Two sets of ships are pending at once and may arrive in either order, so a callback has to
    /// be matched to its preview rather than to the time it comes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preview_loaded_again_shows_only_the_last_ships_and_reset_removes_both(bool latestFirst)
    {
        var held = new HeldModels(m_loader);
        FightResourceFactory.Loader = held;
        DeviceShowOff show = Show(2, 1);
        m_stage.PreLoad();
        show.playerModel = "hero2";
        show.Build();
        m_stage.PreLoad(); // the player picked another device before the first ships came
        held.Arrive(latestFirst);
        Assert.Equal("hero2", m_stage.m_playerCore!.name);
        Assert.Equal((2, 1), (m_stage.m_enemyList.Count, m_stage.m_friendList.Count));
        Frames(1);
        // One player, two enemies and one friend make 4. A higher number would mean ships of the
        // replaced preview are still in the scene, even if the lists no longer hold them.
        Assert.Equal(4, Object.FindObjectsOfType<Client.Battle.Units.Core>(true).Length);
        m_stage.Reset();
        Frames(1);
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Core>(true));
    }

    /// <summary>
    /// Stop cancels a drone still being loaded but keeps the ships, so PlaySelf works again without
    /// another PreLoad. For sub type 1 the shot waits for the drone as well, hence the empty skill
    /// cache.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    public void A_drone_that_arrives_after_stop_neither_comes_out_nor_fires(int subType)
    {
        m_loader.Make = path => path == "prefabs/ships/drone" ? Client.Tests.Battle.Units.Drones.DroneRig.Model().gameObject
            : path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model(path[14..]).gameObject : null;
        var held = new HeldModels(m_loader);
        FightResourceFactory.Loader = held;
        DeviceShowOff show = Show(1);
        show.uav.model = "drone";
        show.playerSkill = Shell();
        m_stage.PreLoad();
        held.Arrive();
        m_stage.PlaySelf(subType);
        m_stage.Stop();
        held.Arrive();
        Frames(1);
        Assert.Empty(m_stage.m_uavList);
        Assert.Empty(SkillFactory.skillCaches);
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Drones.UAVCore>(true));
        m_stage.PlaySelf(subType); // the next show still gets its drone
        held.Arrive();
        Assert.Single(m_stage.m_uavList);
    }

    /// <summary>
    /// Sub type 4 brings out the player's own drone and sub type 1 an enemy one.
    /// </summary>
    [Theory]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    public void The_own_drones_flame_shows_blue_and_the_enemys_red(int subType, float r, float g, float b)
    {
        m_loader.Make = path => path == "prefabs/ships/drone" ? Client.Tests.Battle.Units.Drones.DroneRig.ModelWithEngine().gameObject
            : path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model(path[14..]).gameObject : null;
        DeviceShowOff show = Show(1);
        show.uav.model = "drone";
        show.playerSkill = Shell();
        m_stage.PreLoad();
        m_stage.PlaySelf(subType);
        var flame = Assert.Single(m_stage.m_uavList).GetComponentInChildren<MeshRenderer>()!;
        // The tint is set per renderer through a property block, so it is read from there and not
        // from the material.
        var block = new MaterialPropertyBlock();
        flame.GetPropertyBlock(block);
        Assert.Equal(new Color(r, g, b, 1f), block.GetColor("_TintColor"));
    }

    /// <summary>
    /// Here loads finish at once, so the first preview's ships already stand when the second
    /// PreLoad runs. Reset has to remove units of both, not only those of the latest load.
    /// </summary>
    [Fact]
    public void Reset_after_loading_twice_removes_the_earlier_previews_ships_too()
    {
        Show(2, 1);
        m_stage.PreLoad();
        m_stage.PreLoad();
        m_stage.Reset();
        Frames(1);
        Assert.Empty(Object.FindObjectsOfType<Client.Battle.Units.Core>(true));
    }

    /// <summary>
    /// Two shots from three muzzles make 6, and with a halo range of 1 the list holds twice that: 1
    /// to 12, in order and without gaps.
    /// </summary>
    [Fact]
    public void Skill_indexes_are_the_previews_own()
    {
        var skill = new SkillData { perShootNumber = 2, virtualMuzzleNum = 3, haloRange = 1 };
        Assert.Equal(Enumerable.Range(1, 12), PreviewManager.GetSkillIndexs(skill));
    }
}
