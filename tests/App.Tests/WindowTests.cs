using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

public class WindowTests
{
    [XvfbFact]
    public void The_window_backend_draws_the_sample_scene()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        try
        {
            using var window = new RaylibBackend("window test", 640, 360);
            CameraDrawer.Install(window);
            SampleScene.Build();
            for (int i = 0; i < 10; i++)
            {
                if (i == 9) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            Assert.Equal(640, Screen.width);
            Assert.Equal(360, Screen.height);
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            Assert.Equal(640, frame.width);
            Assert.Equal(360, frame.height);
            // not blank: background, the lit shapes and the UI panel, with a fair share of the pixels drawn over
            // the background (the top right corner), the sun's lit yellow among them
            Assert.True(frame.CountColours() >= 5, $"screenshot looks blank: {frame.CountColours()} colours");
            int background = BitConverter.ToInt32(frame.rgba, (frame.width - 1) * 4);
            int drawn = 0;
            bool sunSeen = false;
            for (int i = 0; i < frame.rgba.Length; i += 4)
            {
                if (BitConverter.ToInt32(frame.rgba, i) != background) drawn++;
                byte r = frame.rgba[i], g = frame.rgba[i + 1], b = frame.rgba[i + 2];
                sunSeen |= r > 150 && g > r * 0.65f && g < r * 0.95f && b < r * 0.4f;
            }
            Assert.InRange(drawn, frame.width * frame.height / 50, frame.width * frame.height);
            Assert.True(sunSeen, "the sun is not in the picture");
        }
        finally
        {
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    [XvfbFact]
    public void The_window_hands_the_game_few_steady_frame_deltas_that_keep_to_the_wall_clock()
    {
        int distinct = PacedRun(stallAt: -1, stallSeconds: 0);
        // each new frame length costs the battle's per-length caches a table: the wall clock's own lengths differ on every
        // frame; a held length changes a few times a second on a loaded machine (19 seen with a dozen builds beside it)
        Assert.True(distinct <= 32, $"{distinct} different frame deltas in 239 frames");
    }

    // a wait for a core, as a loaded machine gives: one just before the measured frames (time still owed when they
    // start) and one near their end beyond what the window makes up (dropped)
    [XvfbTheory]
    [InlineData(58, 0.2)]
    [InlineData(290, 0.5)]
    public void After_a_wait_for_a_core_the_game_clock_keeps_to_the_wall_clock_less_what_is_owed_or_dropped(int stallAt, double stallSeconds) =>
        PacedRun(stallAt, stallSeconds);

    /// <summary>
    /// 300 frames of a small window, the thread held up before frame <paramref name="stallAt"/>; checks the game's
    /// clock over the 239 frames after the first 61 against the wall clock's, and gives how many different deltas they had.
    /// </summary>
    private static int PacedRun(int stallAt, double stallSeconds)
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        try
        {
            // at the frame rate the game's settings ask for: uncapped, the small window's frames take a millisecond or
            // two, and on a loaded machine each wait for a core is many frames' worth of lag to make up
            Application.targetFrameRate = 60;
            using var window = new RaylibBackend("pacing test", 320, 180);
            var deltas = new HashSet<float>();
            double wallBefore = 0, wallStarted = 0, wallEnded = 0, gameStarted = 0, owedAtStart = 0, droppedAtStart = 0;
            for (int i = 0; i < 300; i++)
            {
                if (i == stallAt) Thread.Sleep(TimeSpan.FromSeconds(stallSeconds));
                EngineLoop.RunFrame(window);
                if (i < 59) continue;
                if (i == 59) wallBefore = window.RealtimeSinceStartup;
                else if (i == 60)
                {
                    (wallStarted, gameStarted) = (window.RealtimeSinceStartup, Time.unscaledTime);
                    (owedAtStart, droppedAtStart) = (window.Pacer.Owed, window.Pacer.Dropped);
                }
                else deltas.Add(Time.unscaledDeltaTime);
                if (i == 298) wallEnded = window.RealtimeSinceStartup;
            }
            // a frame's delta is worked out from the length of the frame before it: the game's deltas after the start
            // mark are the lengths of the frames from the one that ends at it to the last but one, so the wall clock's
            // span ends where the last frame starts (on a loaded machine that frame alone can take a wait for a core)
            double wall = wallEnded - wallStarted, game = Time.unscaledTime - gameStarted;
            // the frames can start with time still owed from a wait before them, or end with some owed or a stall
            // dropped: the game's clock keeps to the wall clock less those
            double owing = window.Pacer.Owed - owedAtStart, dropped = window.Pacer.Dropped - droppedAtStart;
            // and the game's span includes the length of the frame that ends at the start mark
            Assert.InRange(game - wall + owing + dropped, -0.05, 2 * FramePacer.Slack + (wallStarted - wallBefore));
            return deltas.Count;
        }
        finally
        {
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    // an X server whose last client leaves resets and drops the connections that come meanwhile: the display's probe,
    // gone before the window library's connection came, failed about one window in six on a server just started
    [XvfbFact]
    public void A_window_opens_on_an_X_server_just_started()
    {
        for (int i = 0; i < 30; i++)
        {
            using var display = new XvfbDisplay();
            using var window = new RaylibBackend("fresh server", 160, 90);
        }
    }

    [Fact]
    public void Without_a_display_the_window_backend_says_so()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var e = Assert.Throws<NoDisplayException>(() => new RaylibBackend("no display"));
            Assert.Equal("no display available (DISPLAY is not set)", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
