using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Views.Effects.Preview;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Views.Effects;

/// <summary>The main page's device preview as its page opens it: the firing ship and its target in view of a camera of its own.</summary>
public sealed class DevicePreviewStageTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;

    public void Dispose()
    {
        SkillFactory.Reset();
        SkillFactory.Build(null);
        FightResourceFactory.Loader = m_loader;
        m_scope.Dispose();
    }

    // the stage opened and run until its ship and its one target stand
    private (DevicePreviewStage preview, PreviewManager stage) OpenLoaded()
    {
        DevicePreviewStage preview = DevicePreviewStage.Open();
        PreviewManager stage = preview.Stage!;
        for (int i = 0; i < 100 && !(stage.Process >= 1f && stage.m_playerCore != null && stage.m_enemyList.Count == 1); i++)
        {
            m_scope.Frames(1);
            FramePump.Step(0.1f, 0.1f);
        }
        return (preview, stage);
    }

    [Fact]
    public void The_stage_shows_its_ship_and_target_through_its_own_camera_until_it_closes()
    {
        (DevicePreviewStage preview, PreviewManager stage) = OpenLoaded();
        Core ship = stage.m_playerCore!, target = Assert.Single(stage.m_enemyList);

        // the login road has no scene camera: only one of the stage's own draws it
        Camera camera = Assert.Single(Object.FindObjectsOfType<Camera>(), c => c.isActiveAndEnabled && (c.cullingMask & (1 << ship.gameObject.layer)) != 0);
        foreach (Core unit in new[] { ship, target })
        {
            Vector3 at = camera.WorldToViewportPoint(unit.transform.position);
            Assert.True(at.z > camera.nearClipPlane && at.x is > 0.1f and < 0.9f && at.y is > 0.1f and < 0.9f, $"{unit.name} at {at} of the preview's view");
        }

        // placed for the show before anything is fired: the target turned towards the ship
        Vector3 towards = ship.transform.position - target.transform.position;
        Assert.True(Vector3.Angle(target.transform.forward, new Vector3(towards.x, 0f, towards.z)) < 1f, "the target does not face the ship");

        preview.Close();
        m_scope.Frames(1);
        Assert.False(camera, "the preview's camera outlives it");
    }

    /// <summary>The fire button's shell is seen flying from the ship to the target and hits it; closing gives the skill loader back.</summary>
    [Fact]
    public void The_shell_fired_flies_drawn_to_the_target_and_hits_it()
    {
        SkillLoader before = SkillResourcer.s_loader;
        (DevicePreviewStage preview, PreviewManager stage) = OpenLoaded();
        Core ship = stage.m_playerCore!, target = Assert.Single(stage.m_enemyList);
        int hull = target.Data.m_curHp;
        float from = ship.transform.position.x, to = target.transform.position.x;
        bool seenBetween = false;
        preview.Fire();
        for (int i = 0; i < 60 && target.Data.m_curHp == hull; i++)
        {
            m_scope.Frames(1);
            FramePump.Step(0.05f, 0.05f);
            seenBetween |= Object.FindObjectsOfType<AbstractSkill>(false).Any(shell =>
                shell.transform.position.x > from + 10f && shell.transform.position.x < to - 10f && shell.GetComponentInChildren<Renderer>() != null);
        }
        Assert.True(seenBetween, "no drawn shell between the ship and its target");
        Assert.True(target.Data.m_curHp < hull, "the shell did not hit the target");

        preview.Close();
        Assert.Same(before, SkillResourcer.s_loader);
    }
}
