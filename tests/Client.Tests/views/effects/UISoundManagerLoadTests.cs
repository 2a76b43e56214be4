using Client.Foundation;
using Client.Tests.Resources;
using Client.Tests.Shell;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

/// <summary>
/// Interface sounds as the sound player loads them: each clip from its own bundle through the game's loader, so a
/// reference nobody keeps shows on that bundle's cache.
/// </summary>
public sealed class UISoundManagerLoadTests : ShellTest
{
    // one preloaded at creation, one loaded on first use
    private const string Alert = "ui0120_Fight_Alert";
    private const string Click = "ui0124_Click_Our_Ship";

    private readonly ResourceWorld world = new();
    private readonly AudioSource effects;

    public UISoundManagerLoadTests()
    {
        world.ClipBundles("ui", 44100, Alert, Click);
        effects = new GameObject("UI").AddComponent<SoundManager>().GetComponents<AudioSource>()[1];
    }

    public override void Dispose()
    {
        world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The same clip asked for again before the first load came back (a preload and a play, or two plays in one
    /// frame): the cache keeps one clip and the later load gives its reference back.
    /// </summary>
    [Theory]
    [InlineData(Click, 1)]
    [InlineData(Alert, 1)]
    [InlineData(Click, 2)]
    [InlineData(Click, 3)]
    public void ALoadOfAClipAlreadyCachedGivesItsReferenceBack(string name, int plays)
    {
        var sounds = new GameObject("sounds").AddComponent<UISoundManager>();
        for (int i = 0; i < plays; i++)
            sounds.Play(name);
        world.Frames(10);
        Assert.True(sounds.m_clipDict.ContainsKey(name));
        Assert.Equal(1, world.RefOf($"{name}.ab"));
    }

    /// <summary>
    /// A clear (a reload or the quit) gives back every cached clip's load, preloaded or played, so their bundles go;
    /// a sound played afterwards loads again.
    /// </summary>
    [Fact]
    public void AClearGivesEveryCachedClipBack()
    {
        var sounds = new GameObject("sounds").AddComponent<UISoundManager>();
        sounds.Play(Click);
        world.Frames(10);
        Assert.Equal((1, 1), (world.RefOf($"{Alert}.ab"), world.RefOf($"{Click}.ab")));
        sounds.Clear();
        Assert.Empty(sounds.m_clipDict);
        Assert.Equal((0, 0), (world.RefOf($"{Alert}.ab"), world.RefOf($"{Click}.ab")));
        world.Frames(120);
        // no entry left: both bundles were released
        Assert.Equal((-1, -1), (world.RefOf($"{Alert}.ab"), world.RefOf($"{Click}.ab")));
        sounds.Play(Click);
        world.Frames(10);
        Assert.True(sounds.m_clipDict.ContainsKey(Click));
        Assert.Equal(1, world.RefOf($"{Click}.ab"));
    }

    /// <summary>
    /// The player leaves the battle whose screen made the sound player: its clips give their loads back with it, and
    /// a click still loading then (late: from a slow disk) does not sound on the next page and goes back too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASoundPlayerGoneWithItsSceneGivesItsClipsBack(bool late)
    {
        var sounds = UISoundManager.Instance;
        world.Frames(10);
        world.Engine.Delay = late ? 10 : 1;
        sounds.Play(Click);
        if (!late)
            world.Frames(10);
        Platform.Engine.Object.Destroy(sounds.gameObject);
        Frame(0.1f);
        world.Frames(20);
        Frames(2, 0.1f);
        if (late)
            Assert.False(effects.isPlaying);
        Assert.Equal((0, 0), (world.RefOf($"{Alert}.ab"), world.RefOf($"{Click}.ab")));
        // the next battle's player loads them again, and its clear gives them back
        var next = UISoundManager.Instance;
        Assert.NotSame(sounds, next);
        world.Frames(10);
        Assert.Equal(1, world.RefOf($"{Alert}.ab"));
        next.Clear();
        Assert.Equal(0, world.RefOf($"{Alert}.ab"));
    }
}
