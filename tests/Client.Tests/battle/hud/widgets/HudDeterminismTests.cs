/*
 * Fights one offline battle twice in the same process, once bare and once with battle widgets
 * attached, and compares the two result hashes. Fight resets the static engine loop and widget
 * kit, sets up the main camera and the battle, then follows each engine frame with one Step. Step
 * builds the widgets once ships exist and from then on refreshes the overhead planes. The Widgets
 * object keeps what Step made, so that Fight can return the hit count and take the widgets down
 * again.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Card;
using Client.Battle.Hud.Widgets.Damage;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The headless sample battle ends the same with the battle widgets attached as without them.</summary>
public class HudDeterminismTests
{
    private sealed class Widgets
    {
        public readonly List<HUDPlane> planes = new();
        public GameObject? root;
        public DamagePlane? damage;
        public SpaceshipPlane? card;
        public BossPlane? bosses;
        public Camera? uiEye;
        public int hits;
        public Action<int, UIDamageType, int, Vector3>? onDamage;
    }

    /// <summary>
    /// The frame time is fixed at 1/30 second, so both runs advance the battle in equal steps and a
    /// differing hash cannot come from the machine's speed.
    /// </summary>
    private static (ulong hash, int hits) Fight(bool withWidgets)
    {
        EngineLoop.Reset();
        HudWidgetTest.ResetWidgetKit();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 1500f, -1500f);
        eye.transform.rotation = Quaternion.Euler(45f, 0f, 0f);
        eye.AddComponent<Camera>().farClipPlane = 10000f;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        Widgets? widgets = withWidgets ? new Widgets() : null;
        try
        {
            // At 1/30 second a frame, 120 * 30 = 3600 frames are at most 120 seconds of battle. A
            // battle still running then is hashed as it stands.
            for (int frame = 0; frame < 120 * 30 && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                if (widgets != null) Step(widgets, battle);
            }
            // The result is read here, before the finally block ends the battle. A run without
            // widgets reports 0 hits.
            return (battle.Result().Hash, widgets?.hits ?? 0);
        }
        finally
        {
            // The handler sits on the shared GameProxy and not on a widget, so destroying the UI
            // root would not remove it.
            if (widgets?.onDamage != null) GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, widgets.onDamage);
            // destroyed for real, so the skill planes leave the event bus instead of hearing later tests' battles
            if (widgets?.root != null) Object.DestroyImmediate(widgets.root);
            battle.End();
            UIKit.Reset();
            EngineLoop.Reset();
        }
    }

    private static void Step(Widgets widgets, OfflineBattle battle)
    {
        // The damage field doubles as the "already built" mark, so this block runs once, in the
        // first step that finds a ship. Ships that join later get no overhead plane here.
        if (widgets.damage == null && battle.Ships.Count > 0)
        {
            var root = widgets.root = new GameObject("UI Root");
            root.AddComponent<UIRoot>();
            root.AddComponent<UIPanel>();
            widgets.uiEye = new GameObject("UIEye").AddComponent<Camera>();
            widgets.uiEye.orthographic = true;
            widgets.damage = HudWidgetTest.Template("DamagePlane", root.transform).GetComponent<DamagePlane>()!;
            widgets.card = HudWidgetTest.Template("SpaceshipPlane", root.transform).GetComponent<SpaceshipPlane>()!;
            widgets.card.SetContent(battle.Ships[0]);
            widgets.card.SetPreview(true, 0.2f);
            widgets.bosses = HudWidgetTest.Template("BossPlane", root.transform).GetComponent<BossPlane>()!;
            foreach (Core ship in battle.Ships) widgets.bosses.SetContent(ship);
            // The event gives the value before the type, while Addition takes the type first.
            widgets.onDamage = (value, type, key, at) =>
            {
                widgets.hits++;
                widgets.damage.Addition(type, value, key, at, widgets.uiEye);
                widgets.bosses.SetMessage([value.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            };
            GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.UI_GAME_DAMAGE, widgets.onDamage);
            foreach (Core ship in battle.Ships)
            {
                var plane = new HUDPlane();
                plane.SetContent(HudWidgetTest.Template("HUDPlane_Own", root.transform), ship, widgets.uiEye);
                widgets.planes.Add(plane);
                // The skill plane shows the device at index 0, so a ship without tactic devices
                // gets none.
                if (ship.m_deviceController.TacticDeviceCores.Count > 0)
                    HudWidgetTest.Template("SkillPlane", root.transform).GetComponent<SkillPlane>()!.Show(ship, ship.m_deviceController.TacticDeviceCores[0], null);
            }
        }
        // These planes are plain objects made with new, so Step drives them itself. One that
        // reports itself not valid is skipped for this frame.
        foreach (HUDPlane plane in widgets.planes)
        {
            if (!plane.UpdateValide()) continue;
            plane.UpdatePosition();
            plane.UpdateMessage();
            plane.UpdateContent();
        }
    }

    [Fact]
    public void The_battle_ends_with_the_same_hash_with_the_widgets_attached()
    {
        (ulong plain, _) = Fight(false);
        (ulong shown, int hits) = Fight(true);
        // Equal hashes would prove little if no damage had reached the widgets, so at least one
        // hit is required first.
        Assert.True(hits > 0, "damage numbers were shown");
        Assert.Equal(plain, shown);
    }
}
