/*
 * Checks the plate that floats over a ship, with its visibility, speech bubble, captain portrait
 * and placement, and the location mark that behaves in a similar way. HUDPlane is a plain object
 * which the engine does not update, so the tests drive it through Step or call UpdatePosition
 * themselves. Plane builds a ship and a plate bound to it. The mark is a component and needs only
 * engine frames.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Units;
using Client.Resources;
using Client.Tests.Resources;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

public class HUDPlaneTests : HudWidgetTest
{
    private readonly ResourceWorld m_world = new();
    private readonly Camera m_main;
    private readonly Camera m_uiEye;
    private readonly RigBattle m_battle = new();

    private sealed class RigBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
    }

    public HUDPlaneTests()
    {
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.transform.position = new Vector3(0f, 0f, -500f);
        m_main = main.AddComponent<Camera>();
        // The camera stands at z -500 and looks along +z, so a ship at z 100 is 600 units in front
        // of it and one at z -900 is 400 units behind.
        m_main.farClipPlane = 5000f;
        m_uiEye = new GameObject("UIEye").AddComponent<Camera>();
        m_uiEye.orthographic = true;
    }

    public override void Dispose()
    {
        m_world.Dispose();
        base.Dispose();
    }

    private (HUDPlane, Core) Plane(Vector3 at, string template = "HUDPlane_Own")
    {
        // The ship must exist first, because SetContent binds the plate to it and reads its
        // record, including the captain.
        Core ship = m_battle.Add(ShipRig.Record(1), at);
        var plane = new HUDPlane();
        plane.SetContent(Template(template), ship, m_uiEye);
        return (plane, ship);
    }

    private static void Step(HUDPlane plane)
    {
        // UpdateValide decides whether the plate is shown at all. When it says no, position,
        // message and content are left as they are.
        if (!plane.UpdateValide()) return;
        plane.UpdatePosition();
        plane.UpdateMessage();
        plane.UpdateContent();
    }

    [Fact]
    public void The_templates_hold_every_child_the_widget_binds()
    {
        foreach (string name in new[] { "HUDPlane_Own", "HUDPlane_Neutral", "HUDPlane_Enemy" })
        {
            (HUDPlane plane, _) = Plane(Vector3.zero, name);
            // The three excluded fields refer to the camera and the ship, which are not children
            // of a template, so they do not belong in this check.
            Assert.Empty(UnboundFields(plane, nameof(HUDPlane.m_mainCamera), nameof(HUDPlane.m_mainCameraTrans), nameof(HUDPlane.m_core)));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 1, 1f)]
    [InlineData(0f, 0f, -900f, 1, 0f)]
    [InlineData(0f, 0f, 100f, 0, 0f)]
    public void The_widget_shows_from_the_second_check_only_for_a_ship_in_front_with_hull_cells(float x, float y, float z, int hpCell, float alpha)
    {
        (HUDPlane plane, Core ship) = Plane(new Vector3(x, y, z));
        // The three rows isolate the conditions: in front with a hull cell gives alpha 1, while
        // the same ship behind the camera or with no cells stays at 0.
        ship.Data.hpCell = hpCell;
        Step(plane);
        Assert.Equal(0f, plane.m_widget!.alpha);
        Step(plane);
        Assert.Equal(alpha, plane.m_widget.alpha);
    }

    [Theory]
    [InlineData("[ff0000]红字[-]")]
    [InlineData("[url=http://evil.example]点我[/url]")]
    [InlineData("[b][i]]]][[")]
    [InlineData("普通的话")]
    public void A_speech_bubble_shows_the_text_exactly_as_typed(string line)
    {
        (HUDPlane plane, Core ship) = Plane(new Vector3(0f, 0f, 100f));
        ship.m_msgController.Queue(line);
        // The queued line needs some frames before the controller offers it, and two steps follow
        // because the plate becomes visible at the second check.
        scope.Frames(20);
        Step(plane);
        Step(plane);
        UILabel bubble = plane.m_bubbleWidget!.GetComponentsInChildren<UILabel>(true).Single(l => l.gameObject.activeSelf);
        Assert.Equal(line, bubble.text);
        bubble.OnFill(new UIGeometry());
        // One glyph per character proves that nothing was read as markup. "[ff0000]红字[-]" has 8 +
        // 2 + 3 = 13 characters, and a label that interpreted the codes would print two.
        Assert.Equal(line.Length, bubble.printedGlyphs.Count);
        Assert.All(bubble.printedGlyphs, g => Assert.Null(g.url));
    }

    [Fact]
    public void The_captain_portrait_goes_back_to_the_load_manager_when_the_widget_goes()
    {
        m_world.Tables(ResourceWorld.Bundle("head.ab", ["artresources/textures/icon/roleicon/head_3/7.png"]));
        m_world.Engine.AddBundle("head.ab", new Texture2D(4, 4) { name = "7.png" });
        SpaceshipData record = ShipRig.Record(2);
        record.captain = new CaptainData { icon = "7" };
        Core ship = m_battle.Add(record, new Vector3(0f, 0f, 100f));
        var plane = new HUDPlane();
        plane.SetContent(Template("HUDPlane_Own"), ship, m_uiEye);
        m_world.Frames(4);
        Assert.Equal("7.png", plane.m_captainHeadTex!.mainTexture!.name);
        // The plate holds one reference on the bundle while it shows the portrait. Dispose must
        // return it and empty the texture slot, so that the widget does not keep a picture that
        // may be unloaded.
        Assert.Equal(1, m_world.RefOf("head.ab"));
        plane.Dispose();
        Assert.Equal(0, m_world.RefOf("head.ab"));
        Assert.Null(plane.m_captainHeadTex.mainTexture);
    }

    [Fact]
    public void The_widget_is_placed_in_its_parents_space_as_a_world_placement_would_and_left_alone_while_its_ship_stays()
    {
        var parent = new GameObject("UI_Hp").transform;
        // Offset and scale make local and world coordinates differ: a world x of 6.7 becomes (6.7
        // - 3) / 0.37 = 10 in the parent's space.
        parent.localPosition = new Vector3(3f, -2f, 0f);
        parent.localScale = new Vector3(0.37f, 0.37f, 1f);
        (HUDPlane plane, Core ship) = Plane(new Vector3(40f, 25f, 100f));
        plane.m_curTrans!.SetParent(parent, false);
        var space = new OverheadSpace(parent);

        plane.UpdatePosition(space);
        Vector3 expected = parent.worldToLocalMatrix.MultiplyPoint3x4(plane.m_uiPosition);
        // Tuples compare the components exactly, so the shortcut through OverheadSpace has to give
        // the same floats as the matrix and not merely close ones.
        Assert.Equal((expected.x, expected.y, expected.z), (plane.m_curTrans.localPosition.x, plane.m_curTrans.localPosition.y, plane.m_curTrans.localPosition.z));
        // The flag is cleared by hand. It staying false shows that a second update for an unmoved
        // ship does not write to the transform, which would mark it as changed again.
        plane.m_curTrans.hasChanged = false;
        plane.UpdatePosition(space);
        Assert.False(plane.m_curTrans.hasChanged);

        ship.transform.position = new Vector3(-60f, 10f, 100f);
        plane.UpdatePosition(space);
        Assert.True(plane.m_curTrans.hasChanged);
        Assert.Equal(plane.m_uiPosition.x, plane.m_curTrans.position.x, 3);
    }

    [Fact]
    public void A_location_mark_level_with_the_camera_is_shown_and_one_behind_it_hidden()
    {
        SpecialPlane mark = Template("SpecialPlane_Rescue").GetComponent<SpecialPlane>()!;
        var target = new GameObject("location");
        // This target has the same z as the camera and so a depth of exactly 0, which still counts
        // as visible. At z -900 it is behind and the sprite goes off.
        target.transform.position = new Vector3(300f, 0f, -500f);
        mark.Initialize();
        mark.SetContent(target, m_uiEye, 0f, 0f, 0f);
        mark.SetActive(true);
        scope.Frames(1);
        Assert.True(mark.m_uiSprite!.enabled);
        target.transform.position = new Vector3(0f, 0f, -900f);
        scope.Frames(1);
        Assert.False(mark.m_uiSprite.enabled);
    }
}
