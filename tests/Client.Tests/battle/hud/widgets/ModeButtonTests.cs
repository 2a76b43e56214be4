/*
 * Taps the mode and captain buttons of a ModePanel template with scripted mouse input and checks
 * which orders reach the battle. OrderBattle is the battle the ship belongs to; it notes each
 * order in a list and leaves the ship as it was. The constructor moves two buttons to known
 * places, binds all three to the ship and runs a frame, so the tests can tap by coordinates.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The AI mode and captain buttons of the mode panel, tapped through the UI camera.</summary>
public class ModeButtonTests : HudWidgetTest
{
    private sealed class OrderBattle : StandaloneBattleView, IShipBattle
    {
        public readonly List<string> calls = new();

        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
        public void SwtichAIType(Core ship, int type) => calls.Add("type" + type);
        public void SwtichSelfDiscipline(Core ship) => calls.Add("discipline");
    }

    private readonly OrderBattle m_battle = new();
    private readonly Core m_ship;
    private readonly GameObject m_panel;
    private readonly AIPlane m_move, m_warn;
    private readonly CaptainPlane m_captain;

    public ModeButtonTests()
    {
        SpaceshipData record = ShipRig.Record(1);
        record.captain = new CaptainData();
        m_ship = m_battle.Add(record, Vector3.zero);
        m_panel = Template("ModePanel");
        // Btn_Warn goes to x 200 and UI_SelfBattle to x -200, the points the tests tap, so that
        // the buttons do not cover each other.
        m_panel.transform.Find("Btn_Warn")!.localPosition = new Vector3(200f, 0f, 0f);
        m_panel.transform.Find("UI_SelfBattle")!.localPosition = new Vector3(-200f, 0f, 0f);
        m_move = m_panel.transform.Find("Btn_Move")!.gameObject.AddComponent<AIPlane>();
        m_warn = m_panel.transform.Find("Btn_Warn")!.gameObject.AddComponent<AIPlane>();
        m_captain = m_panel.transform.Find("UI_SelfBattle")!.gameObject.AddComponent<CaptainPlane>();
        m_move.SetContent(m_ship, AiType.Moving);
        m_warn.SetContent(m_ship, AiType.Caution);
        m_captain.SetContent(m_ship);
        // Each box gets a fixed size of 100 by 100, so that a tap at a button's place hits it and
        // a point 120 above does not.
        foreach (BoxCollider box in m_panel.GetComponentsInChildren<BoxCollider>()) box.size = new Vector3(100f, 100f, 0f);
        scope.Frames(1);
    }

    [Fact]
    public void A_tap_on_a_mode_button_switches_to_its_mode_and_a_release_outside_does_not()
    {
        // This taps Btn_Warn, whose mode AiType.Caution reaches the battle as 1.
        Tap(200, 0);
        Assert.Equal(new[] { "type1" }, m_battle.calls);
        Mouse(0, 0, true);
        // The button is held while the mouse moves out of the box and is let go there, which must
        // not count as a tap: the list keeps its single entry.
        Mouse(0, 120, true);
        Mouse(0, 120, false);
        Assert.Equal(new[] { "type1" }, m_battle.calls);
        // OrderBattle does not change the ship's mode, so the test sets it by hand. The lights
        // follow the ship's mode, not the tap, and get five frames to catch up.
        m_ship.AI.m_aiType = AiType.Caution;
        scope.Frames(5);
        Assert.True(m_warn.m_light!.activeSelf);
        Assert.False(m_move.m_light!.activeSelf);
    }

    [Theory]
    [InlineData(AiType.Moving, "discipline")]
    [InlineData(AiType.OffLine, "")]
    public void A_tap_on_the_captain_toggles_self_discipline_unless_the_ship_is_offline(AiType type, string expected)
    {
        m_ship.AI.m_aiType = type;
        Assert.True(m_captain.m_openGo!.activeSelf);
        Tap(-200, 0);
        // With no order given the list joins to an empty string, which is what the OffLine case
        // expects.
        Assert.Equal(expected, string.Join(",", m_battle.calls));
    }
}
