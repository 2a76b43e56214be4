using Client.Battle.Hud.Input;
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
    private const float FloorDepth = -100f, FloorSide = 12000f;

    public static BattleScreen Build(OfflineBattle battle, string contentFolder)
    {
        Dress(battle, BattleScreen.AddSceneRig(battle.Session!));
        new GameObject("Battle Result").AddComponent<BattleResultNotice>().battle = battle;
        return BattleScreen.Open(contentFolder);
    }

    /// <summary>
    /// The scene around a battle whose camera rig is up: the background and its floor, a light, explosions, drone hulls, the sides'
    /// colours and the follow marker, under the session's object, so that they end with the battle.
    /// </summary>
    public static void Dress(OfflineBattle battle, Camera camera)
    {
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(8 / 255f, 10 / 255f, 20 / 255f);
        Transform root = battle.Session!.transform;

        GameObject sunlight = Child(root, "Light");
        sunlight.AddComponent<Light>().type = LightType.Directional;
        sunlight.transform.rotation = Quaternion.Euler(50f, 30f, 0f);

        battle.onShipDestroyed = Child(root, "Explosions").AddComponent<Explosions>().Show;
        Child(root, "Drone Bodies").AddComponent<DroneBodies>().battle = battle;
        Child(root, "Side Colours").AddComponent<SideColours>().battle = battle;
        Child(root, "Follow Marker").AddComponent<FollowMarker>().battle = battle;

        // the floor the deployment's move and turn drags read the pointer on: below the field's height, out of the
        // reach of the skills' bodies, whose contacts take any collider they meet
        GameObject floor = Child(root, "Background");
        floor.layer = LayerManager.backgroundLayer;
        floor.transform.localPosition = new Vector3(0f, FloorDepth, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(FloorSide, 1f, FloorSide);
    }

    private static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        return child;
    }
}
