using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Input;

/// <summary>The sample content's authored opening shot and view path.</summary>
public class CameraContentTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.1f };
    private readonly string? m_root = Platform.Engine.Resources.root;

    public CameraContentTests()
    {
        EngineLoop.Reset();
        Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();
    }

    public void Dispose()
    {
        Platform.Engine.Resources.root = m_root;
        EngineLoop.Reset();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    [Fact]
    public void The_opening_shot_is_a_camera_path_of_a_few_seconds()
    {
        GameObject shot = Object.Instantiate(Platform.Engine.Resources.Load<GameObject>("Prefabs/Camera/OpeningShot")!);
        CameraPathAnimator animator = shot.GetComponentInChildren<CameraPathAnimator>(true)!;
        Assert.InRange(GameManager.GetAnimatorTime(animator), 4f, 15f);
    }

    [Fact]
    public void The_view_path_flies_the_camera_round_its_target_and_gives_it_back()
    {
        var rig = new GameObject("Rig");
        Camera eye = new GameObject(GameManager.MainCameraName).AddComponent<Camera>();
        eye.transform.SetParent(rig.transform, false);
        // the path goes under the viewer's object before the viewer looks for it
        var holder = new GameObject("Viewer");
        Object.Instantiate(Platform.Engine.Resources.Load<GameObject>("Prefabs/Camera/ViewPath")!).transform.SetParent(holder.transform, false);
        FightCameraViewer viewer = holder.AddComponent<FightCameraViewer>();
        viewer.SetViewCamera(eye);
        var ship = new GameObject("ship").transform;
        Frames(12);

        viewer.SetViewTransform(ship, 500, false, true);
        Frames(10);
        Assert.True(viewer.m_viewPathAnimator!.isPlaying);
        Assert.Same(ship, viewer.m_viewPathAnimator.orientationTarget);
        Assert.NotEqual(Vector3.zero, eye.transform.localPosition);

        viewer.UnSetViewTransform(false);
        Frames(6);
        Assert.Equal(Vector3.zero, eye.transform.localPosition);
        Assert.False(viewer.m_viewPathAnimator.enabled);
    }
}
