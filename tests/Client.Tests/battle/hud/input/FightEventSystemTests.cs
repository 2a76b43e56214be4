/*
 * Plays scripted touches and mouse frames through a headless engine and compares the events that
 * FightEventSystem raises with an expected text. GestureRig owns the engine and the gesture
 * component and turns each event into a log entry; Play feeds it one input frame per engine frame,
 * and Gestures joins the entries without the presses. The script tables pair input frames with
 * such a text, so the order and number of events are checked along with their values. Engine and
 * UI state are static, which is why only one rig may live at a time and each test disposes its
 * own.
 */
using Client.Battle.Hud.Input;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Input;

/// <summary>A headless engine with the gesture component whose every event is written to a log.</summary>
internal sealed class GestureRig : IDisposable
{
    public readonly NullBackend Backend;
    public readonly FightEventSystem Events;
    public readonly List<string> Log = new();

    /// <summary>
    /// The order matters: the resets clear what an earlier test left, one frame brings the
    /// backend's settings into the engine, and only then is the component made. The handlers are
    /// attached before any input is played.
    /// </summary>
    public GestureRig(bool touch, float frameDelta = 0.1f)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        Backend = new NullBackend { frameDelta = frameDelta, touchSupported = touch };
        EngineLoop.RunFrame(Backend);
        Events = new GameObject("Gestures").AddComponent<FightEventSystem>();
        Events.OnDragSpaceshipStart += ship => Log.Add($"ShipStart({ship.name})");
        Events.OnDragSpaceship += p => Log.Add($"Ship{P(p)}");
        Events.OnDragSpaceshipEnd += p => Log.Add($"ShipEnd{P(p)}");
        Events.OnDragMoveUI += p => Log.Add($"MoveUI{P(p)}");
        Events.OnDragRotateUI += p => Log.Add($"RotateUI{P(p)}");
        Events.OnDragUIStart += p => Log.Add($"UIStart{P(p)}");
        Events.OnDragUI += p => Log.Add($"UI{P(p)}");
        Events.OnDragUIEnd += p => Log.Add($"UIEnd{P(p)}");
        Events.OnLongPressStart += p => Log.Add($"LongStart{P(p)}");
        Events.OnLongPress += p => Log.Add($"Long{P(p)}");
        Events.OnLongPressEnd += p => Log.Add($"LongEnd{P(p)}");
        Events.OnDragCamera += d => Log.Add($"Camera{P(d)}");
        // Adding 0f turns a negative zero into a plain one, which would otherwise be written as
        // "-0" and miss the expected "Rotate(0)".
        Events.OnRoateCamera += a => Log.Add($"Rotate({a + 0f:0.#})");
        Events.OnPinchCamera += v => Log.Add($"Pinch({v + 0f:0.###})");
        Events.OnClick += p => Log.Add($"Click{P(p)}");
        Events.OnPress += p => Log.Add($"Press{P(p)}");
        Events.OnChangedState += s => Log.Add(s.ToString());
        Events.OnClickScreen += () => Log.Add("Screen");
        // past the input's cool-down after creation
        Idle(2);
    }

    /// <summary>
    /// Points are written without z and with at most one decimal, so small float errors do not
    /// reach the comparison.
    /// </summary>
    private static string P(Vector3 p) => $"({p.x:0.#},{p.y:0.#})";

    public void Idle(int frames)
    {
        // Play adds an empty frame of its own to each call, so Idle(2) runs four frames.
        for (int i = 0; i < frames; i++) Play(new InputFrame());
    }

    /// <summary>The frames, then one without input: a lifted finger reports its end a frame after it is gone.</summary>
    public void Play(params InputFrame[] frames) => PlayHeld([.. frames, new InputFrame()]);

    /// <summary>The frames alone: a finger in the last one is still down after them.</summary>
    public void PlayHeld(params InputFrame[] frames)
    {
        // The whole script is queued first, and each engine frame then takes one input frame from
        // it.
        Backend.Script(frames);
        for (int i = 0; i < frames.Length; i++) EngineLoop.RunFrame(Backend);
    }

    /// <summary>The log without the presses, which fire on every held frame.</summary>
    public string Gestures() => string.Join(" ", Log.Where(e => !e.StartsWith("Press")));

    /// <summary>
    /// Resets the static engine and UI state so that the next rig does not meet this one's objects.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.Reset();
        UIKit.Reset();
    }
}

