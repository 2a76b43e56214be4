/*
 * Exercises the fight's sound manager: which objects it agrees to play, how many copies of one
 * clip may sound together, and when an entry leaves the busy list. Tests build objects with
 * Effect, hand them to TryPlay and read m_busyPlayAudios, the state they have in common. Expiry
 * and following happen on the keeper's visits, so a test must run at least five frames through
 * m_statics before it can expect either.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public sealed class FightSoundManagerTests : IDisposable
{
    private readonly BattleStatics m_statics = new();
    private readonly FightSoundManager m_sounds;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case starts with its own manager
    /// and an empty busy list.
    /// </summary>
    public FightSoundManagerTests()
    {
        new GameObject("UI").AddComponent<SoundManager>();
        m_sounds = new GameObject("Game Root").AddComponent<FightSoundManager>();
    }

    public void Dispose() => m_statics.Dispose();

    /// <summary>One second long at 0.1 s frames: two keeper visits (every fifth frame, 0.5 s each) end it.</summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, 44100, 1, 44100, false);

    private static GameObject Effect(string name, params AudioClip?[] clips)
    {
        var go = new GameObject(name);
        go.AddComponent<AudioSource>();
        go.AddComponent<SkillSounder>().audioClips.AddRange(clips!);
        return go;
    }

    /// <summary>
    /// The search passes true to include inactive objects, because the looping test still reads the
    /// source after switching its object off.
    /// </summary>
    private static AudioSource SourceOf(GameObject go) => go.GetComponentInChildren<SkillSounder>(true)!.source!;

    [Theory]
    [InlineData("no object")]
    [InlineData("no sounder")]
    [InlineData("no clips")]
    [InlineData("no source")]
    [InlineData("clip gone")]
    public void Nothing_plays_without_a_sounder_with_clips_and_a_source(string lack)
    {
        GameObject? go = lack switch
        {
            "no object" => null,
            "no sounder" => new GameObject("plain"),
            "no clips" => Effect("silent"),
            "no source" => new GameObject("mute"),
            _ => Effect("gone", Clip("boom")),
        };
        // Effect would add an AudioSource, so this case attaches the sounder by hand to an object
        // that has none.
        if (lack == "no source") go!.AddComponent<SkillSounder>().audioClips.Add(Clip("boom"));
        // The list keeps its one slot, now holding a destroyed clip, so checking the list's count
        // alone would not catch this case.
        if (lack == "clip gone") Object.DestroyImmediate(go!.GetComponent<SkillSounder>()!.audioClips[0]);

        m_sounds.TryPlay(go);

        Assert.Empty(m_sounds.m_busyPlayAudios);
    }

    [Fact]
    public void A_clip_plays_five_times_at_once_and_again_once_one_is_over()
    {
        AudioClip boom = Clip("boom");
        // Six objects share one clip, one more than the limit of five, so the last is the one
        // refused.
        GameObject[] effects = Enumerable.Range(0, 6).Select(i => Effect("boom" + i, boom)).ToArray();
        GameObject other = Effect("other", Clip("bang"));

        foreach (GameObject effect in effects) m_sounds.TryPlay(effect);
        m_sounds.TryPlay(other);

        Assert.Equal(new[] { true, true, true, true, true, false }, effects.Select(e => SourceOf(e).isPlaying));
        Assert.True(SourceOf(other).isPlaying);
        Assert.Equal(5, m_sounds.m_busyPlayAudios.Count(i => i.name == "boom"));

        m_statics.Frames(4);
        // Four frames end before the first keeper visit, so five booms and one bang are still
        // listed: the limit goes by clip, not by the total.
        Assert.Equal(6, m_sounds.m_busyPlayAudios.Count);
        // This brings the total to 15 frames, past the visits at frames 5 and 10 that use up the
        // one-second clips.
        m_statics.Frames(11);
        Assert.Empty(m_sounds.m_busyPlayAudios);
        Assert.Null(SourceOf(effects[0]).clip);

        m_sounds.TryPlay(effects[5]);
        Assert.True(SourceOf(effects[5]).isPlaying);
    }

    [Fact]
    public void A_looping_sound_lasts_while_its_object_is_active()
    {
        GameObject engine = Effect("engine", Clip("hum"));
        SourceOf(engine).loop = true;
        m_sounds.TryPlay(engine);

        // Thirty frames are 3 s, three times the clip's length, so a timed entry would be long
        // gone by now.
        m_statics.Frames(30);
        Assert.Single(m_sounds.m_busyPlayAudios);

        engine.SetActive(false);
        m_statics.Frames(5);
        Assert.Empty(m_sounds.m_busyPlayAudios);
        Assert.Null(SourceOf(engine).clip);
    }

    [Fact]
    public void An_entry_whose_source_was_destroyed_no_longer_counts_toward_the_limit()
    {
        AudioClip boom = Clip("boom");
        GameObject[] effects = Enumerable.Range(0, 5).Select(i => Effect("boom" + i, boom)).ToArray();
        foreach (GameObject effect in effects)
        {
            SourceOf(effect).loop = true;
            m_sounds.TryPlay(effect);
        }
        // Just the source component goes; its game object stays alive and active, so the entry has
        // to be dropped on account of the source.
        Object.DestroyImmediate(SourceOf(effects[0]));

        m_statics.Frames(5);

        // The sources loop, so time ends none of them: five less the destroyed one leaves 4, which
        // frees a place for the late effect.
        Assert.Equal(4, m_sounds.m_busyPlayAudios.Count);
        GameObject late = Effect("late", boom);
        m_sounds.TryPlay(late);
        Assert.True(SourceOf(late).isPlaying);
    }

    /// <summary>
    /// The distance has a floor of 2500: an asset's 500 is raised to it, while 3000 is already
    /// above and stays.
    /// </summary>
    [Theory]
    [InlineData(500f, 2500f)]
    [InlineData(3000f, 3000f)]
    public void A_sound_starts_from_the_asset_settings_and_is_heard_across_the_battlefield(float assetDistance, float heard)
    {
        var go = new GameObject("shot");
        AudioSource source = go.AddComponent<AudioSource>();
        source.maxDistance = assetDistance;
        // This must be set before the sounder is added: 0.8 is the asset's pitch that playing has
        // to bring back after the source is changed to 2.
        source.pitch = 0.8f;
        go.AddComponent<SkillSounder>().audioClips.Add(Clip("shot"));
        source.pitch = 2f; // left over from the pooled effect's last use

        m_sounds.TryPlay(go);

        PlaySoundInfo info = Assert.Single(m_sounds.m_busyPlayAudios);
        // The timer is the clip's plain 1 s; it is not stretched to 1 / 0.8 = 1.25 s by the pitch.
        Assert.Equal(("shot", 1f, 0.8f), (info.name, info.timer, info.pitch));
        Assert.Same(go, info.targetObject);
        Assert.Equal(heard, source.maxDistance);
        Assert.Equal(0.8f, source.pitch, 3);
    }

    [Fact]
    public void The_source_follows_its_object()
    {
        var owner = new GameObject("missile");
        GameObject voice = Effect("voice", Clip("whoosh"));
        voice.transform.SetParent(owner.transform, false);
        voice.transform.localPosition = new Vector3(0f, 0f, 10f);
        SourceOf(voice).loop = true;
        // The sounder sits on a child, so TryPlay has to find it below the object it is given.
        m_sounds.TryPlay(owner);

        owner.transform.position = new Vector3(100f, 0f, 50f);
        owner.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        m_statics.Frames(5);

        // By parenting alone the voice would sit 10 ahead of the turned owner, at (110, 0, 50);
        // the keeper's visit puts it on the owner's own position.
        Assert.True(Vector3.Distance(owner.transform.position, voice.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(owner.transform.forward, voice.transform.forward) < 1e-4f);
    }

    [Fact]
    public void Destroying_the_manager_forgets_its_sounds()
    {
        m_sounds.TryPlay(Effect("boom", Clip("boom")));

        Object.DestroyImmediate(m_sounds.gameObject);

        // The managed object can still be read after its engine object is destroyed, which lets
        // the test see that the list was emptied.
        Assert.Empty(m_sounds.m_busyPlayAudios);
    }

    [Fact]
    public void The_session_plays_sounds_through_its_own_sound_manager()
    {
        // The constructor's manager goes first, so that the one found on the session's object
        // below is the one that played the sound.
        Object.DestroyImmediate(m_sounds.gameObject);
        GameManager session = OfflineSession.Start();
        GameObject go = Effect("boom", Clip("boom"));

        session.PlaySound(go);

        FightSoundManager sounds = session.GetComponent<FightSoundManager>()!;
        Assert.Same(sounds, session.m_fightSoundManager);
        Assert.Same(go, Assert.Single(sounds.m_busyPlayAudios).targetObject);
        Assert.True(SourceOf(go).isPlaying);
        Object.DestroyImmediate(session.gameObject);
    }
}
