/*
 * Loads the sample home, reward and shield scenes from the content folder and checks that the
 * references their views rely on are filled in. The constructor points the static Resources.root
 * at that folder and registers the views, which has to happen before Load instantiates a template.
 * Dispose puts the root back for the tests that follow.
 */
using Client.Tests.Foundation;
using Client.Views.Showcase;
using Platform.Engine;

namespace Client.Tests.Views.Showcase;

/// <summary>The sample showcase scenes load with the parts their views look up.</summary>
public sealed class ShowcaseContentTests : EngineTest
{
    /// <summary>
    /// Field initialisers run before the base and own constructors, so this holds the root as it
    /// was before this class changed it.
    /// </summary>
    private readonly string? m_root = Platform.Engine.Resources.root;

    public ShowcaseContentTests()
    {
        Platform.Engine.Resources.root = Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder();
        Client.Views.ViewRegistration.Register();
    }

    public override void Dispose()
    {
        Platform.Engine.Resources.root = m_root;
        base.Dispose();
    }

    /// <summary>
    /// Returns a fresh instance, so what a test does to it does not touch the loaded template.
    /// </summary>
    private static GameObject Load(string name)
    {
        GameObject? template = Platform.Engine.Resources.Load<GameObject>("views/" + name);
        Assert.NotNull(template);
        return Platform.Engine.Object.Instantiate(template);
    }

    [Fact]
    public void The_home_showcase_has_its_platform_light_and_six_orbits()
    {
        SpaceshipViewManager manager = Load("HomeShowcase").GetComponent<SpaceshipViewManager>()!;
        HomeSpaceshipView home = manager.homeSpaceshipView!;
        Assert.NotNull(home.yuantai);
        Assert.NotNull(home.lights);
        Assert.NotNull(home.modelTrans);
        SpaceshipView detail = manager.spaceshipView!;
        Assert.All(new[] { detail.cpAnimator01, detail.cpAnimator02, detail.cpAnimator03, detail.cpAnimator04, detail.cpAnimator05, detail.cpAnimator06 }, Assert.NotNull);
        // The ship needs no path and no hull here: a bare object with a valid class name is enough
        // to show that the mount receives it.
        manager.LoadSpaceship(new GameObject("ShipA0301p"), true, "");
        Frame(0.1f);
        Assert.Equal("ShipA0301p", home.modelTrans!.GetChild(0).name);
    }

    /// <summary>
    /// A nextPath on the first path is what makes the flight a chain; the view also needs its tr
    /// reference.
    /// </summary>
    [Fact]
    public void The_reward_flight_is_a_chain_of_two_paths()
    {
        SpaceshipRewardView reward = Load("RewardShowcase").GetComponent<SpaceshipRewardView>()!;
        CameraPath first = reward.cpAnimator01!.cameraPath!;
        Assert.NotNull(first.nextPath);
        Assert.NotNull(reward.tr);
    }

    [Fact]
    public void The_shield_module_finds_its_three_parts_and_ten_modules()
    {
        ShieldView shield = Load("ShieldModule").GetComponent<ShieldView>()!;
        Assert.NotNull(shield.Box001);
        Assert.NotNull(shield.Hedra004);
        Assert.NotNull(shield.Ring01);
        // Counts colliders that carry the module tag, since a part with another tag would not
        // count as a module.
        Assert.Equal(10, shield.GetComponentsInChildren<BoxCollider>().Count(c => c.gameObject.CompareTag(ShieldView.ModuleTag)));
        shield.UpdateModeColor(true);
        // 0.2509804 is 64 / 255, a dark grey with full alpha, read back from the material of
        // Box001 after the colour update.
        Assert.Equal(new Color(0.2509804f, 0.2509804f, 0.2509804f, 1f), shield.Box001!.material!.GetColor("_Color"));
    }
}