public class FightEventSystemTests
{
    // one finger (or the mouse with its button held) at a point; a frame without it lifts
    private static InputFrame F(bool touch, float x, float y) => touch ? new InputFrame().Touch(1, x, y) : new InputFrame().Mouse(x, y, 0);
    /// <summary>
    /// The mouse without a button. It carries no touch either, so it serves as the lift in touch
    /// scripts as well.
    /// </summary>
    private static InputFrame Up(float x, float y) => new InputFrame().Mouse(x, y);
    private static InputFrame Two(float ax, float ay, float bx, float by) => new InputFrame().Touch(1, ax, ay).Touch(2, bx, by);

    private static IEnumerable<InputFrame> Hold(bool touch, float x, float y, int frames) => Enumerable.Range(0, frames).Select(_ => F(touch, x, y));

    /// <summary>
    /// Each row holds a name for the failure message, whether touch is on, the input frames and the
    /// expected log without presses. Play adds one empty frame to every script, and that frame
    /// brings the last Not in many rows.
    /// </summary>
    public static TheoryData<string, bool, InputFrame[], string> Scripts()
    {
        var data = new TheoryData<string, bool, InputFrame[], string>();
        foreach (bool touch in new[] { true, false })
        {
            // The finger slips by (2,1) before the lift, which still counts as a tap, and the
            // click is reported where it was let go.
            data.Add("tap", touch, [F(touch, 100, 100), F(touch, 100, 100), F(touch, 102, 101), Up(102, 101)],
                "Single Click(102,101) Not");
            // The step from 100 to 120 only starts the drag and is not reported. The next one, to
            // (130,105), gives Camera(10,5), and the frame without movement gives nothing.
            data.Add("camera drag", touch, [F(touch, 100, 100), F(touch, 100, 100), F(touch, 120, 100), F(touch, 130, 105), F(touch, 130, 105), Up(130, 105)],
                "Single Camera(10,5) Not");
            // Ten held frames make one second at 0.1 a frame, enough for a long press. The later
            // steps of 60 and 40 then move the long press and do not turn it into a camera drag.
            data.Add("long press that moves afterwards", touch,
                [.. Hold(touch, 200, 200, 10), F(touch, 260, 200), F(touch, 300, 200), Up(300, 200)],
                "Single LongStart(200,200) Long(200,200) Long(260,200) Long(300,200) LongEnd(300,200) Not");
        }
        // the lift reports its end in the frame before the re-tap: each tap is a click of its own
        data.Add("a quick re-tap with the same finger", true, [F(true, 100, 100), F(true, 100, 100), new InputFrame(), F(true, 200, 200), F(true, 200, 200), new InputFrame()],
            "Single Click(100,100) Not Single Click(200,200) Not");
        data.Add("a re-tap with another finger", true,
            [F(true, 100, 100), F(true, 100, 100), new InputFrame(), new InputFrame().Touch(2, 200, 200), new InputFrame().Touch(2, 200, 200), new InputFrame()],
            "Single Click(100,100) Not Single Click(200,200) Not");
        // In the third frame the first finger's end and the second finger's start are there
        // together, yet this must not count as two fingers, so no Multiply appears.
        data.Add("one finger lifts as another lands", true,
            [F(true, 100, 100), F(true, 100, 100), new InputFrame().Touch(2, 300, 300), new InputFrame().Touch(2, 300, 300), new InputFrame()],
            "Single Click(100,100) Not Single Click(300,300) Not");
        // The second finger closes the single press, which has not moved and so counts as a click,
        // before the two-finger gesture opens.
        data.Add("second finger on an early press", true, [F(true, 100, 100), F(true, 100, 100), Two(100, 100, 300, 100), Two(100, 100, 300, 100), new InputFrame()],
            "Single Click(100,100) Not Multiply Rotate(0) Pinch(0) Not");
        // both fingers report their end in one frame: the pinch ends, and nothing is tapped
        data.Add("both fingers of a pinch lifted together", true,
            [Two(100, 100, 300, 100), Two(100, 100, 300, 100), Two(100, 100, 372, 100),
                new InputFrame().Touch(1, 100, 100, TouchPhase.Ended).Touch(2, 372, 100, TouchPhase.Ended), new InputFrame()],
            "Multiply Rotate(0) Pinch(0) Rotate(0) Pinch(-0.1) Rotate(0) Pinch(0) Not");
        // The fingers move from 200 to 272 apart. The 72 pixels are 0.1 of the shorter screen side
        // of 720, and moving apart is negative, which zooms in.
        data.Add("pinch apart", true, [Two(100, 100, 300, 100), Two(100, 100, 300, 100), Two(100, 100, 372, 100), new InputFrame()],
            "Multiply Rotate(0) Pinch(0) Rotate(0) Pinch(-0.1) Rotate(0) Pinch(0) Not");
        // the third finger becomes touch 1 when the second lifts: no move either
        InputFrame three = Two(100, 100, 300, 100).Touch(3, 600, 400), oneAndThree = F(true, 100, 100).Touch(3, 600, 400);
        // The log has no closing Not, because the frame added by Play is the one in which the last
        // fingers report their end.
        data.Add("the second of three still fingers lifted", true, [three, three, oneAndThree, oneAndThree, oneAndThree],
            "Multiply Rotate(0) Pinch(0) Rotate(0) Pinch(0) Rotate(0) Pinch(0) Rotate(0) Pinch(0) Rotate(0) Pinch(0)");
        // The remaining finger starts over as a new press: of its four steps of 30, the first
        // falls to the new Single and the second starts the drag, so two are reported.
        data.Add("the finger left of a pinch drags at once", true,
            [Two(100, 100, 300, 100), Two(100, 100, 300, 100), F(true, 100, 100), F(true, 100, 100), F(true, 130, 100), F(true, 160, 100), F(true, 190, 100), F(true, 220, 100), new InputFrame()],
            "Multiply Rotate(0) Pinch(0) Rotate(0) Pinch(0) Not Single Camera(30,0) Camera(30,0) Not");
        // the frame the first finger lifts it is still touch 0, and the other still touch 1: nothing moved
        data.Add("the first finger of a still pinch lifted first", true,
            [Two(100, 100, 600, 100), Two(100, 100, 600, 100), new InputFrame().Touch(2, 600, 100), new InputFrame().Touch(2, 600, 100)],
            "Multiply Rotate(0) Pinch(0) Rotate(0) Pinch(0) Not Single");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scripted_input_gives_the_gesture_events(string script, bool touch, InputFrame[] frames, string expected)
    {
        // A fresh rig for each row keeps the log and the gesture state of one script out of the
        // next.
        using var rig = new GestureRig(touch);
        rig.Play(frames);
        Assert.True(expected == rig.Gestures(), $"{script} ({(touch ? "touch" : "mouse")}): {rig.Gestures()}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Presses_fire_on_every_held_frame_but_not_on_the_lift_frame(bool touch)
    {
        using var rig = new GestureRig(touch);
        rig.Play(F(touch, 10, 10), F(touch, 10, 10), F(touch, 10, 10), F(touch, 40, 10), Up(40, 10));
        // The whole log is compared here. The first held frame gives Single alone, the next three
        // give a press each, and the lift gives only Not.
        Assert.Equal(["Single", "Press(10,10)", "Press(10,10)", "Press(40,10)", "Not"], rig.Log);
    }

    // the mouse as the window reports it: its wheel and right button become two fingers of the window's own
    private static InputFrame[] Window(params InputFrame[] frames)
    {
        // One emulation goes through all the frames in order, because the fingers it makes carry
        // on from frame to frame. It writes them into the frames themselves, which are then
        // returned.
        var fingers = new MouseTouchEmulation();
        foreach (InputFrame frame in frames) fingers.Apply(frame);
        return frames;
    }

    private static InputFrame Wheel(float notches) => new InputFrame().Mouse(640, 360).Scroll(notches);
    private static InputFrame Right(float x) => new InputFrame().Mouse(x, 360, 1);

    /// <summary>
    /// A wheel notch moves the two made-up fingers by about 10 pixels, and 10 / 720 gives the
    /// 0.014. The turn takes its sign from the mouse's direction: 10 pixels to the right read as
    /// 2.9, 10 to the left as -2.9.
    /// </summary>
    public static TheoryData<string, InputFrame[], string> DesktopCameraScripts() => new()
    {
        { "one wheel notch away zooms in", Window(Wheel(1), new InputFrame(), new InputFrame()), "Multiply Rotate(0) Pinch(-0.014) Not" },
        { "two notches back zoom out", Window(Wheel(-1), Wheel(-1), new InputFrame(), new InputFrame()), "Multiply Rotate(0) Pinch(0.014) Rotate(0) Pinch(0.014) Not" },
        { "a right-button drag turns", Window(Right(600), Right(610), Right(630), new InputFrame().Mouse(630, 360), new InputFrame()), "Multiply Rotate(2.9) Pinch(-0.001) Rotate(5.6) Pinch(-0.003) Not" },
        { "back to the left it turns the other way", Window(Right(600), Right(590), new InputFrame().Mouse(590, 360), new InputFrame()), "Multiply Rotate(-2.9) Pinch(-0.001) Not" },
    };

    [Theory]
    [MemberData(nameof(DesktopCameraScripts))]
    public void On_a_desktop_the_wheel_and_the_right_button_move_the_camera_and_press_nothing(string script, InputFrame[] frames, string expected)
    {
        using var rig = new GestureRig(touch: false);
        rig.Play(frames);
        // The full log is used instead of Gestures, so that a stray press would make the
        // comparison fail.
        Assert.True(expected == string.Join(" ", rig.Log), $"{script}: {string.Join(" ", rig.Log)}");
    }

    [Theory]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.LeftControl)]
    public void A_drag_ends_when_the_second_finger_key_goes_down_before_its_point_is_pinned(KeyCode key)
    {
        using var rig = new GestureRig(touch: false);
        // The left button held together with the key, the state in which the mouse stands for more
        // than one finger.
        InputFrame Held(float x, float y) => new InputFrame().Mouse(x, y, 0).Keys(key);

        // the mouse stands still with the key held, and is let go under it
        rig.Play(F(false, 100, 100), F(false, 100, 100), F(false, 120, 100), F(false, 130, 105), Held(130, 105), Held(130, 105), Held(130, 105),
            new InputFrame().Mouse(130, 105).Keys(key));

        // The drag gets one Not and nothing after it: neither the frames with the key held nor the
        // button's release under it may add a camera step, a click or a Multiply.
        Assert.Equal("Single Camera(10,5) Not", rig.Gestures());
    }

    [Theory]
    [InlineData(KeyCode.LeftShift)]
    [InlineData(KeyCode.LeftControl)]
    public void The_button_still_held_when_the_second_finger_key_lifts_is_a_new_press(KeyCode key)
    {
        using var rig = new GestureRig(touch: false);
        InputFrame Held(float x) => new InputFrame().Mouse(x, 100, 0).Keys(key);

        // a camera drag, the key tapped during it, and the drag goes on
        rig.Play(F(false, 100, 100), F(false, 100, 100), F(false, 130, 100), F(false, 140, 100), Held(140), Held(140),
            F(false, 140, 100), F(false, 150, 100), F(false, 160, 100), F(false, 170, 100), Up(170, 100));

        // The button counts as pressed anew at 140, so the step to 150 starts a second drag
        // without being reported, and the steps to 160 and 170 give the two Camera(10,0).
        Assert.Equal("Single Camera(10,0) Not Single Camera(10,0) Camera(10,0) Not", rig.Gestures());
    }

    [Fact]
    public void A_drag_that_starts_over_the_UI_stays_a_UI_drag_after_leaving_it()
    {
        using var rig = new GestureRig(touch: false);
        var uiCamera = new GameObject("UI Camera").AddComponent<UICamera>();
        var button = new GameObject("Button") { layer = LayerManager.uiLayer };
        // The button is placed through the UI camera so that its collider lies under the screen
        // point (100,100), where the press begins; the later point at 500 is well outside it.
        button.transform.position = uiCamera.ScreenToWorldPoint(new Vector2(100f, 100f));
        button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);
        rig.Events.isDragingMove = true;

        rig.Play(F(false, 100, 100), F(false, 100, 100), F(false, 130, 100), F(false, 500, 100), Up(500, 100));

        // UIStart gives the point of the press although the drag is recognised only at 130. With
        // isDragingMove set, MoveUI comes along with UI and RotateUI stays out.
        Assert.Equal("Single UIStart(100,100) MoveUI(500,100) UI(500,100) UIEnd(500,100) Not", rig.Gestures());
    }

