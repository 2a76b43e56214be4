using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Screens;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App.Tests;

/// <summary>The offline battle played by hand in the window under Xvfb: scripted mouse steps through the battle screen, with their effects checked after each.</summary>
public class BattleScreenWindowTests
{
    /// <summary>The window with each frame's mouse taken from a script; the mouse stands in for fingers as in the game.</summary>
    private sealed class ScriptedMouse(RaylibBackend window) : IPlatformBackend
    {
        private readonly Queue<Action<InputFrame>> m_steps = new();
        private readonly MouseTouchEmulation m_fingers = new();
        private Vector2 m_rest = new(2f, 2f);
        private float m_frameDelta = 1f / 30f;

        public bool ShouldClose => window.ShouldClose;
        public double RealtimeSinceStartup => window.RealtimeSinceStartup;

        public void BeginFrame(PlatformFrame frame)
        {
            window.BeginFrame(frame);
            frame.deltaTime = m_frameDelta;
            frame.input.Clear();
            if (m_steps.TryDequeue(out var step)) step(frame.input);
            else frame.input.Mouse(m_rest.x, m_rest.y);
            m_fingers.Apply(frame.input);
        }

        public void Present() => window.Present();

        public void Dispose() { }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) EngineLoop.RunFrame(this);
        }

        /// <summary>Steps whose frames take no battle time: the fight stands still however long they take on the real clock.</summary>
        public void Still(Action steps)
        {
            m_frameDelta = 0f;
            try
            {
                steps();
            }
            finally
            {
                m_frameDelta = 1f / 30f;
            }
        }

        public void Until(Func<bool> done, string what, int limit = 3000)
        {
            for (int i = 0; i < limit && !done(); i++) EngineLoop.RunFrame(this);
            Assert.True(done(), $"no {what} after {limit} frames");
        }

        private void Step(Action<InputFrame> step)
        {
            m_steps.Enqueue(step);
            EngineLoop.RunFrame(this);
        }

        public void Hold(Vector2 at, int frames = 1)
        {
            for (int i = 0; i < frames; i++) Step(input => input.Mouse(at.x, at.y, 0));
        }

        public void Release(Vector2 at)
        {
            m_rest = at;
            Step(input => input.Mouse(at.x, at.y));
            Frames(2);
        }

        public void Tap(Vector2 at)
        {
            Step(input => input.Mouse(at.x, at.y));
            Hold(at, 2);
            Release(at);
        }

        /// <summary>
        /// A left-button drag in steps from one point to another. It moves on at once: a press held still is timed
        /// on the real clock and would become a long press on a slow machine.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int steps)
        {
            Step(input => input.Mouse(from.x, from.y));
            Hold(from);
            for (int i = 1; i <= steps; i++) Hold(Vector2.Lerp(from, to, i / (float)steps));
            Hold(to, 3);
            Release(to);
        }

        /// <summary>Wheel notches at a point for some frames, then the frames the window's pinch takes to lift.</summary>
        public void Wheel(Vector2 at, float notches, int frames)
        {
            m_rest = at;
            for (int i = 0; i < frames; i++) Step(input => input.Mouse(at.x, at.y).Scroll(notches));
            Frames(3);
        }

        /// <summary>A right-button drag in steps from one point to another.</summary>
        public void RightDrag(Vector2 from, Vector2 to, int steps)
        {
            for (int i = 0; i <= steps; i++)
            {
                Vector2 at = Vector2.Lerp(from, to, i / (float)steps);
                Step(input => input.Mouse(at.x, at.y, 1));
            }
            Release(to);
        }

        /// <summary>
        /// The desktop's two fingers with the key held: a click at the pinned point, then a drag from the press
        /// point along the path given step by step.
        /// </summary>
        public void TwoFingers(KeyCode key, Vector2 pinned, Vector2 from, Func<int, Vector2> path, int steps)
        {
            Step(input => input.Mouse(pinned.x, pinned.y).Keys(key));
            Step(input => input.Mouse(pinned.x, pinned.y, 0).Keys(key));
            if (pinned != from)
            {
                Step(input => input.Mouse(pinned.x, pinned.y).Keys(key));
                Step(input => input.Mouse(from.x, from.y, 0).Keys(key));
            }
            for (int i = 0; i <= steps; i++)
            {
                Vector2 at = path(i);
                Step(input => input.Mouse(at.x, at.y, 0).Keys(key));
            }
            Vector2 end = path(steps);
            Step(input => input.Mouse(end.x, end.y));
            Release(end);
        }
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    private static Vector2 OnScreen(BattleScreen screen, GameObject widget) => OnScreen(screen.UiCamera, widget.transform.position);

    private static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    // the prepare screen: start button, clock, and a tap on start begins the fight
    private static void StartFight(ScriptedMouse input, BattleScreen screen, GameManager session)
    {
        MainViewPresenter view = screen.Presenter;
        input.Until(() => session.IsInState(GameState.Prepare), "prepare phase");
        input.Frames(5);
        Assert.True(Shown(view.uiStartButton), "the start button is shown in the prepare phase");
        Assert.True(Shown(view.uiCountDownLabel!.gameObject), "the clock is shown");
        input.Tap(OnScreen(screen, view.uiStartButton!));
        input.Until(() => session.IsInState(GameState.Playing), "fight after the start button", 60);
        input.Frames(20);
        Assert.False(Shown(view.uiStartButton), "the start button is gone once the fight began");
    }

    [XvfbFact]
    public void A_battle_played_by_hand_starts_follows_a_drawn_route_focuses_fire_and_ends_with_the_result_through_the_exit()
    {
        BattleWindow.Run("battle screen test", 3, 3, (battle, window) =>
        {
            var input = new ScriptedMouse(window);
            BattleScreen screen = BattleWindow.Screen!;
            MainViewPresenter view = screen.Presenter;
            Camera camera = Camera.main!;
            GameManager session = battle.Session!;

            StartFight(input, screen, session);

            // a tap on an own ship selects it and shows its skill buttons (the sturdiest one, which lives to follow its route)
            Core own = battle.Ships.Where(s => s.IsClient() && !s.IsDead && s.CanControl() && s.m_deviceController.TacticDeviceCores.Count > 0)
                .MaxBy(s => s.Data.m_curHp)!;
            input.Tap(OnScreen(camera, own.transform.position));
            input.Frames(3);
            Assert.Same(own, view.skillCore);
            Assert.True(Shown(view.uiSkillRoot), "the skill buttons are shown for the selected ship");
            Assert.NotEmpty(view.uiSkillList);
            foreach (SkillPlane button in view.uiSkillList.Where(b => b.m_deviceCore != null))
                Assert.True(button.m_iconTexture!.mainTexture is Texture2D { width: 64 } && Shown(button.m_iconTexture.gameObject), $"the {button.m_deviceCore!.icon} button shows its icon");

            // a drag from the ship draws a route that it then follows: out to the flank, ahead of it, as the fleets
            // start within reach of each other's guns and a turn round would take the rest of its life
            Vector3 start = own.transform.position;
            Vector3 goal = start + new Vector3(120f, 0f, 220f);
            input.Drag(OnScreen(camera, start), OnScreen(camera, goal), 12);
            Assert.NotEmpty(own.m_engineController.Path.m_pathData);
            float before = Vector3.Distance(own.transform.position, goal), closest = before;
            for (int i = 0; i < 360 && !own.IsDead; i++)
            {
                input.Frames(1);
                closest = Math.Min(closest, Vector3.Distance(own.transform.position, goal));
            }
            List<Vector3> route = own.m_engineController.Path.m_pathData;
            Assert.True(closest < before - 30f, $"the ship came from {before} to at best {closest} off the drawn goal; route {route.Count} to {(route.Count > 0 ? route[^1] : Vector3.zero)}, goal {goal}, dead {own.IsDead}");

            // a long press on an enemy turns the own ships on it
            // the enemy farthest on the screen from every own ship, so that the press picks it alone
            Core enemy = battle.Ships.Where(s => s.IsEnemy() && !s.IsDead).MaxBy(e => battle.Ships.Where(o => o.IsPlayer() && !o.IsDead)
                .Min(o => Vector2.Distance(OnScreen(camera, o.transform.position), OnScreen(camera, e.transform.position))))!;
            bool Focused() => battle.Ships.Any(s => s.IsClient() && !s.IsDead && s.CanControl() && s.GetAttackTarget() == enemy);
            // a long press is timed on the real clock: the fight stands still meanwhile, so the enemy stays under the
            // finger and what happens next does not hang on how many frames a busy machine made in that time
            Vector2 pressed = OnScreen(camera, enemy.transform.position);
            input.Still(() =>
            {
                var held = System.Diagnostics.Stopwatch.StartNew();
                while (held.Elapsed.TotalSeconds < 10 && !Focused())
                {
                    input.Hold(pressed);
                    Thread.Sleep(20);
                }
                input.Release(pressed);
            });
            Assert.True(Focused(), "a long press on an enemy turns the own ships on it");

            // leaving through the exit confirmation ends the battle and shows the result
            input.Tap(OnScreen(screen, view.uiExitButton!));
            Assert.True(Shown(view.uiExitConfirmDig), "the exit confirmation is shown");
            input.Tap(OnScreen(screen, view.uiExitConfirmButton!));
            input.Until(() => battle.IsOver, "end of the battle after the exit", 600);
            Transform result = screen.Window.transform.Find("UI_Result")!;
            input.Until(() => result.gameObject.activeInHierarchy, "result panel after the end", 60);
            Assert.Contains(result.Find("Label_Result")!.GetComponent<UILabel>()!.text, new[] { "胜利", "失败", "未分胜负" });
            Assert.False(Shown(view.uiExitConfirmDig), "the exit confirmation is left on show under the result");
        }, asWindow: true);
    }

    [XvfbFact]
    public void In_a_battle_played_by_hand_the_skill_shield_mode_and_speed_buttons_and_the_camera_answer()
    {
        // six a side: in smaller fleets the ships start within reach of their foes and their trees release every
        // tactic the moment it is ready, so none is left for the button
        BattleWindow.Run("battle screen test", 5, 6, (battle, window) =>
        {
            var input = new ScriptedMouse(window);
            BattleScreen screen = BattleWindow.Screen!;
            MainViewPresenter view = screen.Presenter;
            Camera camera = Camera.main!;
            GameManager session = battle.Session!;

            StartFight(input, screen, session);

            // a tactical skill released from its button costs its energy
            static bool Ready(Core s, DeviceData d) => d.canUse && d.Skill.energyCost > 0 && s.CanEnergy(d);
            Core? Caster() => battle.Ships.FirstOrDefault(s => s.IsClient() && !s.IsDead && s.CanControl() && s.m_deviceController.TacticDeviceCores.Any(d => Ready(s, d)));
            input.Until(() => Caster() != null, "own ship with a skill ready", 300);
            Core caster = Caster()!;
            input.Tap(OnScreen(camera, caster.transform.position));
            input.Frames(3);
            Assert.Same(caster, view.skillCore);
            List<DeviceData> devices = caster.m_deviceController.TacticDeviceCores;
            int skill = devices.FindIndex(d => Ready(caster, d));
            int energy = caster.Data.m_curEnergy, left = devices[skill].surplus;
            input.Tap(OnScreen(screen, view.uiSkillList[skill].gameObject));
            input.Frames(3);
            Assert.True(devices[skill].surplus < left, "the skill was released");
            Assert.True(caster.Data.m_curEnergy < energy, $"energy {energy} before the skill, {caster.Data.m_curEnergy} after");

            // the shield button opens the shield of a ship that has one
            Core shielded = battle.Ships.First(s => s.IsClient() && !s.IsDead && s.CanControl() && !s.m_defenseController.IsEmpty);
            input.Tap(OnScreen(camera, shielded.transform.position));
            input.Frames(3);
            Assert.True(Shown(view.uiShieldPlane!.gameObject), "the shield button is shown for a ship with a shield");
            input.Until(() => shielded.m_defenseController.IsReady || shielded.m_defenseController.IsOpen, "shield ready", 600);
            if (!shielded.m_defenseController.IsOpen) input.Tap(OnScreen(screen, view.uiShieldPlane.gameObject));
            input.Frames(5);
            Assert.True(shielded.m_defenseController.IsOpen, "the shield is open");

            // the AI-mode buttons switch the selected ship's mode
            Assert.True(Shown(view.uiCautionPlane!.gameObject), "the AI-mode buttons are shown");
            input.Tap(OnScreen(screen, view.uiCautionPlane.gameObject));
            input.Frames(2);
            Assert.Equal(AiType.Caution, shielded.AI.m_aiType);
            input.Tap(OnScreen(screen, view.uiMovePlane!.gameObject));
            input.Frames(2);
            Assert.Equal(AiType.Moving, shielded.AI.m_aiType);

            // the speed button steps through the configured speeds and back
            Assert.True(Shown(view.uiFasterSpeedButton), "the speed button is shown");
            input.Tap(OnScreen(screen, view.uiFasterSpeedButton!));
            Assert.Equal("×2", view.lbFasterSpeedButton!.text);
            Assert.Equal(2f, FightTime.timeScale);
            input.Tap(OnScreen(screen, view.uiFasterSpeedButton!));
            input.Tap(OnScreen(screen, view.uiFasterSpeedButton!));
            Assert.Equal("×1", view.lbFasterSpeedButton.text);
            Assert.Equal(1f, FightTime.timeScale);

            // the camera: a Shift drag spreads two fingers about the press point (zoom); with Ctrl a first click pins a
            // finger and a drag about it turns the view; a drag on open space pans
            FightCameraController rig = session.GetComponentInChildren<FightCameraController>()!;
            float zoom = rig.zoom;
            var centre = new Vector2(320f, 180f);
            input.TwoFingers(KeyCode.LeftShift, centre, centre, step => centre + new Vector2(8f * step, 0f), 12);
            input.Frames(10);
            Assert.NotEqual(zoom, rig.zoom);
            float angle = rig.rotateAngle;
            input.TwoFingers(KeyCode.LeftControl, centre, centre + new Vector2(90f, 0f),
                step => centre + 90f * new Vector2(MathF.Cos(step * 0.1f), MathF.Sin(step * 0.1f)), 12);
            input.Frames(10);
            Assert.NotEqual(angle, rig.rotateAngle);
            Vector2 focus = rig.focusPoint;
            input.Drag(new Vector2(120f, 300f), new Vector2(220f, 260f), 10);
            input.Frames(10);
            Assert.NotEqual(focus, rig.focusPoint);

            // the wheel zooms and a right-button drag turns the view; neither is a click that drops the selection
            input.Tap(OnScreen(camera, shielded.transform.position));
            input.Frames(3);
            Core? selected = view.skillCore;
            zoom = rig.zoom;
            input.Wheel(centre, -1f, 4);
            input.Frames(5);
            Assert.True(rig.zoom > zoom, $"the wheel turned back zooms out: {zoom} before, {rig.zoom} after");
            angle = rig.rotateAngle;
            input.RightDrag(centre, centre + new Vector2(120f, 0f), 12);
            input.Frames(5);
            Assert.True(Math.Abs(rig.rotateAngle - angle) > 10f, $"a right-button drag turns the view: {angle} before, {rig.rotateAngle} after");
            Assert.True(selected == null || selected.IsDead || view.skillCore == selected, "the selection stays");

        }, asWindow: true);
    }

    [XvfbFact]
    public void A_drag_on_open_space_moves_the_field_with_the_finger_and_the_wheel_zooms_by_a_visible_share()
    {
        BattleWindow.Run("battle screen test", 5, 6, (battle, window) =>
        {
            var input = new ScriptedMouse(window);
            StartFight(input, BattleWindow.Screen!, battle.Session!);
            FightCameraController rig = battle.Session!.GetComponentInChildren<FightCameraController>()!;
            Camera camera = Camera.main!;

            // the ground under the focus, dragged 100 px to the right at the opening zoom
            var ground = new Vector3(rig.focusPoint.x, 0f, rig.focusPoint.y);
            Vector2 before = OnScreen(camera, ground);
            input.Drag(new Vector2(200f, 180f), new Vector2(300f, 180f), 10);
            float moved = OnScreen(camera, ground).x - before.x;
            Assert.True(moved > 50f && moved < 150f, $"a 100 px drag moved the field by {moved} px");

            // ten notches toward the field, one at a time
            float zoom = rig.zoom;
            for (int notch = 0; notch < 10; notch++) input.Wheel(new Vector2(320f, 180f), 1f, 1);
            input.Frames(10);
            Assert.True(rig.zoom < 0.9f * zoom, $"ten wheel notches took the zoom from {zoom} to {rig.zoom}");
        }, asWindow: true);
    }

    [XvfbFact]
    public void The_speed_chosen_on_the_button_right_after_a_route_drag_holds()
    {
        BattleWindow.Run("battle screen test", 5, 6, (battle, window) =>
        {
            var input = new ScriptedMouse(window);
            BattleScreen screen = BattleWindow.Screen!;
            MainViewPresenter view = screen.Presenter;
            Camera camera = Camera.main!;
            StartFight(input, screen, battle.Session!);

            input.Tap(OnScreen(screen, view.uiFasterSpeedButton!));
            Assert.Equal(2f, FightTime.timeScale);
            // a drag slows the battle down and its end gives the speed back over a ramp; a tap meanwhile picks the next speed
            Core own = battle.Ships.Where(s => s.IsClient() && !s.IsDead && s.CanControl()).MaxBy(s => s.Data.m_curHp)!;
            Vector3 start = own.transform.position;
            input.Drag(OnScreen(camera, start), OnScreen(camera, start + new Vector3(120f, 0f, 220f)), 12);
            Assert.NotEmpty(own.m_engineController.Path.m_pathData);
            input.Tap(OnScreen(screen, view.uiFasterSpeedButton!));
            Assert.Equal("×4", view.lbFasterSpeedButton!.text);
            input.Frames(120);
            Assert.Equal(4f, FightTime.timeScale);
        }, asWindow: true);
    }
}
