using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Battle.Hud.Scene;

/// <summary>
/// The picture of an offline battle: the battle scene's camera rig and gestures, the battle window with its Lua
/// modules, the marker of the selected ship, a light, explosions, drone hulls and the sides' colours.
/// </summary>
public static class BattleView
{
    public static BattleScreen Build(OfflineBattle battle, string contentFolder)
    {
        Camera camera = BattleScreen.AddSceneRig(battle.Session!);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);

        var sunlight = new GameObject("Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        battle.onShipDestroyed = new GameObject("Explosions").AddComponent<Explosions>().Show;
        new GameObject("Drone Bodies").AddComponent<DroneBodies>().battle = battle;
        new GameObject("Side Colours").AddComponent<SideColours>().battle = battle;
        new GameObject("Follow Marker").AddComponent<FollowMarker>().battle = battle;
        new GameObject("Battle Result").AddComponent<BattleResultNotice>().battle = battle;
        return BattleScreen.Open(contentFolder);
    }
}