    [Fact]
    public void With_events_off_a_tap_raises_only_the_screen_click_and_a_gesture_resumes_after_the_cool_down()
    {
        using var rig = new GestureRig(touch: true);
        // PlayHeld leaves the finger down, so the events are switched off in the middle of a
        // press.
        rig.PlayHeld(F(true, 100, 100), F(true, 100, 100));
        rig.Events.isUseEvent = false;
        rig.Play(F(true, 100, 100), new InputFrame().Touch(1, 100, 100, TouchPhase.Ended), new InputFrame());
        Assert.Equal("Single Screen", rig.Gestures());
        // The lift was not handled while events were off, so the state is still Single, and this
        // open gesture is what gets closed below.
        Assert.Equal(OperateState.Single, rig.Events._operateState);

        rig.Events.isUseEvent = true;
        rig.Play(new InputFrame());
        // The log runs on from before, so only Click and Not are new: the old press is finished at
        // its own point, without any new touch.
        Assert.Equal("Single Screen Click(100,100) Not", rig.Gestures());
    }

    [Theory]
    // one finger turning 30 degrees counter-clockwise about a still one
    [InlineData(10f, 0f, 10f * 0.8660254f - 10f, 5f, 30f)]
    // the same turn clockwise
    [InlineData(10f, 0f, 10f * 0.8660254f - 10f, -5f, -30f)]
    // a step that would turn it by 150 degrees reads as 30
    [InlineData(10f, 0f, -10f * 0.8660254f - 10f, 5f, 30f)]
    [InlineData(10f, 0f, 0f, 0f, 0f)]
    public void The_rotation_angle_is_that_of_the_finger_that_turned_more(float ax, float ay, float dax, float day, float expected)
    {
        // In the first row (10,0) moves by (-1.34,5) to (8.66,5), which lies at 30 degrees. In the
        // third it lands at (-8.66,5), at 150 degrees, and is folded back to 30.
        Assert.Equal(expected, FightEventSystem.AbsAngle(new Vector2(ax, ay), new Vector2(dax, day), Vector2.zero, Vector2.zero), 3);
        // The same turn given to the other finger must yield the same angle, since the still one
        // adds nothing.
        Assert.Equal(expected, FightEventSystem.AbsAngle(Vector2.zero, Vector2.zero, new Vector2(ax, ay), new Vector2(dax, day)), 3);
    }

    [Theory]
    // a finger that never leaves the leash reports the press point
    [InlineData(10f, 10f, 0f, 0f)]
    // beyond the leash the point trails the finger at the radius
    [InlineData(100f, 0f, 71.2f, 0f)]
    public void A_ship_drag_reports_the_point_on_a_leash(float fx, float fy, float rx, float ry)
    {
        using var rig = new GestureRig(touch: true);
        // Press point and finger offset are both zero, so the reported point is the leash alone.
        // Its radius is 28.8: a finger at 100 gives 71.2, while one at (10,10) is only 14.1 away
        // and leaves the point at zero.
        rig.Events._prevDragPoint = Vector3.zero;
        rig.Events._fingerOffset = Vector3.zero;
        Vector3 reported = rig.Events.FingerPoint(new Vector3(fx, fy, 0f), new Vector3(fx, fy, 0f));
        Assert.Equal(rx, reported.x, 3);
        Assert.Equal(ry, reported.y, 3);
    }
}
