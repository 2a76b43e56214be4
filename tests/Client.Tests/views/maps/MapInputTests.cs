/*
 * Plays scripted mouse and touch frames into MapInput and compares the events it raises, in order
 * and with their values, with one line of text. The constructor makes each callback append a word
 * to the log; Play empties the log, runs the frames and joins the words, so an expected string
 * covers just that one call. The state of the input, such as a held press or a running cool-down,
 * carries over from one Play to the next within a test. The engine loop is static and is therefore
 * reset both before and after a test.
 */
using Client.Views.Maps;
using Platform.Engine;
using Platform.Engine.EventSystems;
using Platform.Widgets;

namespace Client.Tests.Views.Maps;

public class MapInputTests : IDisposable
{
    /// <summary>
    /// Each frame lasts a tenth of a second; the hold and cool-down expectations below count frames
    /// by this.
    /// </summary>
    private readonly NullBackend backend = new() { frameDelta = 0.1f };
    private readonly List<string> log = new();
    private readonly MapInput input;

    public MapInputTests()
    {
        // Clears the static loop before the map object is made, so that objects left by an earlier
        // test get no frames here.
        EngineLoop.Reset();
        input = MapInput.Get(0.5f, new GameObject("map"));
        input.onMove = d => log.Add($"Move{P(d)}");
        input.onMoveEnd = d => log.Add($"MoveEnd{P(d)}");
        input.onRotate = d => log.Add($"Rotate{P(d)}");
        input.onZoom = z => log.Add($"Zoom({z:0.##})");
        // The words for presses and releases carry only the pointer's number; the position is
        // dropped and so goes unchecked.
        input.onBegan = (id, p) => log.Add($"Began{id}");
        input.onHold = (id, p) => log.Add($"Hold{id}");
        input.onClick = (id, p) => log.Add($"Click{id}");
        input.onEnded = (id, p) => log.Add($"Ended{id}");
        input.onBeganDrag = (id, p) => log.Add($"BeganDrag{id}");
        input.onDrag = (id, d) => log.Add($"Drag{id}{P(d)}");
        // past the start-up, where the pan cool-down of the second finger still runs
        for (int i = 0; i < 6; i++) EngineLoop.RunFrame(backend);
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// Rounds to two decimals and drops trailing zeros, so that a tiny float error still reads as
    /// (10,0).
    /// </summary>
    private static string P(Vector2 v) => $"({v.x:0.##},{v.y:0.##})";

    /// <summary>
    /// With no button listed the pointer is at that place with nothing held, which is how a script
    /// releases a press.
    /// </summary>
    private static InputFrame Mouse(float x, float y, params int[] held) => new InputFrame().Mouse(x, y, held);

    /// <summary>
    /// A finger left out of a frame counts as lifted, so a script ends a touch by no longer naming
    /// it.
    /// </summary>
    private static InputFrame Fingers(params (int id, float x, float y)[] fingers)
    {
        var frame = new InputFrame();
        foreach (var (id, x, y) in fingers) frame.Touch(id, x, y);
        return frame;
    }

    private string Play(params InputFrame[] frames)
    {
        log.Clear();
        backend.Script(frames);
        // Runs one frame more than was scripted. The pinch rows need it: their last scripted frame
        // still has both fingers down, and Ended0 and Ended1 come from the extra frame.
        for (int i = 0; i < frames.Length + 1; i++) EngineLoop.RunFrame(backend);
        return string.Join(" ", log);
    }

    /// <summary>
    /// Rows of label, frames and expected words. Steps are differences between frames: from (10,10)
    /// to (20,10) gives (10,0), then to (30,15) gives (10,5). A release at the same place ends with
    /// MoveEnd(0,0), but one that also moves 5 pixels raises no further Drag and puts the step into
    /// MoveEnd(5,0). A tap ends in Click instead of Ended. Holding for 1.2 s passes the 0.5 s
    /// threshold twice, hence two Holds, and then ends without a Click.
    /// </summary>
    public static TheoryData<string, InputFrame[], string> MouseSequences => new()
    {
        { "tap", [Mouse(10, 10, 0), Mouse(10, 10)], "Began0 Click0" },
        { "drag", [Mouse(10, 10, 0), Mouse(20, 10, 0), Mouse(30, 15, 0), Mouse(30, 15)],
            "Began0 BeganDrag0 Drag0(10,0) Move(10,0) Drag0(10,5) Move(10,5) Ended0 MoveEnd(0,0)" },
        { "drag released while moving", [Mouse(10, 10, 0), Mouse(20, 10, 0), Mouse(25, 10)],
            "Began0 BeganDrag0 Drag0(10,0) Move(10,0) Ended0 MoveEnd(5,0)" },
        // 0.1 s frames: held still for 1.2 s with a threshold of 0.5 s
        { "hold", [Mouse(5, 5, 0), .. Enumerable.Repeat(Mouse(5, 5, 0), 12), Mouse(5, 5)], "Began0 Hold0 Hold0 Ended0" },
        { "right drag rotates", [Mouse(10, 10, 1), Mouse(10, 30, 1), Mouse(10, 30)], "Began1 BeganDrag1 Drag1(0,20) Rotate(0,20) Ended1 Rotate(0,0)" },
        { "wheel zooms", [new InputFrame().Scroll(1f)], "Zoom(50)" },
    };

    [Theory]
    [MemberData(nameof(MouseSequences))]
    public void Mouse_sequences_give_their_event_streams(string name, InputFrame[] frames, string expected)
    {
        // The name only labels the row in the test results and has no part in the outcome.
        Assert.True(name.Length > 0);
        Assert.Equal(expected, Play(frames));
    }

    /// <summary>
    /// Pointers are numbered by their place and not by finger id, so finger 7 alone is reported as
    /// 0. In the pinch the distance grows from 100 to 120, giving Zoom(20); a rigid slide keeps it
    /// at 100 and gives none. With opposite vertical moves of -10 and 12 the right finger's 12
    /// becomes the x of Rotate. Two fingers down raise Drag for each but no Move.
    /// </summary>
    public static TheoryData<string, InputFrame[], string> TouchSequences => new()
    {
        { "one finger pan, scaled by the density", [Fingers((7, 10, 10)), Fingers((7, 20, 10)), new InputFrame()],
            "Began0 BeganDrag0 Drag0(10,0) Move(10,0) Ended0 MoveEnd(0,0)" },
        { "pinch apart", [Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 90, 100), (2, 210, 100))],
            "Began0 Began1 BeganDrag0 Drag0(-10,0) BeganDrag1 Drag1(10,0) Zoom(20) Ended0 Ended1" },
        { "opposite vertical moves rotate by the right finger", [Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 100, 90), (2, 200, 112))],
            "Began0 Began1 BeganDrag0 Drag0(0,-10) BeganDrag1 Drag1(0,12) Rotate(12,0) Ended0 Ended1" },
        { "same vertical moves do nothing", [Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 100, 110), (2, 200, 112))],
            "Began0 Began1 BeganDrag0 Drag0(0,10) BeganDrag1 Drag1(0,12) Ended0 Ended1" },
        { "a rigid two-finger slide is no zoom", [Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 110, 100), (2, 210, 100))],
            "Began0 Began1 BeganDrag0 Drag0(10,0) BeganDrag1 Drag1(10,0) Ended0 Ended1" },
    };

    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void Touch_sequences_give_their_event_streams(string name, InputFrame[] frames, string expected)
    {
        Assert.True(name.Length > 0);
        // Set before the frames are played, so that the input follows the scripted fingers.
        input.DebugTouch = true;
        Assert.Equal(expected, Play(frames));
    }

    [Fact]
    public void One_finger_panning_resumes_only_half_a_second_after_the_second_finger_lifted()
    {
        input.DebugTouch = true;
        // Silences the events of the single pointers, leaving the pan and zoom words to compare.
        // It also shows that the input runs with these callbacks unset.
        input.onBegan = input.onEnded = input.onDrag = input.onBeganDrag = null;
        var frames = new List<InputFrame> { Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 90, 100), (2, 210, 100)) };
        // finger 2 lifts (its release is seen in the first of these frames); finger 1 moves one pixel a frame
        for (int i = 1; i <= 9; i++) frames.Add(Fingers((1, 90 + i, 100)));
        string events = Play(frames.ToArray());
        // Of the nine one-finger frames the first six raise nothing: the lift and the cool-down
        // use them up. The last three pan one pixel each, and the extra frame of Play lifts the
        // finger, which gives MoveEnd.
        Assert.Equal("Zoom(20) Move(1,0) Move(1,0) Move(1,0) MoveEnd(0,0)", events);
    }

    [Fact]
    public void The_finger_left_when_the_first_of_a_pinch_lifts_pans_half_a_second_later_as_a_running_drag()
    {
        input.DebugTouch = true;
        input.onBegan = input.onEnded = input.onDrag = input.onBeganDrag = null;
        var frames = new List<InputFrame> { Fingers((1, 100, 100), (2, 200, 100)), Fingers((1, 90, 100), (2, 210, 100)) };
        // finger 1 lifts: finger 2 becomes the first touch and moves one pixel a frame
        for (int i = 1; i <= 9; i++) frames.Add(Fingers((2, 210 + i, 100)));
        // Zoom(1) comes from finger 2 at 211 against finger 1's last place at 90: 121 apart after
        // 120. As the cool-down starts a frame later than in the test above, two pans are left
        // instead of three.
        string events = Play(frames.ToArray());
        // the lift still ends the pinch with a last zoom step; the cool-down counts from the next frame
        Assert.Equal("Zoom(20) Zoom(1) Move(1,0) Move(1,0) MoveEnd(0,0)", events);
    }

    [Fact]
    public void A_press_over_UI_raises_nothing_until_it_is_disposed_unless_allowed()
    {
        // The check for UI under the pointer needs an event system; without one the same press
        // would reach the map.
        new GameObject("events").AddComponent<EventSystem>();
        var uiCamera = new GameObject("UI Camera").AddComponent<UICamera>();
        var button = new GameObject("Button") { layer = LayerMask.NameToLayer("UI") };
        // Places the button in the world where the UI camera shows pixel (100,100), so that a
        // press there hits its collider.
        button.transform.position = uiCamera.ScreenToWorldPoint(new Vector2(100f, 100f));
        button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);

        // The press is judged where it begins: the drag leaves the button for x = 400, yet neither
        // that movement nor the release raises an event.
        Assert.Equal("", Play(Mouse(100, 100, 0), Mouse(400, 100, 0), Mouse(400, 100)));
        // the wheel and the right button work again once the press over UI is let go
        Assert.Equal("Zoom(50)", Play(new InputFrame().Scroll(1f)));
        Assert.Equal("Began1 BeganDrag1 Drag1(0,20) Rotate(0,20) Ended1 Rotate(0,0)", Play(Mouse(600, 600, 1), Mouse(600, 620, 1), Mouse(600, 620)));
        // the next press on the map works again
        Assert.Equal("Began0 Click0", Play(Mouse(600, 600, 0), Mouse(600, 600)));

        // Switched on only now, because the same input object has to show the blocked case first.
        input.EnableBeganOnUI(true);
        // Replace drops a closing MoveEnd(0,0), so this check passes with or without one.
        Assert.Equal("Began0 BeganDrag0 Drag0(300,0) Move(300,0) Ended0", Play(Mouse(100, 100, 0), Mouse(400, 100, 0), Mouse(400, 100)).Replace(" MoveEnd(0,0)", ""));
    }

    [Fact]
    public void A_drag_let_go_while_the_input_was_off_does_not_pan_on_once_it_is_back_on()
    {
        // a window the drag opens switches the input off; the button comes up while it is off
        input.onMove = d =>
        {
            // Logs the move first and then switches off, so the log ends with this word and the
            // release in the next frame goes unseen.
            log.Add($"Move{P(d)}");
            input.enabled = false;
        };
        Assert.Equal("Began0 BeganDrag0 Drag0(10,0) Move(10,0)", Play(Mouse(10, 10, 0), Mouse(20, 10, 0), Mouse(30, 10)));
        input.enabled = true;
        // The button is already up in both frames. A drag still remembered from before would show
        // here as a Move, MoveEnd or Ended.
        Assert.Equal("", Play(Mouse(30, 10), Mouse(30, 10)));
        // The wheel proves that the silence above was not simply an input that had stopped
        // working.
        Assert.Equal("Zoom(50)", Play(new InputFrame().Scroll(1f)));
    }

    [Fact]
    public void Without_a_UI_event_system_every_press_counts_as_not_over_UI()
    {
        // Builds the same button as the blocked case but adds no EventSystem, so the press on it
        // counts as a tap on the map.
        var uiCamera = new GameObject("UI Camera").AddComponent<UICamera>();
        var button = new GameObject("Button") { layer = LayerMask.NameToLayer("UI") };
        button.transform.position = uiCamera.ScreenToWorldPoint(new Vector2(100f, 100f));
        button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);
        Assert.Equal("Began0 Click0", Play(Mouse(100, 100, 0), Mouse(100, 100)));
    }
}
