using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace App;

/// <summary>
/// The window's picture of an offline battle: the battle camera with the marker of the ship it follows, a light,
/// explosions, drone hulls, the sides' colours and the overlay.
/// </summary>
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
        BattleCamera view = eye.AddComponent<BattleCamera>();
        view.battle = battle;
        new GameObject("Follow Marker").AddComponent<FollowMarker>().view = view;

        var sunlight = new GameObject("Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        battle.onShipDestroyed = new GameObject("Explosions").AddComponent<Explosions>().Show;
        new GameObject("Drone Bodies").AddComponent<DroneBodies>().battle = battle;
        new GameObject("Side Colours").AddComponent<SideColours>().battle = battle;
        new GameObject("Battle Overlay").AddComponent<BattleOverlay>().battle = battle;
    }
}
