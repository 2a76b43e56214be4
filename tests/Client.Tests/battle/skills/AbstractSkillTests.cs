/*
 * Exercises the behaviour skills share, using a HaloSkill as the specimen. Each test builds a
 * skill through Halo, calls one of its hooks directly and compares the answer with the state left
 * on a TestShip, a TestManager or a recording loader. A skill made without SkillFactory.Init is a
 * preview and settles its hits itself; once a manager is given, a hit has to pass it first.
 * SkillResourcer keeps its loader and effect pools in static members, so the tests that replace
 * them affect everything that loads after that.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class AbstractSkillTests : FactoryTest
{
    /// <summary>
    /// The fill callback edits the data before the skill is created, so each test names only the
    /// values it depends on. The default tag puts the skill on the client's side, and a null owner
    /// leaves it without a ship of its own.
    /// </summary>
    private HaloSkill Halo(Action<SkillData>? fill = null, GameObject? owner = null, string tag = "Client") =>
        SkillFactory.CreateDef<HaloSkill>().SetSkill(Data(SkillType.Halo, fill)).SetOwner(owner).SetTag(tag).Create<HaloSkill>()!;

    /// <summary>
    /// In the healing row, life 10 first loses 3 and stands at 7; healing 5 would give 12, but the
    /// data's life caps it at 10. Overkill reads as 0, not as 10 - 25 = -15, and a skill whose data
    /// starts at -4 is dead with a life of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 7, false)]
    [InlineData(10, 10, 0, true)]
    [InlineData(10, 25, 0, true)]
    [InlineData(10, -5, 10, false)]
    [InlineData(-4, 1, 0, true)]
    public void Damage_kills_at_zero_and_healing_stops_at_the_data_life(int life, int damage, int rest, bool dead)
    {
        HaloSkill skill = Halo(d => d.life = life);
        // Healing needs room below the cap, otherwise the row could not tell a capped heal from an
        // ignored one.
        if (damage < 0) skill.ApplyDamage(3);
        skill.ApplyDamage(damage);
        Assert.Equal(dead ? 0 : rest, skill.Life);
        Assert.Equal(dead, skill.IsDead);
    }

    [Fact]
    public void A_preview_hit_sums_the_maximum_damages_on_the_core_and_applies_the_buffs()
    {
        TestShip target = Ship("Rivalry");
        // Each damage kind fills its own decimal digit, so 321 shows that all three were added
        // exactly once: 1 + 20 + 300.
        HaloSkill skill = Halo(d => { d.maxHotDamage = 1; d.maxElectricDamage = 20; d.maxKineticDamage = 300; });
        Assert.True(skill.onLogicProcessCollision(target, null, 0f));
        Assert.Equal(321, target.damageTaken);
        Assert.Equal(1, target.effects);
        // The defender contact is accepted too, yet the total stays at 321: this hook adds no
        // damage of its own here.
        Assert.True(skill.onLogicProcessCollisionDefender(target, null, 0f));
        Assert.Equal(321, target.damageTaken);
    }

    [Fact]
    public void A_refused_hit_reaches_the_session_and_stops_there()
    {
        // The manager has to be in place before the hit, because its refusal is what makes the
        // collision return false. The recorded call proves that the hit got as far as the session,
        // and the untouched damage that nothing was applied after the refusal.
        var manager = new TestManager { accept = false };
        SkillFactory.Init(manager);
        TestShip target = Ship("Rivalry");
        HaloSkill skill = Halo();
        Assert.False(skill.onLogicProcessCollision(target, null, 0f));
        Assert.Contains("ship 0", manager.calls);
        Assert.Equal(0, target.damageTaken);
    }

    /// <summary>
    /// Either mask may carry the Self bit. A Frigate bit does not let the own ship through,
    /// although the same bit admits other ships in the test below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData((int)UnitMask.Self, 0, true)]
    [InlineData(0, (int)UnitMask.Self, true)]
    [InlineData((int)UnitMask.Frigate, 0, false)]
    public void The_own_ship_needs_the_self_bit_in_either_mask(int playerMask, int enemyMask, bool accepted)
    {
        TestShip own = Ship();
        // Passing the ship's own game object as owner is what makes it the skill's own ship.
        HaloSkill skill = Halo(d => { d.SetPlayerValideMask((UnitMask)playerMask); d.SetEnemyValideMask((UnitMask)enemyMask); }, own.gameObject);
        Assert.Equal(accepted, skill.onCheckValideSpaceship(own));
    }

    /// <summary>
    /// A Rivalry ship is looked up in the enemy mask, so a Frigate bit in the player mask alone
    /// does not admit it. A ship tagged Friend is looked up in the player mask and passes with that
    /// same bit.
    /// </summary>
    [Theory]
    [InlineData("Rivalry", (int)UnitMask.Frigate, 0, true)]
    [InlineData("Rivalry", 0, (int)UnitMask.Frigate, false)]
    [InlineData("Friend", 0, (int)UnitMask.Frigate, true)]
    public void Other_ships_are_tested_against_the_mask_their_hostility_chooses(string tag, int enemyMask, int playerMask, bool accepted)
    {
        TestShip other = Ship(tag);
        HaloSkill skill = Halo(d => { d.SetEnemyValideMask((UnitMask)enemyMask); d.SetPlayerValideMask((UnitMask)playerMask); });
        Assert.Equal(accepted, skill.onCheckValideSpaceship(other));
        // Death overrides the masks: a row that was accepted a moment ago is refused once the flag
        // is set.
        other.dead = true;
        Assert.False(skill.onCheckValideSpaceship(other));
    }

    [Fact]
    public void A_jumping_ship_is_dropped_before_the_skill_hears_of_the_contact()
    {
        TestShip ship = Ship("Rivalry");
        ship.gameObject.layer = SkillLayers.Spaceship;
        var collider = ship.gameObject.AddComponent<SphereCollider>();
        HaloSkill skill = Halo();
        // This first check is the control. The same collider passes before the jump, so the
        // refusal below can only come from jumpingIn.
        Assert.True(skill.CheckStatus(collider));
        ship.jumpingIn = true;
        Assert.False(skill.CheckStatus(collider));
    }

    [Fact]
    public void Beams_damage_skills_without_a_hit_effect()
    {
        var beam = SkillFactory.CreateDef<BeamSkill>().SetSkill(Data(SkillType.Beam, d => d.hitEffect = "hit_spark")).Create<BeamSkill>()!;
        HaloSkill victim = Halo(d => d.life = 50);
        var loader = new CountingLoader();
        // The loader is swapped only after both skills exist, so whatever their creation loads is
        // not counted. It is static, hence the restore in the finally block.
        SkillResourcer.s_loader = loader;
        try
        {
            // The hit itself is accepted; the empty list then shows that the beam's hit_spark was
            // never asked for when the thing hit is a skill.
            Assert.True(beam.onLogicProcessCollision(victim, null, 0f));
            Assert.Empty(loader.loaded);
        }
        finally
        {
            SkillResourcer.s_loader = SkillResourcer.Defaultloader;
        }
    }

    /// <summary>
    /// The variant's name is the plain name plus _Foe. It takes both a hostile tag and an existing
    /// resource: without the resource the plain name is kept, and a Client skill keeps it even
    /// though the variant exists.
    /// </summary>
    [Theory]
    [InlineData("Rivalry", true, "fx_bolt_Foe")]
    [InlineData("Rivalry", false, "fx_bolt")]
    [InlineData("Client", true, "fx_bolt")]
    public void Enemy_skills_load_the_foe_variant_when_it_exists(string tag, bool foeExists, string expected)
    {
        SkillResourcer.Resources = new FakeResources { existing = foeExists ? new() { "fx_bolt_Foe" } : new() };
        HaloSkill skill = Halo(tag: tag);
        Assert.Equal(expected, skill.onConverName("fx_bolt"));
        // The names "0" and "" both convert to an empty name in all three rows, so neither gains
        // the _Foe suffix.
        Assert.Equal("", skill.onConverName("0"));
        Assert.Equal("", skill.onConverName(""));
    }

    // a preview has no battle to play its effects' sounds, so it plays them itself
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_preview_skill_plays_its_effects_sounds_itself_and_a_battle_skill_leaves_them_to_the_battle(bool inBattle, bool playing)
    {
        new GameObject("UI").AddComponent<Client.Foundation.SoundManager>();
        // Giving the factory a manager is the only difference between the two rows, and it must
        // happen before the skill is built and plays the sound.
        if (inBattle) SkillFactory.Init(new TestManager());
        HaloSkill skill = Halo();
        var effect = new GameObject("fx");
        AudioSource source = effect.AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz make a clip of one second, and no frame runs before the check,
        // so a started source is still playing then.
        effect.AddComponent<SkillSounder>().audioClips.Add(AudioClip.Create("boom", 44100, 1, 44100, false));

        skill.onPlaySound(effect);

        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Dying_from_outside_ends_the_skill_at_its_next_frame()
    {
        HaloSkill skill = Halo();
        Frame();
        Assert.True(skill.gameObject.activeSelf);
        // The damage only marks the end. The frame that follows switches the object off and clears
        // Data, so code holding on to a skill must expect null there afterwards.
        skill.ApplyDamage(100);
        Frame();
        Assert.False(skill.gameObject.activeSelf);
        Assert.Null(skill.Data);
    }
}

/// <summary>A loader that records names and serves nothing.</summary>
public class CountingLoader : SkillLoader
{
    /// <summary>
    /// Names are kept in the order asked for, repeats included.
    /// </summary>
    public readonly List<string> loaded = new();

    public override GameObject? LoadObject(string name)
    {
        loaded.Add(name);
        return null;
    }
}

/// <summary>Effect pools that hold the named effects as fresh objects.</summary>
public class FakeResources : IEffectResources
{
    /// <summary>
    /// One set answers loading, existence and pool queries alike, so a test cannot make them
    /// disagree.
    /// </summary>
    public HashSet<string> existing = new();
    public int quality;
    public readonly List<string> loads = new();

    public GameObject? LoadResource(string name)
    {
        // The name is recorded before the lookup, so requests for missing effects show up as well.
        loads.Add(name);
        // Each successful load makes a new object; two loads of one name never share an instance.
        return existing.Contains(name) ? new GameObject(name) : null;
    }

    public void UnLoadResource(string name, GameObject obj, float duration) => Platform.Engine.Object.Destroy(obj, duration);
    public string GetResourcePath(string name) => "effect/" + name;
    public bool IsExistResource(string name) => existing.Contains(name);
    public bool IsExsitPool(string name) => existing.Contains(name);
    public void LoadOriginalNow(string name) { }
    public int ModelRanderer => quality;
}
