/*
 * Exercises the fleet list in a real offline battle that runs without a display, with frames
 * stepped by hand at 1/30 second. The constructor swaps in test content and a test loader, runs
 * the battle until it is playing, then builds the list and announces the player's ships. The tests
 * move, damage or kill those ships, report deaths through UnSetFaster and read the entries in
 * m_list. Several cover a body that is used again, where two entries refer to the same Core and
 * must still be told apart. The replaced static settings are put back in Dispose.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Hud.Screens;
using Client.Battle.Hud.Widgets.Fleet;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Hud;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The fleet list over the headless sample battle with the battle scene's camera rig.</summary>
public class FasterPlaneTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 1f / 30f };
    private readonly OfflineBattle m_battle;
    private readonly Camera m_camera;
    private readonly FasterPlane m_list;
    private readonly List<Core> m_own;
    private readonly ContentCopies m_copies = new();
    /// <summary>
    /// The loader and the resource root are static. These initializers run before the constructor
    /// body replaces the values, so they hold what Dispose has to put back.
    /// </summary>
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;
    private readonly string? m_resourceRoot = Platform.Engine.Resources.root;

    public FasterPlaneTests()
    {
        EngineLoop.Reset();
        HudWidgetTest.ResetWidgetKit();
        EngineLoop.RunFrame(m_backend);
        Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();
        // The loader and the content root must be in place before the battle begins, as its ships
        // and the list's models are fetched through them.
        FightResourceFactory.Loader = m_copies;
        m_battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        Transform root = m_battle.Session!.transform;
        m_camera = SampleBattleRig.Add(root);
        // A battle needs some frames to reach the playing state. The bound of 2000 frames, about
        // 67 seconds of battle time, keeps a start that never completes from hanging the run.
        for (int i = 0; i < 2000 && !m_battle.Session!.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(m_backend);
        var ui = new GameObject("UI Root");
        ui.AddComponent<UIRoot>();
        ui.AddComponent<UIPanel>();
        m_list = HudWidgetTest.Template("FasterPlane", ui.transform).GetComponent<FasterPlane>()!;
        m_list.Initialize();
        // The first ship's objectTag defines the player's side. Entries are added in the order of
        // m_own, so index 0 and the last index match between m_own and the list as set up here.
        m_own = m_battle.Ships.Where(s => s.Data.objectTag == m_battle.Ships[0].Data.objectTag).ToList();
        foreach (Core ship in m_own) m_list.SetFaster(ship, false, 4);
    }

    public void Dispose()
    {
        // The battle ends before the loader and the root are restored, so its shutdown still sees
        // the settings it was started with. The engine loop is reset last.
        m_battle.End();
        if (FightRoot.Live is { } fightRoot) Object.DestroyImmediate(fightRoot.gameObject);
        FightResourceFactory.Loader = m_loader;
        Platform.Engine.Resources.root = m_resourceRoot;
        UIKit.Reset();
        EngineLoop.Reset();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    [Fact]
    public void An_own_ship_out_of_view_shows_its_prompt_and_one_straight_ahead_does_not()
    {
        Assert.Equal(m_own.Count, m_list.m_list.Count);
        Core behind = m_own[0], ahead = m_own[^1];
        // 300 units against the camera's forward direction puts this ship out of view. The other
        // is placed 600 units straight ahead, so the same warning on both differs only in
        // visibility.
        behind.transform.position = m_camera.transform.position - m_camera.transform.forward * 300f;
        ahead.transform.position = m_camera.transform.position + m_camera.transform.forward * 600f;
        behind.m_msgController.m_pushWarning = "遭到攻击";
        ahead.m_msgController.m_pushWarning = "遭到攻击";
        // Moving the timer forward makes the list's next refresh due, so a single frame is enough.
        m_list.m_timer = 1f;
        Frames(1);
        FasterPlane.FasterIt behindEntry = m_list.m_list[0], aheadEntry = m_list.m_list[^1];
        // An entry has separate prompt labels for ships with and without a captain, so the test
        // must read the one that matches the ship.
        Assert.Equal("遭到攻击", behind.ExistCaptain ? behindEntry.captainTip!.text : behindEntry.tip!.text);
        Assert.True((behind.ExistCaptain ? behindEntry.captainTipTween : behindEntry.tipTween)!.enabled);
        Assert.Equal("", ahead.ExistCaptain ? aheadEntry.captainTip!.text : aheadEntry.tip!.text);
    }

    [Theory]
    [InlineData("battle/FasterPlane")]
    [InlineData("ui1007p_Fight")]
    public void A_prompt_shown_in_the_list_fades_out_and_a_destroyed_ships_last_one_goes(string template)
    {
        BattleScreen.Register();
        var ui = new GameObject("UI Root 2");
        ui.AddComponent<UIRoot>();
        ui.AddComponent<UIPanel>();
        // This is a second list next to the one from the constructor. It comes from the given
        // window template, so the fade is checked in both layouts the rows name.
        FasterPlane list = HudWidgetTest.Window(template, ui.transform).GetComponentInChildren<FasterPlane>(true)!;
        Frames(1);
        list.Initialize();
        list.SetActive(true);
        Core ship = m_own[0];
        list.SetFaster(ship, false, 4);
        FasterPlane.FasterIt entry = list.m_list[0];
        (UILabel line, UIWidget fade) = ship.ExistCaptain
            ? (entry.captainTip!, entry.captainTipTween!.GetComponent<UIWidget>()!)
            : (entry.tip!, entry.tipTween!.GetComponent<UIWidget>()!);
        ship.transform.position = m_camera.transform.position - m_camera.transform.forward * 300f;
        ship.m_msgController.m_pushWarning = "削弱";
        list.m_timer = 1f;
        Frames(1);
        Assert.Equal("削弱", line.text);
        Assert.True(fade.alpha > 0.9f);

        // The ship dies while its prompt is still nearly opaque. The fade has to finish without
        // any further update from the ship.
        ship.m_isDead = true;
        list.UnSetFaster(ship);
        // 90 frames are three seconds. finalAlpha is checked as well because it includes the
        // parents, which is what decides whether the line can be seen.
        Frames(90);
        Assert.Equal(0f, fade.alpha);
        Assert.Equal(0f, line.finalAlpha);
    }

    [Fact]
    public void A_fleet_of_more_ships_than_one_column_holds_keeps_every_entry_on_the_screen()
    {
        BattleScreen.Register();
        var ui = new GameObject("UI Root 2");
        ui.AddComponent<UIRoot>();
        ui.AddComponent<UIPanel>();
        FasterPlane list = HudWidgetTest.Window("ui1007p_Fight", ui.transform).GetComponentInChildren<FasterPlane>(true)!;
        Frames(1);
        list.Initialize();
        list.SetActive(true);
        // The sample battle has fewer own ships than needed, so the index wraps around and the
        // same ships are announced repeatedly.
        for (int i = 0; i < 14; i++) list.SetFaster(m_own[i % m_own.Count], false, 4);
        // the window is laid out for a 1280 x 720 screen with its centre at the root
        foreach (FasterPlane.FasterIt entry in list.m_list)
        {
            UIWidget frame = entry.go!.GetComponent<UIWidget>()!;
            Vector3 at = ui.transform.InverseTransformPoint(entry.go.transform.position);
            // Half of 1280 is 640 and half of 720 is 360. Adding half the frame's size to the
            // distance of its centre checks the outer edge: an entry 100 wide has to be centred
            // within 590 of the middle.
            Assert.InRange(MathF.Abs(at.x) + frame.width / 2f, 0f, 640f);
            Assert.InRange(MathF.Abs(at.y) + frame.height / 2f, 0f, 360f);
        }
    }

    // the window kept for the next battle: the list is set up again and that battle's fleet announced in the same frame
    [Fact]
    public void A_list_set_up_again_places_the_next_fleet_from_its_first_slot()
    {
        // No frame runs between the new set-up and the announcements. If entries of the former
        // fleet still counted in the grid, the first new one would be placed behind them and not
        // at zero.
        m_list.Initialize();
        foreach (Core ship in m_own) m_list.SetFaster(ship, false, 4);
        Frames(2);
        Assert.Equal(m_own.Count, m_list.m_grid!.transform.childCount);
        Assert.Equal(Vector3.zero, m_list.m_list[0].go!.transform.localPosition);
    }

    [Fact]
    public void A_tap_on_an_entry_follows_its_ship_and_marks_it_and_a_destroyed_ships_entry_follows_nothing()
    {
        Core target = m_own[^1];
        FasterPlane.FasterIt entry = m_list.m_list[^1];
        // The place is noted before the tap, and the camera then gets 60 frames, two seconds, to
        // travel there.
        Vector3 at = target.transform.position;
        m_list.onFasterClick(entry.go!);
        Assert.True(entry.selection!.activeSelf);
        Assert.Single(m_list.m_list, e => e.selection!.activeSelf);
        Frames(60);
        FightCameraController rig = m_camera.GetComponentInParent<FightCameraController>()!;
        // The focus point is two-dimensional and its y holds the world z. A precision of 0
        // compares whole units, which leaves room for the rest of a smoothed movement.
        Assert.Equal(at.x, rig.focusPoint.x, 0);
        Assert.Equal(at.z, rig.focusPoint.y, 0);

        target.m_isDead = true;
        m_list.UnSetFaster(target);
        // Tapping the dead ship's entry also removes the existing mark, so afterwards no entry is
        // selected.
        m_list.onFasterClick(entry.go!);
        Assert.DoesNotContain(m_list.m_list, e => e.selection!.activeSelf);
        Assert.True(entry.broken!.activeSelf);
    }

    [Fact]
    public void Each_entry_shows_its_ships_model_under_its_target_and_marks_broken_hull_parts()
    {
        // The test loader hands over requested models when Arrive is called, so the preview can be
        // examined only after this.
        m_copies.Arrive();
        FasterPlane.FasterIt entry = m_list.m_list[0];
        Core ship = entry.core!;
        GameObject model = entry.preiview!.shipObject!;
        Assert.Same(entry.parent, model.transform.parent);
        Assert.True(model.activeSelf);
        Assert.StartsWith(ship.Data.model + "_Highlight", model.name);

        // A part without life left shows its broken marker. The poop is untouched, so its marker
        // must remain off.
        ship.Data.curBowLife = 0;
        m_list.m_timer = 1f;
        Frames(1);
        Assert.True(entry.preiview.bowObject!.activeSelf);
        Assert.False(entry.preiview.poopObject!.activeSelf);

        ship.m_isDead = true;
        m_list.UnSetFaster(ship);
        Frames(1);
        // Comparing with == asks the engine whether the object is destroyed. Assert.Null would
        // test the C# reference, which is still set.
        Assert.True(model == null);
        // The dead ship's entry asks for a model again, and it takes another arrival before
        // shipObject is filled.
        m_copies.Arrive();
        Assert.NotNull(entry.preiview.shipObject);
    }

    // a reinforcement built on the body of an own ship shot down earlier: the list's entry of the dead ship holds that body
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_own_ship_built_again_on_a_wreck_gets_one_live_entry_and_the_dead_ships_entry_stays_broken(bool overlay)
    {
        // After the rebuild the dead entry and the new one refer to the same Core, which is alive
        // again. The list therefore cannot judge an entry by asking its Core whether it is dead.
        Core ship = m_own[0];
        FasterPlane.FasterIt dead = m_list.m_list[0];
        ship.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
        Frames(1);
        m_list.UnSetFaster(ship);
        ship.gameObject.SetActive(false);
        // the reinforcement's own record: whole
        ship.Data.m_curHp = ship.Data.maxHp;
        // This loader returns the switched-off body in place of a new object, so CreateSpaceship
        // revives the same component. The usual loader comes back right afterwards for the
        // previews.
        FightResourceFactory.Loader = new WreckPool(ship.gameObject);
        Core again = FightShipFactory.CreateSpaceship(m_battle.Session, ShipStatus.Idle, ship.Data, ship.transform.parent, Vector3.zero)!;
        FightResourceFactory.Loader = m_copies;
        Assert.Same(ship, again);
        Assert.False(again.IsDead);

        // The limit equals the present number of entries, so the list counts as full. With overlay
        // the dead entry is taken over, without it a new entry is added.
        m_list.SetFaster(again, overlay, m_list.m_list.Count);
        m_list.m_timer = 1f;
        Frames(1);
        m_list.Selection(again);
        FasterPlane.FasterIt live = Assert.Single(m_list.m_list, e => e.selection!.activeSelf);
        Assert.True(live.hp1!.gameObject.activeSelf);
        Assert.False(live.broken!.activeSelf);
        if (overlay)
        {
            // the list is full: the new ship takes the dead ship's entry over
            Assert.Same(dead, live);
            return;
        }
        Assert.NotSame(dead, live);
        Assert.True(dead.broken!.activeSelf);
        Assert.False(dead.hp1!.gameObject.activeSelf);
        // The Core behind this entry is alive, yet a tap must select nothing, since the entry
        // stands for the ship that was lost.
        m_list.onFasterClick(dead.go!);
        Assert.DoesNotContain(m_list.m_list, e => e.selection!.activeSelf);
    }

    // the body of a ship shot down earlier flies again as another ship, which is shot down in turn
    [Fact]
    public void A_dead_ships_entry_keeps_its_model_when_the_next_ship_on_its_body_dies()
    {
        Core ship = m_own[0];
        FasterPlane.FasterIt first = m_list.m_list[0];
        string model = ship.Data.model!;
        ship.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
        Frames(1);
        m_list.UnSetFaster(ship);
        m_copies.Arrive();
        GameObject shown = first.preiview!.shipObject!;
        Assert.StartsWith(model + "_Highlight", shown.name);

        ship.gameObject.SetActive(false);
        ship.Data.m_curHp = ship.Data.maxHp;
        // A different model name separates the two ships on the one body, so a preview fetched for
        // the second cannot pass for the first ship's.
        ship.Data.model = model + "_Next";
        FightResourceFactory.Loader = new WreckPool(ship.gameObject);
        Core again = FightShipFactory.CreateSpaceship(m_battle.Session, ShipStatus.Idle, ship.Data, ship.transform.parent, Vector3.zero)!;
        FightResourceFactory.Loader = m_copies;
        m_list.SetFaster(again, false, 4);
        again.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
        Frames(1);
        // This death also concerns a Core that the first entry refers to. Only the second ship's
        // entry may exchange its model, and the arrival below would expose a replacement in the
        // wrong one.
        m_list.UnSetFaster(again);
        m_copies.Arrive();
        Frames(1);

        Assert.True(shown != null, "the first ship's model stays in its entry");
        Assert.Same(shown, first.preiview.shipObject);
    }
}
