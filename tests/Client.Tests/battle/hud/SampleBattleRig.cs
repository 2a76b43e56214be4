using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Platform.Engine;

namespace Client.Tests.Battle.Hud;

/// <summary>The battle scene's camera rig under a sample battle's root: the zooming camera controller with the main camera.</summary>
public static class SampleBattleRig
{
    public static Camera Add(Transform root)
    {
        var rig = new GameObject("Rig");
        rig.transform.SetParent(root, false);
        FightCameraController controller = rig.AddComponent<FightCameraController>();
        controller.zoom = 900f;
        controller.zoomRange = new Vector2(100f, 2000f);
        controller.zoomPitchCurve = AnimationCurve.Constant(0f, 1f, 60f);
        var eye = new GameObject(GameManager.MainCameraName) { tag = Camera.MainCameraTag };
        eye.transform.SetParent(rig.transform, false);
        Camera camera = eye.AddComponent<Camera>();
        camera.farClipPlane = 5000f;
        return camera;
    }
}
