/*
 * Tests the home, detail, reward, shield and turntable views by stepping frames of chosen length
 * and reading transforms, materials, cameras and Lua state afterwards. The constructor starts a
 * Lua game whose stub scripts supply the ship mount numbers and record shield clicks, so a test
 * can ask through Lua what the views reported. Rig, Shield and SampleRewardShowcase build the
 * scenes, while Ship and Module build what goes into them. Model names matter throughout: the
 * views pick scale, orbit, flight and offset by the ship class read from the name.
 */
using Client.Tests.Shell;
using Client.Views;
using Client.Views.Showcase;
using Platform.Engine;

namespace Client.Tests.Views.Showcase;

/// <summary>The ship showcases under scripted mouse input on the virtual clock, with the scripts behind them in Lua.</summary>
public sealed class ShipShowcaseTests : ShellTest
{
    /// <summary>
    /// The scripts must be on disk before StartLuaGame. GetShipViewData returns three scales and a
    /// height, except for class 3, where the missing fourth number lets a test provoke the
    /// wrong-count path.
    /// </summary>
    public ShipShowcaseTests()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", """
            GlobalGameManager = {}
            define = {}
            function define.GetShipViewData(shipType)
                if shipType == 3 then return 2, 2, 2 end
                return 1.5, 1.5, 1.5, 12
            end
            ShieldCtrl = { inactive = 0, modules = {} }
            function ShieldCtrl.ClickInactiveSheld() ShieldCtrl.inactive = ShieldCtrl.inactive + 1 end
            function ShieldCtrl.ClickModule(go) table.insert(ShieldCtrl.modules, go.name) end
            """);
        StartLuaGame();
    }

    /// <summary>
    /// Evaluates an expression in the running game's Lua state by putting "return" in front and
    /// taking the first result. Lua numbers arrive as doubles, so the tests compare with 1.0 and
    /// not 1.
    /// </summary>
    private object? Lua(string expression) => Client.Shell.AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(Client.Shell.ManagerName.Lua)!.State!.DoString("return " + expression)[0];

    /// <summary>Presses the left button at x, holds it over the given positions, and lets go.</summary>
    private void Drag(float delta, params float[] xs)
    {
        // One press frame, one frame for each position and one release frame, so a drag over three
        // positions runs five frames. The release repeats the last x, so letting go adds no
        // movement.
        var frames = new List<InputFrame> { new InputFrame().Mouse(100f, 100f, 0) };
        frames.AddRange(xs.Select(x => new InputFrame().Mouse(x, 100f, 0)));
        frames.Add(new InputFrame().Mouse(xs.Length > 0 ? xs[^1] : 100f, 100f));
        backend.Script(frames.ToArray());
        Frames(frames.Count, delta);
    }

    /// <summary>
    /// Builds a manager with a home and a detail view, each with its own mount, plus a main camera.
    /// Only the orbits for classes 1 and 3 are filled in, so a test that needs another orbit has to
    /// add it.
    /// </summary>
    private (SpaceshipViewManager manager, HomeSpaceshipView home, SpaceshipView detail) Rig()
    {
        var root = new GameObject("showcase");
        // The root stays inactive until the references below are set, so the views and the manager
        // become active fully wired.
        root.SetActive(false);
        var homeGo = new GameObject("home");
        homeGo.transform.SetParent(root.transform, false);
        HomeSpaceshipView home = homeGo.AddComponent<HomeSpaceshipView>();
        home.modelTrans = new GameObject("mount").transform;
        home.modelTrans.SetParent(homeGo.transform, false);
        home.yuantai = new GameObject("platform");
        var detailGo = new GameObject("detail");
        detailGo.transform.SetParent(root.transform, false);
        SpaceshipView detail = detailGo.AddComponent<SpaceshipView>();
        detail.modelTrans = new GameObject("mount").transform;
        detail.modelTrans.SetParent(detailGo.transform, false);
        CameraRota Orbit(string name)
        {
            var rota = new GameObject(name).AddComponent<CameraRota>();
            rota.radius = 50f;
            rota.transform.SetParent(detailGo.transform, false);
            return rota;
        }
        detail.cpAnimator01 = Orbit("orbit1");
        detail.cpAnimator03 = Orbit("orbit3");
        SpaceshipViewManager manager = root.AddComponent<SpaceshipViewManager>();
        manager.homeSpaceshipView = home;
        manager.spaceshipView = detail;
        // The tag is what Camera.main looks for; the tests that read Camera.main depend on it.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        root.SetActive(true);
        return (manager, home, detail);
    }

    /// <summary>
    /// Makes a ship with the children the tests look up by name: the hull "Ship" and the effects
    /// "FX" and "VFX". Only with dissolve does the hull's shader have the _DisintegrateAmountUI
    /// property.
    /// </summary>
    private static GameObject Ship(string name, bool dissolve = false)
    {
        var ship = new GameObject(name);
        var hull = new GameObject("Ship");
        hull.transform.SetParent(ship.transform, false);
        MeshRenderer render = hull.AddComponent<MeshRenderer>();
        render.sharedMaterial = new Material(Shader.Create("Test/ship" + dissolve, 2000, dissolve ? ["_DisintegrateAmountUI"] : []));
        foreach (string fx in new[] { "FX", "VFX" })
            new GameObject(fx).transform.SetParent(ship.transform, false);
        return ship;
    }

    /// <summary>
    /// The class is the first two digits less one: 0401 gives 04 - 1 = 3 and 0799 gives 6. A name
    /// that does not fit the pattern, such as the last one, gives 0.
    /// </summary>
    [Theory]
    [InlineData("ShipD0401p", 3)]
    [InlineData("ShipA0201p_UI", 1)]
    [InlineData("x0799p", 6)]
    [InlineData("Ship0401", 0)]
    public void The_ship_class_comes_from_the_model_name(string name, int shipClass) => Assert.Equal(shipClass, ShowcaseTools.ShipClass(name));

    /// <summary>
    /// A class 1 ship gets scale 1.5 and height 12. The class 3 ship that follows gets three
    /// numbers, which logs an error and leaves the mount at the earlier scale.
    /// </summary>
    [Fact]
    public void The_home_mount_takes_the_scripts_four_numbers_and_keeps_itself_on_a_wrong_count()
    {
        (SpaceshipViewManager manager, HomeSpaceshipView home, _) = Rig();
        manager.LoadSpaceship(Ship("ShipA0201p"), true, "");
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), home.modelTrans!.localScale);
        Assert.Equal(12f, home.modelTrans.localPosition.y);
        manager.LoadSpaceship(Ship("ShipA0401p"), true, ""); // class 3: three numbers
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), home.modelTrans.localScale);
        Assert.Contains(log.Texts, t => t == "缩放比例错误 shipType is 3");
    }

    /// <summary>
    /// The same drag of one screen width gives -20 in the home view and -5 in the detail view; a
    /// drag to the right lowers the goal.
    /// </summary>
    [Theory]
    [InlineData(true, -20f)]
    [InlineData(false, -5f)]
    public void A_drag_over_the_screen_width_lowers_the_goal_by_the_views_gain(bool home, float goal)
    {
        (SpaceshipViewManager manager, HomeSpaceshipView homeView, SpaceshipView detail) = Rig();
        manager.LoadSpaceship(Ship("ShipC0201p"), home, "");
        Frame(0.02f);
        // within a pixel: no drag; the first moving frame gives nothing; then a screen width from the press
        Drag(0.02f, 101f, 102f, 100f + Screen.width);
        // The home view keeps its spinner in a separate object, while the detail view is a spinner
        // itself.
        ShipSpinner spinner = home ? homeView.m_rotater! : detail;
        Assert.Equal(goal, spinner.mDragValue, 3);
    }

    /// <summary>
    /// Shows one pooled ship twice in a row, across views or in the same one. Were the ship
    /// released on the second showing, the pool could hand out a ship that is still on display.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // home to detail: the switch hands the shown ship over
    [InlineData(false, true)]
    [InlineData(true, true)]   // the same view shown again with its ship
    public void A_ship_handed_on_to_a_view_stays_out_of_its_pool_until_it_is_cleared(bool first, bool second)
    {
        const string path = "prefabs/ships/ShipC0201p";
        (SpaceshipViewManager manager, HomeSpaceshipView home, SpaceshipView detail) = Rig();
        _ = Client.Resources.ResourceMgr.Instance; // the pools reach the resource layer through it
        Client.Foundation.PoolManager.Instance.CreatePool(path, Ship("ShipC0201p"), Client.Foundation.eResourceType.Global);
        GameObject ship = Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global)!;
        manager.SwitchView(ship, first, path);
        manager.SwitchView(ship, second, path);
        Transform mount = second ? home.modelTrans! : detail.modelTrans!;
        Assert.Same(mount, ship.transform.parent);
        Assert.True(ship.activeInHierarchy);
        Assert.Equal(path, manager.GetModelPath());
        // Drawing again from the same path shows whether the pool believes the ship is free: a
        // different object means it is still held.
        GameObject? next = Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global);
        Assert.NotSame(ship, next);
        manager.ClearGameObject();
        // After the clear the pool hands out this very ship, so it was returned and not destroyed.
        Assert.Same(ship, Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global));
    }

    /// <summary>
    /// Loading the object already on show must not release it first. The reward ship has a path and
    /// would go back to its pool; the turntable model has none and would be destroyed.
    /// </summary>
    [Fact]
    public void The_reward_ship_and_the_turntable_model_loaded_again_stay_on_show()
    {
        const string path = "prefabs/ships/ShipC0201p";
        _ = Client.Resources.ResourceMgr.Instance;
        Client.Foundation.PoolManager.Instance.CreatePool(path, Ship("ShipC0201p"), Client.Foundation.eResourceType.Global);
        GameObject ship = Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global)!;
        var reward = new GameObject("reward").AddComponent<SpaceshipRewardView>();
        reward.modelTrans = new GameObject("mount");
        reward.LoadSpaceship(ship, path, null, null);
        reward.LoadSpaceship(ship, path, null, null);
        Assert.True(ship.activeInHierarchy);
        Assert.NotSame(ship, Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global));

        var table = new GameObject("turntable").AddComponent<UI3DModelRotation>();
        table.myCamera = new GameObject("ui3d").AddComponent<Camera>();
        var model = new GameObject("ShipD0601p_UI");
        table.LoadTarget(model, "");
        table.LoadTarget(model, "");
        // Destruction takes effect at the end of a frame, so one has to pass before the check on
        // the model means anything.
        Frame(0.02f);
        Assert.False(IsNull(model)); // a model without a path would be destroyed on release
        Assert.True(model.activeSelf);
        Assert.Same(model, table.target);
    }

    [Fact]
    public void The_home_view_turns_by_itself_after_ten_idle_seconds()
    {
        (SpaceshipViewManager manager, HomeSpaceshipView home, _) = Rig();
        manager.LoadSpaceship(Ship("ShipC0201p"), true, "");
        // Twenty frames of 0.5 s use up the ten idle seconds; the two frames after them add 0.2
        // degrees together.
        Frames(20, 0.5f);
        float before = home.transform.eulerAngles.y;
        Frame(0.5f);
        Frame(0.5f);
        Assert.Equal(before + 0.2f, home.transform.eulerAngles.y, 3);
        home.isRotate = false; // losing focus stops it
        Frame(0.5f);
        Assert.Equal(before + 0.2f, home.transform.eulerAngles.y, 3);
    }

    /// <summary>
    /// The amount starts at 1 and falls by 0.6 a second: 0.22 after 1.3 s, 0.16 after 1.4 s, and it
    /// stops at 0 by 1.8 s, where the plain sum would give -0.08. The effects come on between the
    /// first two of these, before the ship is fully solid.
    /// </summary>
    [Fact]
    public void The_detail_view_dissolves_the_ship_in_and_then_shows_its_effects()
    {
        (SpaceshipViewManager manager, _, SpaceshipView detail) = Rig();
        GameObject ship = Ship("ShipA0401p", dissolve: true);
        manager.LoadSpaceship(ship, false, "");
        Assert.Same(detail.cpAnimator03, detail.curCpAnimator); // class 3 orbit
        Material hull = ship.transform.Find("Ship")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(1f, hull.GetFloat("_DisintegrateAmountUI"));
        Assert.False(ship.transform.Find("FX")!.gameObject.activeSelf);
        Frames(13, 0.1f); // 1.3 s: amount 0.22
        Assert.False(ship.transform.Find("FX")!.gameObject.activeSelf);
        Frame(0.1f);
        Assert.True(ship.transform.Find("FX")!.gameObject.activeSelf);
        Frames(4, 0.1f);
        Assert.Equal(0f, hull.GetFloat("_DisintegrateAmountUI"));
        detail.SetCameraCullingMask(-1);
        // Asking for every layer with -1 still leaves the main camera on uavLayerMask.
        Assert.Equal(Client.Battle.Hud.Input.LayerManager.uavLayerMask, Camera.main!.cullingMask);
    }

    /// <summary>
    /// The home spinner follows the focus both ways. The detail view is put out of focus for one
    /// frame in mid-dissolve and must still finish, with the drag speed it had.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_stops_the_home_spinner_but_not_the_detail_views_dissolve_or_drag_gain()
    {
        (SpaceshipViewManager manager, HomeSpaceshipView home, SpaceshipView detail) = Rig();
        manager.LoadSpaceship(Ship("ShipC0201p"), true, "");
        backend.focused = false;
        Frame(0.1f);
        Assert.False(home.m_rotater!.isRotate);
        backend.focused = true;
        Frame(0.1f);
        Assert.True(home.m_rotater.isRotate);

        GameObject ship = Ship("ShipA0401p", dissolve: true);
        manager.LoadSpaceship(ship, false, "");
        Frames(5, 0.1f); // half way in
        backend.focused = false;
        Frame(0.1f);
        backend.focused = true;
        Frames(20, 0.1f);
        Assert.Equal(0f, ship.transform.Find("Ship")!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_DisintegrateAmountUI"));
        Assert.True(ship.transform.Find("FX")!.gameObject.activeSelf);
        Assert.Equal(5f, detail.speed);
    }

    /// <summary>
    /// The defining camera gets values unlike the defaults so that each copied setting shows. Layer
    /// 9 is used for both the mask and the cull distance, and the distance array needs one entry
    /// for each of the 32 layers.
    /// </summary>
    [Fact]
    public void The_main_camera_takes_the_shown_views_camera_settings_and_place()
    {
        (SpaceshipViewManager manager, _, SpaceshipView detail) = Rig();
        var define = new GameObject("detail camera").AddComponent<Camera>();
        define.fieldOfView = 35f;
        define.farClipPlane = 4000f;
        define.cullingMask = 1 << 9;
        var distances = new float[32];
        distances[9] = 800f;
        define.layerCullDistances = distances;
        define.layerCullSpherical = true;
        define.transform.position = new Vector3(0f, 20f, -90f);
        define.transform.eulerAngles = new Vector3(10f, 0f, 0f);
        detail.defineCamera = define;
        // The settings are read when a ship is loaded into the view, so defineCamera has to be set
        // before this call.
        manager.LoadSpaceship(Ship("ShipA0201p"), false, "");
        Camera main = Camera.main!;
        Assert.Equal((35f, 4000f, 1 << 9), (main.fieldOfView, main.farClipPlane, main.cullingMask));
        Assert.Equal(800f, main.layerCullDistances[9]);
        Assert.True(main.layerCullSpherical);
        Assert.Equal(new Vector3(0f, 20f, -90f), main.transform.position);
        Assert.Equal(10f, main.transform.eulerAngles.x, 3);
    }

    /// <summary>
    /// Both cases leave the detail view after 0.5 s, when the amount is about 0.7 and the effects
    /// are still hidden. The home view runs no dissolve of its own, so whatever the detail view
    /// left unfinished would stay on the ship.
    /// </summary>
    [Theory]
    [InlineData(true)]  // back to the home view, which takes the ship over
    [InlineData(false)] // cleared: back to its pool, whose next user shows it
    public void A_ship_the_detail_view_lets_go_of_mid_dissolve_is_left_whole_with_its_effects(bool handedHome)
    {
        const string path = "prefabs/ships/ShipA0401p";
        (SpaceshipViewManager manager, _, _) = Rig();
        _ = Client.Resources.ResourceMgr.Instance;
        Client.Foundation.PoolManager.Instance.CreatePool(path, Ship("ShipA0401p", dissolve: true), Client.Foundation.eResourceType.Global);
        GameObject ship = Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global)!;
        manager.LoadSpaceship(ship, false, path);
        Frames(5, 0.1f); // half way in
        if (handedHome) manager.SwitchView(ship, true, path);
        else
        {
            manager.ClearGameObject();
            // Drawing from the pool proves that it is the same half-dissolved ship that the home
            // view shows next.
            Assert.Same(ship, Client.Resources.ResourcesManager.Instance.CreateGameObject(path, true, Client.Foundation.eResourceType.Global));
            manager.LoadSpaceship(ship, true, path);
        }
        Frames(30, 0.1f);
        Assert.Equal(0f, ship.transform.Find("Ship")!.GetComponent<MeshRenderer>()!.sharedMaterial!.GetFloat("_DisintegrateAmountUI"));
        Assert.True(ship.transform.Find("FX")!.gameObject.activeSelf);
        Assert.True(ship.transform.Find("VFX")!.gameObject.activeSelf);
    }

    /// <summary>
    /// 0201 is class 1 and 0301 is class 2, so the second load moves from the first flight to the
    /// second.
    /// </summary>
    [Fact]
    public void A_reward_ship_shown_mid_flight_stops_the_earlier_ships_flight()
    {
        static CameraPathAnimator Flight(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<CameraPath>();
            return go.AddComponent<CameraPathAnimator>();
        }
        var view = new GameObject("reward").AddComponent<SpaceshipRewardView>();
        view.modelTrans = new GameObject("mount");
        view.cpAnimator01 = Flight("flight1");
        view.cpAnimator02 = Flight("flight2");
        view.LoadSpaceship(new GameObject("ShipA0201p"), "", null, null);
        Assert.True(view.cpAnimator01.isPlaying);
        view.LoadSpaceship(new GameObject("ShipA0301p"), "", null, null);
        Assert.False(view.cpAnimator01.isPlaying); // it would pull the camera too
        Assert.True(view.cpAnimator02.isPlaying);
    }

    /// <summary>
    /// Loads the reward scene from the sample content and instantiates it. Resources.root is static
    /// and shared with other tests, so it points at the content folder for the load and then goes
    /// back to its former value. The views are registered before the load because the template
    /// refers to them.
    /// </summary>
    private static SpaceshipRewardView SampleRewardShowcase()
    {
        string? root = Platform.Engine.Resources.root;
        Platform.Engine.Resources.root = Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder();
        Client.Views.ViewRegistration.Register();
        GameObject template = Platform.Engine.Resources.Load<GameObject>("views/RewardShowcase")!;
        Platform.Engine.Resources.root = root;
        return Platform.Engine.Object.Instantiate(template).GetComponent<SpaceshipRewardView>()!;
    }

    /// <summary>
    /// With no platform animator to wait for, the end callback must still come, and come once,
    /// within the 2 s that the frames cover.
    /// </summary>
    [Fact]
    public void The_sample_reward_showcase_without_a_platform_animation_tells_the_effect_end_once()
    {
        SpaceshipRewardView view = SampleRewardShowcase();
        Assert.Null(view.bottomAnimator);
        int started = 0, ended = 0;
        view.LoadSpaceship(new GameObject("ShipA0201p"), "", () => started++, () => ended++);
        Frames(100, 0.02f);
        Assert.Equal((1, 1), (started, ended));
    }

    /// <summary>
    /// ShipA0201p and ShipC0201p differ only in the letter, so both are class 1 and share a flight.
    /// The flight must start over whether it is still running after 10 frames or has ended after
    /// 1200.
    /// </summary>
    [Theory]
    [InlineData(0.5f)] // mid-flight
    [InlineData(60f)] // the flight over
    public void A_second_reward_ship_of_the_same_class_flies_the_flight_again_from_its_start(float after)
    {
        SpaceshipRewardView view = SampleRewardShowcase();
        int started = 0;
        view.LoadSpaceship(new GameObject("ShipA0201p"), "", () => started++, null);
        CameraPathAnimator flight = view.cpAnimator01!;
        Frames((int)(after / 0.05f), 0.05f);
        // Reads as (after < playTime) == isPlaying: the flight runs exactly when its time is not
        // yet up, which confirms that each case is in the state it is meant to test.
        Assert.True(after < flight.playTime == flight.isPlaying);
        view.LoadSpaceship(new GameObject("ShipC0201p"), "", () => started++, null);
        Assert.Equal(2, started);
        Assert.True(flight.isPlaying);
        // The flight is a chain of paths, so a restart must return to the first path as well as to
        // percentage 0.
        Assert.Same(flight.cameraPath, flight.currentPath);
        Assert.Equal(0f, flight.percentage);
    }

    /// <summary>
    /// 0501 is class 4, for which the scene has no flight; the load falls back to the current
    /// animator and still reports the start once.
    /// </summary>
    [Fact]
    public void A_reward_ship_of_a_class_the_scene_has_no_flight_for_flies_the_flight_in_use()
    {
        SpaceshipRewardView view = SampleRewardShowcase(); // the first class's flight only
        int started = 0;
        view.LoadSpaceship(new GameObject("ShipA0501p"), "", () => started++, null);
        Assert.Same(view.cpAnimator01, view.curCpAnimator);
        Assert.True(view.cpAnimator01!.isPlaying);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// A drag of 10 turns the ship by -6 degrees at once. A pressed frame adds nothing; after
    /// release the frames add -4 and then -3.4, each step 0.85 of the one before, for -13.4 in all.
    /// </summary>
    [Fact]
    public void The_reward_ship_spins_on_with_decaying_speed_except_while_pressed()
    {
        var view = new GameObject("reward").AddComponent<SpaceshipRewardView>();
        view.modelTrans = new GameObject("mount");
        view.DragSpaceShip(new Vector2(10f, 0f));
        // eulerAngles reports -6 as 354; DeltaAngle brings it back to a signed angle.
        Assert.Equal(-6f, Mathf.DeltaAngle(0f, view.modelTrans.transform.eulerAngles.y), 3);
        view.SpaceShipIsPress(true);
        Frame(0.02f);
        Assert.Equal(-6f, Mathf.DeltaAngle(0f, view.modelTrans.transform.eulerAngles.y), 3);
        view.SpaceShipIsPress(false);
        Frame(0.02f);
        Frame(0.02f);
        Assert.Equal(-6f - 4f - 3.4f, Mathf.DeltaAngle(0f, view.modelTrans.transform.eulerAngles.y), 3);
    }

    /// <summary>
    /// The camera stands 20 units behind the origin and looks along +z, so a ray through the middle
    /// of the screen meets whatever stands at the origin.
    /// </summary>
    private ShieldView Shield()
    {
        var cam = new GameObject("shield camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -20f);
        var view = new GameObject("shield").AddComponent<ShieldView>();
        view.myCamera = cam;
        view.target = new GameObject("model");
        return view;
    }

    /// <summary>
    /// The tag marks the object as a shield module, and the collider gives the tap something to
    /// hit. The module stays at the origin, in the shield camera's line of sight.
    /// </summary>
    private GameObject Module(string name)
    {
        var module = new GameObject(name) { tag = ShieldView.ModuleTag };
        module.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        return module;
    }

    /// <summary>
    /// Presses and releases at the middle of the screen in two frames, which is where Shield and
    /// Module place the target.
    /// </summary>
    private void Tap()
    {
        float x = Screen.width / 2f, y = Screen.height / 2f;
        backend.Script(new InputFrame().Mouse(x, y, 0), new InputFrame().Mouse(x, y));
        Frames(2, 0.02f);
    }

    /// <summary>
    /// Each tap is reported to Lua, even for a name that gives no turn. Only Module_4 asks for a
    /// turn large enough to start one, and its -120 degrees are reached within the 15 frames, or
    /// 0.3 s.
    /// </summary>
    [Theory]
    [InlineData("Module_4", -120f, true)]
    [InlineData("Module_3", 0f, false)]  // 12 degrees is not worth a turn
    [InlineData("Module_11", 0f, false)] // not a module number
    public void A_module_tap_reports_it_and_turns_the_shield_to_its_yaw(string name, float yaw, bool turns)
    {
        ShieldView view = Shield();
        Module(name);
        Tap();
        Assert.Equal(1.0, Lua("#ShieldCtrl.modules"));
        Assert.Equal(name, Lua("ShieldCtrl.modules[1]"));
        Assert.Equal(turns, view.isRotating);
        Frames(15, 0.02f); // settles within 0.2 s
        Assert.Equal(yaw, Mathf.DeltaAngle(0f, view.target!.transform.eulerAngles.y), 2);
        Assert.False(view.isRotating);
    }

    /// <summary>
    /// The press goes to ClickInactiveSheld in place of ClickModule. The tap spans a press and a
    /// release frame, so a count of 1 shows that it is not reported twice.
    /// </summary>
    [Fact]
    public void A_press_on_an_inactive_shield_only_tells_the_scripts_once()
    {
        ShieldView view = Shield();
        Module("Module_4");
        view.isShieldActived = false;
        Tap();
        Assert.Equal(1.0, Lua("ShieldCtrl.inactive"));
        Assert.Equal(0.0, Lua("#ShieldCtrl.modules"));
        Assert.False(view.isRotating);
    }

    /// <summary>
    /// The offset from the camera depends on the ship class: class 5 stands at (0, -44, 140), while
    /// the name "other" gives (0, -30, 100). Half a second of turning is checked only as a range of
    /// 1 to 15 degrees in the negative direction.
    /// </summary>
    [Fact]
    public void The_turntable_turns_steadily_and_releases_a_model_before_the_next()
    {
        var table = new GameObject("turntable").AddComponent<UI3DModelRotation>();
        table.myCamera = new GameObject("ui3d").AddComponent<Camera>();
        var first = new GameObject("ShipD0601p_UI");
        table.LoadTarget(first, "");
        Assert.Equal(new Vector3(0f, -44f, 140f), first.transform.position - table.myCamera.transform.position);
        Frames(30, 1f / 60f);
        Assert.InRange(Mathf.DeltaAngle(0f, first.transform.eulerAngles.y), -15f, -1f);
        var second = new GameObject("other");
        table.LoadTarget(second, "");
        Frame(0.02f);
        Assert.True(IsNull(first)); // no path: destroyed
        Assert.Equal(new Vector3(0f, -30f, 100f), table.GetOffsetPosition());
    }

    /// <summary>
    /// Both tables share one camera and one set of main lights. Hiding the first while the second
    /// is on show must change neither; only the last one to go switches the camera off and the
    /// lights on.
    /// </summary>
    [Fact]
    public void Two_turntables_on_show_hand_back_the_camera_and_main_lights_only_when_both_are_hidden()
    {
        var camera = new GameObject("ui3d").AddComponent<Camera>();
        var mainLights = new GameObject("Lights");
        UI3DModelRotation Table(string name)
        {
            var table = new GameObject(name).AddComponent<UI3DModelRotation>();
            // Both tables start hidden, so the test alone decides the order in which they show.
            table.enabled = false;
            table.myCamera = camera;
            table.lights = mainLights;
            return table;
        }
        UI3DModelRotation list = Table("fleet"), detail = Table("detail");
        list.enabled = true;
        detail.enabled = true; // the next screen shows before the last one goes
        list.enabled = false;
        Assert.True(camera.gameObject.activeSelf);
        Assert.False(mainLights.activeSelf);
        detail.enabled = false;
        Assert.False(camera.gameObject.activeSelf);
        Assert.True(mainLights.activeSelf);
    }
}
