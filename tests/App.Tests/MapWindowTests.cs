using Client.Views.Maps;
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

/// <summary>Maps opened from the main page in a window: the corps map seen, the galaxy map panned with the mouse.</summary>
public sealed class MapWindowTests() : LoginRoadTest("fleet-map-")
{
    private static FrameCapture Capture(RaylibBackend raylib, IPlatformBackend window)
    {
        raylib.RequestCapture();
        EngineLoop.RunFrame(window);
        return Assert.IsType<FrameCapture>(raylib.lastCapture);
    }

    // screen points have their origin at the bottom left, captures at the top left
    private static (byte r, byte g, byte b) At(FrameCapture frame, Vector3 screen) =>
        UiWindow.Pixel(frame, (int)screen.x, frame.height - 1 - (int)screen.y);

    private static bool Dark((byte r, byte g, byte b) p) => p.r + p.g + p.b < 60;

    // the home entry comes a frame before the page's change lets go of presses; the map is given 20 frames to settle
    private static GameObject OpenFromTheMainPage(ScriptedWindow window, string button, string mapName)
    {
        for (int i = 0; i < 300 && !GameCommandTests.TheMainPageIsIn(); i++) EngineLoop.RunFrame(window);
        GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, button);
        GameObject? map = null;
        for (int i = 0; i < 300 && map == null; i++)
        {
            EngineLoop.RunFrame(window);
            map = GameObject.Find(mapName);
        }
        Assert.NotNull(map);
        for (int i = 0; i < 20; i++) EngineLoop.RunFrame(window);
        return map;
    }

    // the corps map has no camera of its own: the world camera shows it, set up from the map's camera data
    [XvfbFact]
    public void The_corps_map_opened_from_the_main_page_shows_its_planets_through_the_world_camera()
    {
        AtHomeInWindow("corps map test", raylib =>
        {
            var window = new ScriptedWindow(raylib);
            GameObject map = OpenFromTheMainPage(window, "Btn_CorpsMap", "CorpsMap");
            Camera camera = GameObject.Find("CameraRoot/Main Camera")!.GetComponent<Camera>()!;
            FrameCapture frame = Capture(raylib, window);
            foreach (Transform planet in map.transform.Find("Galaxy")!)
            {
                Vector3 at = camera.WorldToScreenPoint(planet.position);
                Assert.True(at.z > 0f && at.x > 0f && at.x < 640 && at.y > 0f && at.y < 360, $"{planet.name} is off the screen at {at}");
                // well above the shell's background (16, 20, 32)
                (byte r, byte g, byte b) = At(frame, at);
                Assert.True(r + g + b > 150, $"no {planet.name} drawn at {at}: {(r, g, b)}");
            }
        });
    }

    [XvfbFact]
    public void The_galaxy_map_opens_from_the_main_page_and_a_mouse_drag_pans_its_planets_across_the_screen()
    {
        AtHomeInWindow("map test", raylib =>
        {
            var window = new ScriptedWindow(raylib);
            GameObject map = OpenFromTheMainPage(window, "Btn_GalaxyMap", "GalaxyMap");
            Camera camera = map.GetComponentInChildren<CamearMove>()!.GetComponent<Camera>()!;
            Transform planet = map.transform.Find("Planet_2")!;

            FrameCapture before = Capture(raylib, window);
            Vector3 was = camera.WorldToScreenPoint(planet.position);
            Assert.True(was.x > 0 && was.x < 640 && was.y > 0 && was.y < 360, $"the planet is off the screen at {was}");
            Assert.False(Dark(At(before, was)), $"no planet drawn at {was}: {At(before, was)}");

            // press, drag 160 px to the right, release; then let the camera ease to its new spot
            for (int x = 320; x <= 480; x += 20) window.mouse.Enqueue((new Vector2(x, 200f), true));
            window.mouse.Enqueue((new Vector2(480f, 200f), false));
            for (int i = 0; i < 60; i++) EngineLoop.RunFrame(window);

            FrameCapture after = Capture(raylib, window);
            Vector3 now = camera.WorldToScreenPoint(planet.position);
            Assert.True(now.x - was.x > 40f, $"the planet stayed: {was} -> {now}");
            Assert.False(Dark(At(after, now)), $"no planet drawn where it moved to, {now}: {At(after, now)}");
            Assert.True(Dark(At(after, was)), $"the planet still shows where it was, {was}: {At(after, was)}");
        });
    }
}
