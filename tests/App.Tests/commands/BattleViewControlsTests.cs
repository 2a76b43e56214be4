using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace App.Tests;

/// <summary>The windowed battle's camera under scripted mouse input, and its overlay line, on the headless backend.</summary>
public class BattleViewControlsTests : IDisposable
{
    private readonly NullBackend backend = new();

    public BattleViewControlsTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    public enum Gesture { None, Pan, Rotate, ZoomIn, ZoomOut, TiltPastTop }

    private static InputFrame[] Script(Gesture gesture) => gesture switch
    {
        Gesture.Pan => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(170, 100, 0) },
        Gesture.Rotate => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(200, 120, 1) },
        Gesture.ZoomIn => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(100, 100).Scroll(1f) },
        Gesture.ZoomOut => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(100, 100).Scroll(-2f) },
        Gesture.TiltPastTop => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(100, -1000, 1) },
        _ => new[] { new InputFrame().Mouse(100, 100), new InputFrame().Mouse(300, 50) },
    };

    [Theory]
    // a left drag of 70 px at distance 700 moves the focus 70 units against the drag
    [InlineData(Gesture.Pan, -70f, 0f, 700f, 0f, 50f)]
    // a right drag turns by 0.3 degrees per pixel, up tilts down
    [InlineData(Gesture.Rotate, 0f, 0f, 700f, 30f, 44f)]
    [InlineData(Gesture.ZoomIn, 0f, 0f, 630f, 0f, 50f)]
    [InlineData(Gesture.ZoomOut, 0f, 0f, 840f, 0f, 50f)]
    [InlineData(Gesture.TiltPastTop, 0f, 0f, 700f, 0f, 89f)]
    [InlineData(Gesture.None, 0f, 0f, 700f, 0f, 50f)]
    public void The_mouse_pans_rotates_and_zooms_the_battle_camera(Gesture gesture, float x, float z, float distance, float yaw, float pitch)
    {
        BattleCamera camera = new GameObject("eye").AddComponent<BattleCamera>();
        camera.distance = 700f;
        backend.Script(Script(gesture));
        EngineLoop.RunFrame(backend);
        EngineLoop.RunFrame(backend);

        Assert.Equal(x, camera.focus.x, 3);
        Assert.Equal(z, camera.focus.z, 3);
        Assert.Equal(0f, camera.focus.y, 3);
        Assert.Equal(distance, camera.distance, 3);
        Assert.Equal(yaw, camera.yaw, 3);
        Assert.Equal(pitch, camera.pitch, 3);
        Transform eye = camera.transform;
        Assert.Equal(distance, Vector3.Distance(eye.position, camera.focus), 2);
        Assert.True(Vector3.Dot(eye.forward, (camera.focus - eye.position).normalized) > 0.999f, "the camera looks at its focus");
    }

    [Fact]
    public void Tab_follows_the_next_living_ship_and_a_drag_lets_it_go()
    {
        backend.frameDelta = BattleCommand.HeadlessFrameDelta;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            BattleCamera camera = new GameObject("eye").AddComponent<BattleCamera>();
            camera.battle = battle;
            for (int i = 0; i < 2000 && battle.Ships.Count == 0; i++) EngineLoop.RunFrame(backend);
            battle.Ships[0].m_isDead = true;
            backend.Script(new InputFrame(), new InputFrame().Keys(KeyCode.Tab), new InputFrame(), new InputFrame().Keys(KeyCode.Tab));
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(battle.Ships[1], camera.Followed);
            Assert.Equal(battle.Ships[1].transform.position, camera.focus);
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(battle.Ships[2], camera.Followed);

            backend.Script(new InputFrame().Mouse(100, 100), new InputFrame().Mouse(170, 100, 0));
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Null(camera.Followed);
        }
        finally
        {
            battle.End();
        }
    }

    [Fact]
    public void The_overlay_shows_the_clock_each_sides_ships_and_at_the_end_the_winner()
    {
        backend.frameDelta = BattleCommand.HeadlessFrameDelta;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            new GameObject("Battle Overlay").AddComponent<BattleOverlay>().battle = battle;
            for (int i = 0; i < 2000 && battle.BattleSeconds < 1f; i++) EngineLoop.RunFrame(backend);
            TextMesh text = GameObject.Find("Overlay Text")!.GetComponent<TextMesh>()!;
            Assert.Matches(@"^1\.\d s   blue 3   red 3$", text.text);

            for (int i = 0; i < 20000 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
            Assert.True(battle.IsOver);
            EngineLoop.RunFrame(backend);
            OfflineBattleResult result = battle.Result();
            string clock = battle.BattleSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal($"{clock} s   blue {result.BlueLeft}   red {result.RedLeft}   winner: {result.Winner}", text.text);
        }
        finally
        {
            battle.End();
        }
    }

    [Fact]
    public void Without_options_the_battle_command_opens_a_window_and_without_a_display_names_the_headless_road()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        TextWriter previous = Console.Error;
        var errors = new StringWriter();
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main(new[] { "battle" }));
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.StartsWith("battle: ", errors.ToString());
        Assert.Contains("--headless", errors.ToString());
    }
}
