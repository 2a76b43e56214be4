/*
 * Draws a GUI box from a component's OnGUI in a real window on a virtual display, then checks two
 * pixels of a captured frame to prove both the colour and the top-left origin.
 */
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

public class GuiDrawingTests
{
    public class RedBox : MonoBehaviour
    {
        private void OnGUI()
        {
            GUI.backgroundColor = new Color(1f, 0f, 0f, 1f);
            GUI.Box(new Rect(20f, 10f, 200f, 100f), "box");
        }
    }

    [XvfbFact]
    public void The_window_draws_the_immediate_mode_gui_over_the_frame_at_its_top_left_position()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        try
        {
            using var window = new RaylibBackend("gui test", 320, 240);
            new GameObject("box").AddComponent<RedBox>();
            for (int i = 0; i < 3; i++)
            {
                // Asked for before the third and last frame runs, so that frame's picture is in
                // lastCapture after the loop.
                if (i == 2) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            // rows count from the top: inside the box is red over the dark background, below it is not
            Assert.True(Reddish(frame, 30, 100), "no red box at its place");
            // The box covers rows 10 to 110. Counted from the bottom of the 240-pixel window it
            // would cover rows 130 to 230, and both checks would fail.
            Assert.False(Reddish(frame, 30, 200), "red below the box");
        }
        finally
        {
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    private static bool Reddish(FrameCapture frame, int x, int yFromTop)
    {
        (byte r, byte g, byte b) = UiWindow.Pixel(frame, x, yFromTop);
        return r > 100 && g < 60 && b < 60;
    }
}
