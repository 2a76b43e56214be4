/*
 * Checks the sample content's camera prefabs by loading them from the content folder and playing
 * them in a headless engine. The constructor resets the engine and points the static resource root
 * at that folder, which has to happen before a test loads a prefab; Dispose puts the earlier root
 * back. ViewRig builds the scene that the viewer tests share, and Frames moves it on by 0.1
 * seconds a frame.
 */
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
    /// <summary>
    /// The resource root is static and outlives the test, so its value is taken here, before the
    /// constructor body changes it, for Dispose to restore.
    /// </summary>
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

    // the rig's camera and a viewer over the content's view path, past the viewer's one-second guard
    private (FightCameraViewer Viewer, Camera Eye) ViewRig()
    {
        var rig = new GameObject("Rig");
        Camera eye = new GameObject(GameManager.MainCameraName).AddComponent<Camera>();
        eye.transform.SetParent(rig.transform, false);
        // the path goes under the viewer's object before the viewer looks for it
        var holder = new GameObject("Viewer");
        Object.Instantiate(Platform.Engine.Resources.Load<GameObject>("Prefabs/Camera/ViewPath")!).transform.SetParent(holder.transform, false);
        FightCameraViewer viewer = holder.AddComponent<FightCameraViewer>();
        viewer.SetViewCamera(eye);
        // Twelve frames of 0.1 seconds make 1.2 seconds, so a view request made right after this
        // call is accepted.
        Frames(12);
        return (viewer, eye);
    }

    [Fact]
    public void The_view_path_flies_the_camera_round_its_target_and_gives_it_back()
    {
        (FightCameraViewer viewer, Camera eye) = ViewRig();
        var ship = new GameObject("ship").transform;

        viewer.SetViewTransform(ship, 500, false, true);
        Frames(10);
        Assert.True(viewer.m_viewPathAnimator!.isPlaying);
        Assert.Same(ship, viewer.m_viewPathAnimator.orientationTarget);
        // The eye hangs at its rig's origin, so a local position other than zero shows that the
        // path has moved it, and zero after the view shows it was given back.
        Assert.NotEqual(Vector3.zero, eye.transform.localPosition);

        viewer.UnSetViewTransform(false);
        Frames(6);
        Assert.Equal(Vector3.zero, eye.transform.localPosition);
        Assert.False(viewer.m_viewPathAnimator.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ship_that_leaves_the_scene_gives_way_to_the_offered_ship_or_to_its_last_place(bool offer)
    {
        (FightCameraViewer viewer, _) = ViewRig();
        Transform watched = new GameObject("watched").transform, other = new GameObject("other").transform;
        watched.position = new Vector3(100f, 0f, 50f);
        other.position = new Vector3(-200f, 0f, 0f);
        // With an offer the callback answers the watched ship with the other one; without it the
        // answer is null and the viewer has to manage alone.
        viewer.SetCallbackFunc(null, null, current => offer ? (current == watched ? other : watched) : null);
        viewer.SetViewTransform(watched, 500, true, true);
        Frames(10);
        Assert.Same(watched, viewer.m_viewPathAnimator!.orientationTarget);

        // its wreck cleared into the pool
        watched.gameObject.SetActive(false);
        Frames(2);

        // Without an offer m_currentViewTrans still names the inactive ship, while the path looks
        // at m_cacheViewTrans, which holds that ship's last position of (100, 0, 50).
        Assert.Same(offer ? other : viewer.m_cacheViewTrans, viewer.m_viewPathAnimator.orientationTarget);
        Assert.Same(offer ? other : watched, viewer.m_currentViewTrans);
        Assert.Equal((offer ? other : watched).position, viewer.m_cacheViewTrans.position);
        Assert.True(viewer.m_viewPathAnimator.isPlaying);
    }
}
