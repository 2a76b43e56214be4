/*
 * Checks in a rendered window that dragging a ship draws a visible path. BattleWindow.Run calls
 * the set-up step first, which hands the path renderer an inactive template built here, then
 * begins the battle and runs the test body. The body sends the drag through GameProxy instead of
 * scripted mouse input, and captures a frame while the drag is still held.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Raylib;
using static App.Tests.BattleWindow;

namespace App.Tests;

public class BattlePathWindowTests
{
    /// <summary>The battle root's track-path template: a ribbon with a plain white material and an arrow head.</summary>
    private static GameObject TrackTemplate()
    {
        var template = new GameObject("TrackPath");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = Color.white };
        PathRenderer ribbon = template.AddComponent<PathRenderer>();
        ribbon.m_Width = 30f;
        var arrow = new GameObject("arrow");
        arrow.transform.SetParent(template.transform, false);
        ribbon.arrow = arrow.transform;
        template.SetActive(false);
        return template;
    }

    [XvfbFact]
    public void A_scripted_drag_from_an_own_ship_shows_its_path_ribbon_in_the_picture()
    {
        BattleWindow.Run("battle path test", 3, 3, (battle, window) =>
        {
            for (int i = 0; i < 3000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(window);
            EngineLoop.RunFrame(window);

            Camera camera = Camera.main!;
            Core ship = battle.Ships.First(s => !s.IsDead && s.IsClient());
            Vector3 start = ship.transform.position;
            Vector3 goal = start + new Vector3(0f, 0f, -320f);
            GameProxy.Instance.LogicRequestBeginDragShip(ship);
            // Ten equal steps: i = 1 asks for a point 32 units along the 320, i = 10 for the goal
            // itself. Each point is projected anew, so it fits the camera as it stands in that
            // frame.
            for (int i = 1; i <= 10; i++)
            {
                Vector3 screen = camera.WorldToScreenPoint(Vector3.Lerp(start, goal, i / 10f));
                GameProxy.Instance.LogicRequestDragShip(screen, screen);
                EngineLoop.RunFrame(window);
            }
            window.RequestCapture();
            EngineLoop.RunFrame(window);
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            // The first four bytes are the picture's top left pixel, taken as the background
            // colour.
            int background = BitConverter.ToInt32(frame.rgba, 0);

            // past the ribbon's faint head, two thirds of the way from the ship to the finger
            Vector3 from = ship.transform.position;
            // The ship may have moved during the drag, so its position is read again; from an
            // unmoved ship this point is about 211 units out.
            Vector3 along = Vector3.Lerp(from, goal, 0.66f);
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(along)), $"the ribbon is drawn between {from} and {goal}");
            GameProxy.Instance.LogicRequestEndDragShip(camera.WorldToScreenPoint(goal));
        }, setUp: () => FightRoot.Instance.PathRenderer!.InitAssist(PathRendererManager.AssistType.Track, TrackTemplate()));
    }
}
