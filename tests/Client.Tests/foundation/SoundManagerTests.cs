/*
 * Drives a SoundManager in a simulated engine, stepping frames by hand to follow music fades and
 * the queue of effects. PlayBGM and StopBGM only begin a fade, so a test must run frames before it
 * looks at the audio sources. The fake resources record the clips that the manager hands back,
 * which shows who owns a clip at each point. Setting isBreakOff holds fades and effects still, as
 * in a reload, and Clear drops everything at once.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class SoundManagerTests : EngineTest
{
    private readonly FakeResources resources = new();
    private readonly SoundManager sound;
    private readonly AudioSource music;
    private readonly AudioSource effects;
    private readonly AudioClip a, b, hit;

    public SoundManagerTests()
    {
        FoundationServices.Resources = resources;
        a = Clip("A");
        b = Clip("B");
        hit = Clip("hit");
        var ui = new GameObject("UI");
        sound = ui.AddComponent<SoundManager>();
        // The object starts without audio sources, so they can be fetched only after the manager
        // has been added. Their order matters: the first carries music, the second effects.
        var sources = ui.GetComponents<AudioSource>();
        music = sources[0];
        effects = sources[1];
    }

    /// <summary>
    /// Ten seconds is longer than the roughly five that the longest test simulates, so no clip runs
    /// out midway.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, 44100 * 10, 1, 44100, false);

    private void PlayTo(AudioClip clip)
    {
        // Speed 10 covers the full volume range in a tenth of a second, so ten frames are ample
        // for fading out and in again.
        sound.PlayBGM(clip, 10);
        Frames(10, 0.1f);
    }

    [Fact]
    public void InstanceIsTheManagerOnTheUiObjectAndASecondOneRemovesItself()
    {
        Assert.Same(sound, SoundManager.Instance);
        // The source loops until the first PlayBGM sets the flag from its own argument.
        Assert.True(music.loop);
        var other = new GameObject("other");
        other.AddComponent<SoundManager>();
        Frame(0.1f);
        // The surplus manager takes its whole game object with it, not only itself.
        Assert.True(IsNull(other));
        Assert.Same(sound, SoundManager.Instance);
    }

    [Fact]
    public void MusicFadesOutThenTheNewClipFadesIn()
    {
        PlayTo(a);
        Assert.Same(a, music.clip);
        Assert.Same(a, sound.getBGMClip());
        Assert.True(music.isPlaying);
        Assert.Equal(1f, music.volume);
        Assert.False(music.loop); // loop flag false plays once

        sound.PlayBGM(b, 2, null, iOneShot: true); // the fade's first step runs at once
        Frames(2, 0.1f);
        Assert.Same(a, music.clip);
        // Speed 2 over 0.1 seconds is 0.2 a step. One step in the call and two frames bring the
        // volume from 1 to 0.4.
        Assert.InRange(music.volume, 0.35f, 0.45f);
        Frames(4, 0.1f);
        Assert.Same(b, music.clip);
        // Passing iOneShot as true makes the source loop, so the argument acts as a loop flag
        // whatever its name suggests.
        Assert.True(music.loop);
        Assert.Equal(new Platform.Engine.Object?[] { a }, resources.destroyed);
        Frames(6, 0.1f);
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void AskingForTheSameMusicAgainChangesNothing()
    {
        PlayTo(a);
        Assert.False(sound.PlayBGM(a));
        Assert.True(sound.PlayBGM(b));
        Assert.False(sound.PlayBGM(b)); // already pending
        // False means that no new music was started, not that nothing happened: this call cancels
        // the pending switch and releases b.
        Assert.False(sound.PlayBGM(a)); // a still plays: b's switch is called off and b given back
        Assert.Equal(new Platform.Engine.Object?[] { b }, resources.destroyed);
        Frames(10, 0.1f);
        Assert.Same(a, music.clip);
        Assert.Same(a, sound.getBGMClip());
        Assert.Equal(1f, music.volume);
    }

    [Fact]
    public void ForcedReplayOfThePlayingClipKeepsItLoaded()
    {
        PlayTo(a);
        Assert.True(sound.PlayBGM(a, 10, null, false, iForceReplay: true));
        Frames(10, 0.1f);
        Assert.Same(a, music.clip);
        // The outgoing and incoming clip are the same object here, so releasing the outgoing one
        // as in a normal switch would unload what is about to play.
        Assert.Empty(resources.destroyed);
    }

    /// <summary>A level set while the music fades in (the settings, the start video) is where the fade ends.</summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.4f, 1f, 0.4f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void VolumeSetDuringTheFadeInIsKept(float volume, float scale, float heard)
    {
        sound.PlayBGM(a, 2);
        Frames(7, 0.1f); // out of silence, then a third of the way up
        Assert.Same(a, music.clip);
        Assert.InRange(music.volume, 0.05f, 0.95f);
        // The fade is still running, so its end level has to follow later changes. That level is
        // volume times scale, for example 1 × 0.5 = 0.5.
        sound.SetBGMVolume(volume);
        sound.SetBGMVolumeScale(scale);
        Frames(10, 0.1f);
        Assert.Equal(heard, music.volume, 5);
    }

    [Fact]
    public void TheFadeInOfMusicSwitchedAwayLeavesTheNextClipAlone()
    {
        int aUp = 0;
        sound.PlayBGM(a, 0.5f, () => aUp++);
        Frames(25, 0.1f); // two seconds out of silence, then a quarter of the way up
        Assert.Same(a, music.clip);
        sound.PlayBGM(b, 10);
        Frames(4, 0.1f);
        Assert.Same(b, music.clip);
        Assert.Equal(1f, music.volume);
        // Two more seconds would be enough for the fade-in of a to reach its end if it were still
        // running, so a stray volume change or callback would show up here.
        Frames(20, 0.1f);
        Assert.Equal(1f, music.volume);
        Assert.Equal(0, aUp);
    }

    [Fact]
    public void FinishedFadeRunsTheCallback()
    {
        int done = 0;
        sound.PlayBGM(a, 10, () => done++);
        Frames(10, 0.1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BrokenOffFadeOutReleasesNothingAndCallsNobody()
    {
        PlayTo(a);
        sound.isBreakOff = true;
        int stopped = 0;
        sound.StopBGM(10, () => stopped++);
        Frames(10, 0.1f);
        // With the flag set the fade-out never completes: the clip stays on the source and is not
        // handed back.
        Assert.Same(a, music.clip);
        Assert.Equal(0, stopped);
        Assert.Empty(resources.destroyed);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void MusicVolumeIsClampedAndEffectsKeepTheirsUntilAsked(float set, float stored)
    {
        sound.SetBGMVolume(set);
        Assert.Equal(stored, sound.GetBGMVolume());
        // Changing the music volume leaves the effects level alone until SetSEVolumeScale works it
        // out again from the stored volume: 0.5 stored and a scale of 0.5 give 0.25.
        Assert.Equal(1f, sound.GetSEVolume());
        sound.SetSEVolumeScale(0.5f);
        Assert.Equal(stored * 0.5f, sound.GetSEVolume());
        sound.SetBGMVolumeScale(0);
        Assert.Equal(0f, sound.GetBGMVolume());
    }

    [Fact]
    public void PitchIsClamped()
    {
        sound.SetBGMPitch(5);
        sound.SetSEPitch(-5);
        // Pitch is limited to the range from -3 to 3, for music and effects alike.
        Assert.Equal(3f, music.pitch);
        Assert.Equal(-3f, sound.GetSEPitch());
    }

    [Fact]
    public void QueuedEffectsStartOnePerFrame()
    {
        var targets = new[] { new GameObject("t1"), new GameObject("t2"), new GameObject("t3") };
        foreach (var target in targets)
            sound.PlaySE(hit, 1, target);
        sound.PlaySE(null);
        // Muting comes after the effects were queued, yet they start muted, so the flag is applied
        // when a sound starts and not when it is asked for.
        sound.SetSEMute(true);
        for (int frame = 1; frame <= 3; frame++)
        {
            Frame(0.1f);
            // A target has no audio source until its own effect starts, hence the null filter. The
            // number playing grows by one with each frame.
            var started = targets.Select(t => t.GetComponent<AudioSource>()).Where(s => s != null && s.isPlaying).ToArray();
            Assert.Equal(frame, started.Length);
            Assert.All(started, s => Assert.True(s!.mute));
        }
    }

    [Fact]
    public void EffectWithoutTargetPlaysOnceOnTheEffectSource()
    {
        sound.PlaySE(hit, 0.5f);
        Frame(0.1f);
        Assert.True(effects.isPlaying);
        // A source that plays while its clip is null is playing a one-shot, which leaves the clip
        // property untouched.
        Assert.Null(effects.clip);
    }

    [Fact]
    public void BrokenOffQueuesAndStartsNoEffect()
    {
        sound.PlaySE(hit);
        sound.isBreakOff = true;
        sound.PlaySE(hit);
        var own = new GameObject("own").AddComponent<AudioSource>();
        sound.PlaySEImmediate(hit, own);
        Frames(3, 0.1f);
        Assert.False(effects.isPlaying);
        Assert.False(own.isPlaying);
        sound.isBreakOff = false;
        Frame(0.1f);
        // The effect queued before the break-off was held back, not dropped, and starts on the
        // first frame after the flag is lowered.
        Assert.True(effects.isPlaying);
    }

    [Fact]
    public void ImmediatePlayOnAReusedSourceStartsFromItsOwnLevel()
    {
        sound.SetVolume(0.5f);
        sound.SetSEPitch(2);
        var own = new GameObject("own").AddComponent<AudioSource>();
        own.volume = 0.8f;
        for (int i = 0; i < 3; i++)
            sound.PlaySEImmediate(hit, own, 0.5f);
        // The level is 0.8 × 0.5 × 0.5 = 0.2 however often it is played. Scaling the source's
        // current volume each time would shrink it to 0.05 on the second call.
        Assert.Equal(0.2f, own.volume, 5);
        Assert.Equal(2f, own.pitch);
        Assert.True(own.isPlaying);
        own.volume = 1; // the caller sets a level of its own
        sound.PlaySEImmediate(hit, own);
        // A volume changed by the caller between plays becomes the new base: 1 × 0.5 = 0.5.
        Assert.Equal(0.5f, own.volume, 5);
    }

    [Fact]
    public void ClearLeavesNoClipsAndNoQueue()
    {
        PlayTo(a);
        effects.clip = hit;
        var target = new GameObject("t");
        sound.PlaySE(b, 1, target);
        sound.Clear();
        Assert.Null(music.clip);
        Assert.Null(effects.clip);
        Assert.Equal(AudioDataLoadState.Unloaded, a.loadState);
        Assert.Equal(AudioDataLoadState.Unloaded, b.loadState);
        // A frame is run so that an effect left in the queue would start and give the target a
        // source.
        Frame(0.1f);
        Assert.Null(target.GetComponent<AudioSource>());
        // only the music's clip was handed over; effects stay their callers'
        Assert.Equal([a], resources.destroyed);
    }

    /// <summary>
    /// The game cleared (a reload, broken off, or the quit) while the music switches: the switch does not
    /// start afterwards, both clips go back, and the same music loaded again after the reload plays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClearDuringAMusicSwitchCallsTheSwitchOff(bool reload)
    {
        PlayTo(a);
        sound.PlayBGM(b, 2);
        Frame(0.1f);
        sound.isBreakOff = reload;
        sound.Clear();
        Frames(10, 0.1f);
        Assert.Null(music.clip);
        Assert.False(music.isPlaying);
        Assert.Equal(AudioDataLoadState.Unloaded, b.loadState);
        // The order is part of the check: the clip still waiting goes back first, then the one
        // that was playing.
        Assert.Equal([b, a], resources.destroyed);
        sound.isBreakOff = false;
        // A new clip object with the same name stands for the music loaded afresh, and it must not
        // be taken for the cancelled one.
        var again = Clip("B");
        Assert.True(sound.PlayBGM(again, 10));
        Frames(3, 0.1f);
        Assert.Same(again, music.clip);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void MuteFlagsFollowTheSources()
    {
        // The switch calls flip the current state, here from sounding to muted, while SetBGMMute
        // sets it outright.
        sound.SwitchBGMMute();
        Assert.True(sound.isBGMMute());
        sound.SwitchSEMute();
        Assert.True(sound.isSEMute());
        sound.SetBGMMute(false);
        Assert.False(music.mute);
    }
}
