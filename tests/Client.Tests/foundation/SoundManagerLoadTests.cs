using Client.Foundation;
using Client.Tests.Resources;
using Client.Tests.Shell;
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Foundation;

/// <summary>
/// Window music as the scene manager plays it: each clip loaded from its own bundle through the game's loader,
/// so a reference the music keeps for good shows on that bundle's cache.
/// </summary>
public sealed class SoundManagerLoadTests : ShellTest
{
    private readonly ResourceWorld world = new();
    private readonly SoundManager sound;
    private readonly AudioSource music;

    public SoundManagerLoadTests()
    {
        world.ClipBundles("bgm", 44100 * 10, "a", "b", "c");
        CreateSceneManager();
        var ui = new GameObject("UI");
        sound = ui.AddComponent<SoundManager>();
        music = ui.GetComponents<AudioSource>()[0];
    }

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    private void Play(string name) => SceneManager.PlayBGMusic(name, 1, true, 1);

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Engine.Frame++;
            world.Now += 0.05f;
            Frame(0.05f);
        }
    }

    private (int a, int b, int c) Refs() => (world.RefOf("a.ab"), world.RefOf("b.ab"), world.RefOf("c.ab"));

    /// <summary>
    /// Music asked for in quick steps (each within the one-second fade-out of the one before): the last one asked for plays
    /// and every other clip has given its load back.
    /// </summary>
    [Theory]
    [InlineData("a a", "a", "1 -1 -1")]
    [InlineData("a b b", "b", "0 1 -1")]
    [InlineData("a b c", "c", "0 0 1")]
    [InlineData("a b a", "a", "1 0 -1")]
    [InlineData("a stop a", "a", "1 -1 -1")]
    [InlineData("a b stop", "", "0 0 -1")]
    [InlineData("a b stop b", "b", "0 1 -1")]
    [InlineData("a b c b a", "a", "1 0 0")]
    public void TheLastMusicAskedForPlaysAndNoOtherClipStaysLoaded(string steps, string playing, string refs)
    {
        string[] names = steps.Split(' ');
        Play(names[0]);
        Run(20);
        foreach (string name in names.Skip(1))
        {
            if (name == "stop")
                sound.StopBGM(1);
            else
                Play(name);
            Run(4);
        }
        Run(60);
        Assert.Equal(playing, music.isPlaying ? music.clip?.name.Replace(".ogg", "") : "");
        Assert.Equal(refs, string.Join(' ', new[] { "a", "b", "c" }.Select(n => world.RefOf($"{n}.ab"))));
    }

    /// <summary>
    /// Music asked for one frame apart, where a name marked '*' comes from a slow disk: its load arrives after the
    /// later requests' loads. The last one asked for still plays and the late clip gives its load back; a request
    /// without a name ('-', a window without music) changes nothing.
    /// </summary>
    [Theory]
    [InlineData("a b* a", "a", "1 0 -1")]
    [InlineData("a b* c", "c", "0 0 1")]
    [InlineData("a b* c b", "b", "0 1 0")]
    [InlineData("a b* -", "b", "0 1 -1")]
    public void AMusicThatArrivesAfterALaterRequestGivesItsClipBack(string steps, string playing, string refs)
    {
        string[] names = steps.Split(' ');
        Play(names[0]);
        Run(20);
        foreach (string step in names.Skip(1))
        {
            world.Engine.Delay = step.EndsWith('*') ? 10 : 1;
            Play(step == "-" ? "" : step.TrimEnd('*'));
            Run(1);
        }
        world.Engine.Delay = 1;
        Run(60);
        Assert.Equal(playing, music.isPlaying ? music.clip?.name.Replace(".ogg", "") : "");
        Assert.Equal(refs, string.Join(' ', new[] { "a", "b", "c" }.Select(n => world.RefOf($"{n}.ab"))));
    }

    /// <summary>
    /// Music stopped while a load asked for before it is still under way ('*': from a slow disk): the late clip
    /// does not start and gives its load back.
    /// </summary>
    [Theory]
    [InlineData("a b* stop", "0 0 -1")]
    [InlineData("b* stop", "-1 0 -1")]
    [InlineData("a b* stop c", "0 0 1")]
    public void MusicStoppedWhileALoadIsUnderWayStaysStopped(string steps, string refs)
    {
        foreach (string step in steps.Split(' '))
        {
            world.Engine.Delay = step.EndsWith('*') ? 10 : 1;
            if (step == "stop")
                sound.StopBGM(1);
            else
                Play(step.TrimEnd('*'));
            Run(step == "a" ? 20 : 1);
        }
        world.Engine.Delay = 1;
        Run(60);
        Assert.Equal(steps.EndsWith("stop") ? "" : "c", music.isPlaying ? music.clip?.name.Replace(".ogg", "") : "");
        Assert.Equal(refs, string.Join(' ', new[] { "a", "b", "c" }.Select(n => world.RefOf($"{n}.ab"))));
    }

    /// <summary>
    /// The game cleared (a reload, broken off, or the quit) while music plays or switches: every clip gives its
    /// load back, and the same music asked for afterwards plays.
    /// </summary>
    [Theory]
    [InlineData("a", false)]
    [InlineData("a", true)]
    [InlineData("a b", false)]
    [InlineData("a b", true)]
    public void AClearGivesEveryClipBack(string steps, bool reload)
    {
        foreach (string name in steps.Split(' '))
        {
            Play(name);
            Run(name == "a" ? 20 : 4);
        }
        sound.isBreakOff = reload;
        sound.Clear();
        Run(40);
        Assert.False(music.isPlaying);
        Assert.Null(music.clip);
        Assert.Equal((0, steps.Contains('b') ? 0 : -1), (world.RefOf("a.ab"), world.RefOf("b.ab")));
        sound.isBreakOff = false;
        Play("b");
        Run(40);
        Assert.Equal("b.ogg", music.isPlaying ? music.clip?.name : "");
        Assert.Equal(1, world.RefOf("b.ab"));
    }

    /// <summary>
    /// A music switch under way when the game starts reloading, called off during the reload by a later music's load
    /// that arrives then ('c', from a slow disk) or by a stop: the called-off clip gives its load back too, and after
    /// the reload's clear nothing stays loaded.
    /// </summary>
    [Theory]
    [InlineData("c")]
    [InlineData("stop")]
    public void AMusicSwitchCalledOffDuringAReloadGivesItsClipBack(string callOff)
    {
        Play("a");
        Run(20);
        Play("b");
        Run(4);
        Assert.Equal((1, "a.ogg"), (world.RefOf("b.ab"), music.clip?.name)); // b waits for a's fade-out
        if (callOff == "c")
        {
            world.Engine.Delay = 10;
            Play("c");
        }
        SceneManager.Instance!.IsReloadGame = true;
        if (callOff == "stop")
            sound.StopBGM(1);
        Run(40);
        sound.Clear();
        SceneManager.Instance.IsReloadGame = false;
        Run(60);
        Assert.False(music.isPlaying);
        Assert.Equal("0 0", $"{world.RefOf("a.ab")} {world.RefOf("b.ab")}");
        Assert.True(world.RefOf("c.ab") <= 0);
    }

    /// <summary>A script's own fade speed of 0 or below switches the music at once rather than never.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void AFadeSpeedOfZeroOrBelowSwitchesAtOnce(float speed)
    {
        Play("a");
        Run(50);
        SceneManager.PlayBGMusic("b", speed, true, 1);
        Run(5);
        Assert.Equal("b.ogg", music.isPlaying ? music.clip?.name : "");
        Assert.Equal(1f, music.volume);
        Assert.Equal((0, 1), (world.RefOf("a.ab"), world.RefOf("b.ab")));
    }
}
