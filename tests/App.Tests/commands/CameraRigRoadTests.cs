/*
 * Boots to the main page and checks which cameras are found, and which are on, as views open and
 * close. One test visits the corps map, the explore map and a battle in turn. OpenMap and Back
 * click the real buttons and run the road until the window stack has changed. Each visit has to
 * end on the main page, because the next one starts from its buttons.
 */
using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;

namespace App.Tests;

/// <summary>The boot's camera rig under "CameraRoot", as the scripts and the views on the road ask it for cameras.</summary>
public sealed class CameraRigRoadTests() : LoginRoadTest("fleet-rig-")
{
    /// <summary>
    /// A path that finds nothing makes this throw, which fails the test at that camera.
    /// </summary>
    private static Camera At(string path) => GameObject.Find(path)!.GetComponent<Camera>()!;

    /// <summary>
    /// The last window in the stack is the top one; an empty stack gives an empty name.
    /// </summary>
    private static string TopWindow() => Client.Shell.SceneManager.Instance!.UIStack.LastOrDefault()?.name ?? "";

    /// <summary>
    /// Opens a map from the main page and returns its root object. One name serves for both:
    /// "CorpsMap" clicks Btn_CorpsMap and then waits for an object called CorpsMap.
    /// </summary>
    private static GameObject OpenMap(LoginRoad road, string map)
    {
        Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
        GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_" + map);
        // The panel on top is not enough: the map object must exist and the loading screen be
        // gone. A null loading controller counts as gone.
        Assert.True(road.RunUntil(() => TopWindow() == "MapPanel" && GameObject.Find(map) != null
            && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true }, 5), map);
        // The condition is never true, so this runs for the full 0.2 and lets the view settle
        // before its cameras are read.
        road.RunUntil(() => false, 0.2);
        return GameObject.Find(map)!;
    }

    /// <summary>
    /// Also waits for MapPanel to disappear, so that the next OpenMap cannot take the old panel for
    /// its own.
    /// </summary>
    private static void Back(LoginRoad road)
    {
        GameCommandTests.Click(GameObject.Find("MapPanel")!, "Btn_Back");
        Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn() && GameObject.Find("MapPanel") == null, 5));
    }

    [Fact]
    public void After_the_boot_every_camera_kind_is_found_and_the_corps_map_is_seen_through_the_world_camera() =>
        AtTheMainPage((road, _) =>
        {
            Camera main = At("CameraRoot/Main Camera"), ui = At("CameraRoot/UI Root/Camera"), clear = At("CameraRoot/UI Root/ClearCamera"),
                guide = At("CameraRoot/UI Root/Guild");
            Assert.Same(main, NGUILuaTools.GetCamera(CameraType.CT_MainCamera));
            Assert.Same(ui, NGUILuaTools.GetCamera(CameraType.CT_UiCamera));
            Assert.Same(clear, NGUILuaTools.GetCamera(CameraType.CT_BgCamera));
            Assert.Same(guide, NGUILuaTools.GetCamera(CameraType.CT_GuideCamera));
            // The camera for 3D models is found by its kind although its object is inactive after
            // the boot.
            Camera? model = NGUILuaTools.GetCamera(CameraType.CT_UI3DCamera);
            Assert.NotNull(model);
            Assert.Equal("UI3DCamera", model.name);
            Assert.False(model.gameObject.activeSelf);

            GameObject corps = OpenMap(road, "CorpsMap");
            Assert.True(main.isActiveAndEnabled);
            // Each planet has to project inside the screen; a positive z means it lies in front of
            // the camera, not behind it.
            foreach (Transform planet in corps.transform.Find("Galaxy")!)
            {
                Vector3 seen = main.WorldToScreenPoint(planet.position);
                Assert.True(seen.z > 0f && seen.x > 0f && seen.x < Screen.width && seen.y > 0f && seen.y < Screen.height, $"{planet.name} at {seen}, camera at {main.transform.position}");
            }
            Back(road);

            // a map seen through a camera of its own has the world camera off while it shows
            OpenMap(road, "ExploreMap");
            // Only the camera component is off here, while the battle below switches off the whole
            // object. The two need different checks.
            Assert.False(main.enabled);
            Back(road);
            Assert.True(main.enabled);

            // the battle's camera draws alone: the world and background cameras are off until it is over
            GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_Battle");
            Assert.True(road.RunUntil(() => MainPageBattle.Running?.Battle?.Session != null, 15), "no battle session");
            Assert.False(main.gameObject.activeSelf);
            Assert.False(clear.gameObject.activeSelf);
            Assert.Same(MainPageBattle.Running!.Battle!.Session!.MainCamera, Camera.main);
            // Ends the battle without playing it out; the page is back only once Running is null
            // again.
            MainPageBattle.Running.Finish();
            Assert.True(road.RunUntil(() => MainPageBattle.Running == null && GameCommandTests.TheMainPageIsIn(), 15), "the page did not come back");
            Assert.True(main.gameObject.activeSelf && clear.gameObject.activeSelf);
            Assert.Same(main, Camera.main);
        });
}
