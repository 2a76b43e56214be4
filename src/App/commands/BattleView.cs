using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace App;

/// <summary>The window's picture of an offline battle: the battle camera, a light, explosions, drone hulls and the overlay.</summary>
public static class BattleView
{
    public static void Build(OfflineBattle battle)
    {
        new GameObject("Controls").AddComponent<QuitOnEscape>();
        var eye = new GameObject("Battle Camera") { tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.farClipPlane = 5000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);
        camera.cullingMask = ~LayerMask.GetMask("UI");
        eye.AddComponent<BattleCamera>();

        var sunlight = new GameObject("Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        battle.onShipDestroyed = new GameObject("Explosions").AddComponent<Explosions>().Show;
        new GameObject("Drone Bodies").AddComponent<DroneBodies>().battle = battle;
        new GameObject("Battle Overlay").AddComponent<BattleOverlay>().battle = battle;
    }
}
