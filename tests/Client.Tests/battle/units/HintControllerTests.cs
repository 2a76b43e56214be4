/*
 * Checks the figures and icons that a HintController hangs on a ship: the weapon ring, effect
 * icons, side sectors, range figure and free-aim point. Most tests get a ship and its controller
 * from Ship or ShipRig, hand the controller a bare Figure as template, advance frames through
 * m_scope and then read transforms and the controller's fields. The resource loader is static
 * state, so tests that put in an IconLoader rely on Dispose to restore the previous one. xUnit
 * builds a new instance for each case, which gives each one its own scope.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Units;

public class HintControllerTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// Field initializers run before the test body, so this holds the loader from before a test
    /// replaces it.
    /// </summary>
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;

    /// <summary>
    /// The loader and the UI state outlive a test instance; without this reset, a later test would
    /// load its icons through a leftover IconLoader.
    /// </summary>
    public void Dispose()
    {
        FightResourceFactory.Loader = m_loader;
        UIKit.Reset();
        m_scope.Dispose();
    }

    /// <summary>
    /// Called without guns, this builds a ship with an empty weapon list, enough for hints that
    /// read no weapon.
    /// </summary>
    private static (Core, HintController) Ship(params SkillData[] guns)
    {
        Core ship = ShipRig.Build(ShipRig.Record(1, 1000, guns), null, Vector3.zero);
        return (ship, HintController.Of(ship));
    }

    /// <summary>
    /// Children are attached without keeping their world position, so their local offset stays zero
    /// wherever the figure stands.
    /// </summary>
    private static GameObject Figure(string name, params string[] children)
    {
        var figure = new GameObject(name);
        foreach (string child in children) new GameObject(child).transform.SetParent(figure.transform, false);
        return figure;
    }

    /// <summary>
    /// Runs the ring twice: once long enough to settle at its goal, then for a single frame after a
    /// hide, to pin down both the start scale and the rate.
    /// </summary>
    [Fact]
    public void The_weapon_ring_grows_to_twice_the_range_on_engine_time_and_again_after_a_hide()
    {
        (Core ship, HintController hints) = Ship(ShipRig.Gun(range: 400));
        hints.SetWeaponHint(Figure("ring"));
        // Battle time stands still here, so the ring can reach its goal only if its growth runs on
        // engine time.
        FightTime.timeScale = 0f;
        hints.ActiveWeaponHint(true);
        m_scope.Frames(60);
        float goal = 2f * ship.m_deviceController.GetCommonMaxWeaponRange();
        // A goal of zero would say nothing about the weapon's range, so the test insists on a
        // positive one first.
        Assert.True(goal > 0f);
        Assert.Equal(goal, hints.m_weaponHint!.transform.localScale.x, 0);

        // Hiding puts the scale back to one, so the next showing grows from the start and not from
        // the size last reached.
        hints.ActiveWeaponHint(false);
        Assert.Equal(Vector3.one, hints.m_weaponHint.transform.localScale);
        hints.ActiveWeaponHint(true);
        m_scope.Frames(1);
        // half the gap at a frame time of 0.1
        Assert.Equal((1f + goal) / 2f, hints.m_weaponHint.transform.localScale.x, 1);
    }

    /// <summary>
    /// Answers LoadResource at once with an object named after the path, so an icon exists as soon
    /// as ActiveSpecial returns and no frame has to pass.
    /// </summary>
    private sealed class IconLoader : IFightResourceLoader
    {
        /// <summary>
        /// Counts LoadResource calls only; preloading and caching leave it alone.
        /// </summary>
        public int Loads;
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        public void LoadResource(string path, Action<GameObject?> onLoaded)
        {
            Loads++;
            onLoaded(new GameObject(path));
        }
    }

    /// <summary>
    /// The second request comes while the icon is still showing, so it must renew the time on the
    /// existing entry and not add another.
    /// </summary>
    [Fact]
    public void An_icon_shows_for_its_seconds_of_real_time_and_a_second_request_restarts_it_without_a_second_load()
    {
        var loader = new IconLoader();
        FightResourceFactory.Loader = loader;
        (Core ship, HintController hints) = Ship();
        ship.ActiveSpecial(SpecialEffectID.buff_effect_reload, 1f);
        GameObject icon = hints.m_hintList.Single().effect!;
        Assert.True(icon.activeSelf);
        Assert.Same(ship.transform, icon.transform.parent);

        // At 0.1 s a frame this is 0.8 s of the icon's one second. The request that follows starts
        // the second anew, so after eight more frames 1.6 s have passed in all but only 0.8 s
        // since the restart, and the icon still shows. Five more make 1.3 s, and it is gone.
        m_scope.Frames(8);
        ship.ActiveSpecial(SpecialEffectID.buff_effect_reload, 1f);
        m_scope.Frames(8);
        Assert.True(icon.activeSelf);
        m_scope.Frames(5);
        Assert.False(icon.activeSelf);
        // One entry and one load together show that the second request reused the loaded object.
        Assert.Single(hints.m_hintList);
        Assert.Equal(1, loader.Loads);
    }

    /// <summary>
    /// Contrasts an icon bound to a part, which takes the mount's facing and keeps scale one, with
    /// an icon for the whole ship, which is scaled by m_maxRadius.
    /// </summary>
    [Fact]
    public void A_part_icon_sits_on_that_parts_mount_facing_as_it_does_and_a_ship_icon_is_sized_to_the_ship()
    {
        FightResourceFactory.Loader = new IconLoader();
        Core ship = ShipRig.Model("winged", "Weapon3");
        ship.Build(null, ShipRig.Record(1), string.Empty, Vector3.zero);
        HintController hints = HintController.Of(ship);
        hints.ActiveSpecial(SpecialEffectID.buff_effect_fangyu, 0.3f, (int)SpaceshipPart.LeftWing);
        Transform icon = hints.m_hintList.Single().effect!.transform;
        Assert.Same(ship.transform, icon.parent);
        // The left wing's mount faces out to port, which is the ship's negative right; the small
        // tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(-ship.transform.right, icon.forward) < 1e-4f);
        Assert.Equal(Vector3.one, icon.localScale);

        hints.ActiveSpecial(SpecialEffectID.buff_effect_reload, 1f);
        Assert.Equal(Vector3.one * ship.m_maxRadius, hints.m_hintList[1].effect!.transform.localScale);
        // A repeated effect keeps its entry, so index 1 is still the reload icon; asked for at the
        // bow, it is expected at the ship's own origin.
        hints.ActiveSpecial(SpecialEffectID.buff_effect_reload, 1f, (int)SpaceshipPart.Bow);
        Assert.Equal(Vector3.zero, hints.m_hintList[1].effect!.transform.localPosition);
    }

    /// <summary>
    /// The model has a mount on the left wing only, so the right sector shows what a missing wing
    /// yields: an angle of zero.
    /// </summary>
    [Fact]
    public void The_side_sectors_span_the_wing_mounts_arcs_and_a_missing_wing_gives_none()
    {
        Core ship = ShipRig.Model("winged", "Weapon3");
        ship.Build(null, ShipRig.Record(1), string.Empty, Vector3.zero);
        // Set before the template is handed over, because the sectors take their angle from the
        // mount when SetSidesTacticalHint runs.
        ship.GetComponentInChildren<Client.Battle.Units.Equipment.WeaponController>()!.angle = 150;
        GameObject template = Figure("sector");
        // The angle is checked in two places, the renderer's property block and the Sector
        // component, so the template needs both components.
        template.AddComponent<MeshRenderer>();
        template.AddComponent<Sector>();
        HintController hints = HintController.Of(ship);
        hints.SetSidesTacticalHint(template);
        Assert.Equal(150f, SectorAngle(hints.m_leftSidesTacticalHint!));
        Assert.Equal(0f, SectorAngle(hints.m_rightSidesTacticalHint!));
        Assert.Equal(150f, hints.m_leftSidesTacticalHint!.GetComponent<Sector>()!.angle);
        Assert.Equal(0f, hints.m_rightSidesTacticalHint!.GetComponent<Sector>()!.angle);
    }

    /// <summary>
    /// Reads the value set on this one renderer and not on a material, which lets the left and
    /// right copies of one template carry different angles.
    /// </summary>
    private static float SectorAngle(GameObject hint)
    {
        var block = new MaterialPropertyBlock();
        hint.GetComponent<Renderer>()!.GetPropertyBlock(block);
        return block.GetFloat("_SectorAngle");
    }

    [Fact]
    public void A_mounts_centre_is_its_mesh_centre_in_the_ships_space()
    {
        var ship = new GameObject("ship");
        var mount = new GameObject("Weapon4");
        mount.transform.SetParent(ship.transform, false);
        mount.transform.localPosition = new Vector3(10f, 0f, 0f);
        // The quarter turn carries the mesh centre (0, 0, 5) to (5, 0, 0); the mount's offset of
        // 10 along x then gives the expected (15, 0, 0). Leaving out the rotation would give (10,
        // 0, 5).
        mount.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        mount.AddComponent<MeshCollider>().sharedMesh = new Mesh { bounds = new Bounds(new Vector3(0f, 0f, 5f), Vector3.one) };
        Client.Battle.Units.Equipment.WeaponController controller = mount.AddComponent<Client.Battle.Units.Equipment.WeaponController>();
        Vector3 centre = controller.GetCenter();
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 0f), centre) < 1e-4f, centre.ToString());
        // A controller with no mesh collider has no centre to measure and reports zero.
        Assert.Equal(Vector3.zero, new GameObject("bare").AddComponent<Client.Battle.Units.Equipment.WeaponController>().GetCenter());
    }

    [Fact]
    public void Shown_figures_lie_level_under_a_rolling_ship_with_the_side_sectors_off_the_wings()
    {
        (Core ship, HintController hints) = Ship();
        hints.SetSidesTacticalHint(Figure("sector"));
        hints.SetRangeTacticalHint(Figure("range"));
        hints.ActiveSidesTacticalHint(true, 300f);
        hints.ActiveRangeTacticalHint(true, 300f);
        // heading east and rolled into a turn
        ship.transform.rotation = Quaternion.Euler(0f, 90f, 20f);

        // The ship turns only after the figures are shown, so this frame has to realign them.
        // Heading east puts port at +z and starboard at -z, while the range figure follows the
        // heading along +x; the roll of 20 degrees must reach none of them.
        m_scope.Frames(1);

        (GameObject figure, Vector3 facing)[] expected =
        [
            (hints.m_leftSidesTacticalHint!, new Vector3(0f, 0f, 1f)),
            (hints.m_rightSidesTacticalHint!, new Vector3(0f, 0f, -1f)),
            (hints.m_rangeTacticalHint!, new Vector3(1f, 0f, 0f)),
        ];
        foreach ((GameObject figure, Vector3 facing) in expected)
        {
            Assert.True(Vector3.Distance(facing, figure.transform.forward) < 1e-4f, $"{figure.name} faces {figure.transform.forward}");
            Assert.True(Vector3.Distance(Vector3.up, figure.transform.up) < 1e-4f, $"{figure.name} is tilted to {figure.transform.up}");
        }
    }

    /// <summary>
    /// Both cases put a collider on the guide layer under the same touch and differ only in its
    /// name, so the name alone decides whether the aim point moves.
    /// </summary>
    [Theory]
    // the guide's own button for the aimed device keeps the point; anything else on the guide layer moves it
    [InlineData("guide button 7301", false)]
    [InlineData("guide mask", true)]
    public void In_a_tutorial_only_the_guides_button_for_the_device_counts_as_the_interface(string colliderName, bool moves)
    {
        (Core ship, HintController hints) = Ship();
        var eye = new GameObject("eye") { tag = Camera.MainCameraTag };
        // Looking straight down from above the origin, the camera gives a screen position whose
        // ray meets the ground at (100, 0, 0), the point expected below.
        eye.transform.position = new Vector3(0f, 500f, 0f);
        eye.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        var ui = new GameObject("UI Camera").AddComponent<UICamera>();
        Vector3 touch = camera.WorldToScreenPoint(new Vector3(100f, 0f, 0f));
        var button = new GameObject(colliderName) { layer = LayerManager.guildLayer };
        // The collider goes where the UI camera sees the touch; elsewhere the pointer would miss
        // it and both cases would act alike.
        button.transform.position = ui.ScreenToWorldPoint(touch);
        button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);
        hints.SetFreeTacticalHint(Figure("free"));
        // The template id matches the number in the first case's collider name. The touch lies 100
        // from the ship, inside the shooting range of 300, so range does not limit the point.
        var skill = new SkillData { templateId = 7301, maxShootRange = 300, rangeOfAction = 50 };
        hints.ActiveFreeTacticalHint(true, new DeviceData(skill), false, true);

        m_scope.Backend.Script(new InputFrame().Mouse(touch.x, touch.y, 0), new InputFrame().Mouse(touch.x, touch.y, 0));
        m_scope.Frames(2);

        Assert.Equal(moves, hints.GetFreeTactialValide(out Vector3 point));
        if (moves) Assert.Equal(100f, point.x, 1);
        // A figure with a point is scaled to twice the range of action, 2 * 50 = 100; without one
        // it stays at zero scale.
        Assert.Equal(moves ? 100f : 0f, hints.m_freeTacticalHint!.transform.localScale.x);
    }
}
