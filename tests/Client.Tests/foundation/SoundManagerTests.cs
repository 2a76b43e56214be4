using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public sealed class FakeClip : Platform.Engine.Object, IAudioClip
{
    public int unloads;
    public FakeClip(string label) => name = label;
    public void UnloadAudioData() => unloads++;
    public override string ToString() => name;
}

public sealed class FakeSource : IAudioSource
{
    public readonly List<string> played = new();
    public IAudioClip? clip { get; set; }
    public float volume { get; set; } = 1;
    public float pitch { get; set; } = 1;
    public bool mute { get; set; }
    public bool loop { get; set; }
    public bool isPlaying { get; set; }
    public bool isActiveAndEnabled { get; set; } = true;
    public void Play() { played.Add($"{clip} {volume}"); isPlaying = true; }
    public void PlayOneShot(IAudioClip clip, float volumeScale) => played.Add($"{clip} once {volumeScale}");
    public void Stop() => isPlaying = false;
    public void Pause() => isPlaying = false;
    public void UnPause() => isPlaying = true;
}

public sealed class FakeAudio : IAudioServices
{
    public readonly Dictionary<GameObject, List<FakeSource>> sources = new();

    public IAudioSource AddAudioSource(GameObject go)
    {
        var source = new FakeSource();
        if (!sources.TryGetValue(go, out var list))
            sources[go] = list = new List<FakeSource>();
        list.Add(source);
        return source;
    }

    public IAudioSource GetOrAddAudioSource(GameObject go) =>
        sources.TryGetValue(go, out var list) ? list[0] : AddAudioSource(go);
}

public class SoundManagerTests : EngineTest
{
    private readonly FakeAudio audio = new();
    private readonly FakeResources resources = new();
    private readonly SoundManager sound;
    private readonly FakeSource music;
    private readonly FakeSource effects;
    private readonly FakeClip a = new("A"), b = new("B"), hit = new("hit");

    public SoundManagerTests()
    {
        FoundationServices.Audio = audio;
        FoundationServices.Resources = resources;
        var ui = new GameObject("UI");
        sound = ui.AddComponent<SoundManager>();
        music = audio.sources[ui][0];
        effects = audio.sources[ui][1];
    }

    private void PlayTo(FakeClip clip)
    {
        sound.PlayBGM(clip, 10);
        Frames(10, 0.1f);
    }

    [Fact]
    public void InstanceIsTheManagerOnTheUiObjectAndASecondOneRemovesItself()
    {
        Assert.Same(sound, SoundManager.Instance);
        Assert.True(music.loop);
        var other = new GameObject("other");
        other.AddComponent<SoundManager>();
        Frame(0.1f);
        Assert.True(IsNull(other));
        Assert.Same(sound, SoundManager.Instance);
    }

    [Fact]
    public void MusicFadesOutThenTheNewClipFadesIn()
    {
        PlayTo(a);
        Assert.Same(a, music.clip);
        Assert.Same(a, sound.getBGMClip());
        Assert.Equal(1f, music.volume);
        Assert.False(music.loop); // loop flag false plays once

        sound.PlayBGM(b, 2, null, iOneShot: true); // the fade's first step runs at once
        Frames(2, 0.1f);
        Assert.Same(a, music.clip);
        Assert.InRange(music.volume, 0.35f, 0.45f);
        Frames(4, 0.1f);
        Assert.Same(b, music.clip);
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
        Assert.True(sound.PlayBGM(a));  // cancels b's pending fade
        Frames(10, 0.1f);
        Assert.Same(a, music.clip);
        Assert.DoesNotContain(music.played, p => p.StartsWith("B"));
    }

    [Fact]
    public void ForcedReplayOfThePlayingClipKeepsItLoaded()
    {
        PlayTo(a);
        Assert.True(sound.PlayBGM(a, 10, null, false, iForceReplay: true));
        Frames(10, 0.1f);
        Assert.Same(a, music.clip);
        Assert.Empty(resources.destroyed);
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
        Assert.Equal(3f, music.pitch);
        Assert.Equal(-3f, sound.GetSEPitch());
    }

    [Fact]
    public void QueuedEffectsStartOnePerFrame()
    {
        var target = new GameObject("ship");
        sound.PlaySE(hit, 0.5f);
        sound.PlaySE(hit, 1, target);
        sound.PlaySE(null);
        sound.PlaySE(hit);
        Frame(0.1f);
        Assert.Equal(new[] { "hit once 0.5" }, effects.played);
        sound.SetSEMute(true);
        Frame(0.1f);
        var onTarget = audio.sources[target][0];
        Assert.Equal(new[] { "hit 1" }, onTarget.played);
        Assert.True(onTarget.mute);
        Frame(0.1f);
        Assert.Equal(2, effects.played.Count);
        Frame(0.1f);
        Assert.Equal(2, effects.played.Count);
    }

    [Fact]
    public void BrokenOffQueuesAndStartsNoEffect()
    {
        sound.PlaySE(hit);
        sound.isBreakOff = true;
        sound.PlaySE(hit);
        var own = new FakeSource();
        sound.PlaySEImmediate(hit, own);
        Frames(3, 0.1f);
        Assert.Empty(effects.played);
        Assert.Empty(own.played);
        sound.isBreakOff = false;
        Frames(3, 0.1f);
        Assert.Single(effects.played);
    }

    [Fact]
    public void ImmediatePlayOnAReusedSourceStartsFromItsOwnLevel()
    {
        sound.SetVolume(0.5f);
        sound.SetSEPitch(2);
        var own = new FakeSource { volume = 0.8f };
        for (int i = 0; i < 3; i++)
            sound.PlaySEImmediate(hit, own, 0.5f);
        Assert.Equal(0.2f, own.volume, 5);
        Assert.Equal(2f, own.pitch);
        own.volume = 1; // the caller sets a level of its own
        sound.PlaySEImmediate(hit, own);
        Assert.Equal(0.5f, own.volume, 5);
        Assert.Equal(4, own.played.Count);
    }

    [Fact]
    public void ClearLeavesNoClipsAndNoQueue()
    {
        PlayTo(a);
        effects.clip = hit;
        sound.PlaySE(b);
        sound.Clear();
        Assert.Null(music.clip);
        Assert.Null(effects.clip);
        Assert.Equal(1, a.unloads);
        Assert.Equal(1, b.unloads);
        Frame(0.1f);
        Assert.Empty(effects.played);
    }

    [Fact]
    public void MuteFlagsFollowTheSources()
    {
        sound.SwitchBGMMute();
        Assert.True(sound.isBGMMute());
        sound.SwitchSEMute();
        Assert.True(sound.isSEMute());
        sound.SetBGMMute(false);
        Assert.False(music.mute);
    }
}
