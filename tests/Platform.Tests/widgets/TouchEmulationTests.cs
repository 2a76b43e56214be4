/*
 * Checks how mouse input is turned into fingers, and how the UI takes real and emulated touches.
 * The gesture tests pass each frame through one MouseTouchEmulation and then through the engine,
 * and read the fingers from Input. The emulation remembers the gesture between frames, so the
 * calls within a test form a sequence and cannot be reordered. The last two tests go through the
 * UI instead and count clicks on a button at the screen's centre.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class TouchEmulationTests : KitTest
{
    private readonly MouseTouchEmulation emulation = new();

    /// <summary>
    /// Apply writes the emulated fingers into the frame itself, so it has to come before the frame
    /// is scripted and run. Sorting by finger id lets the tests index the fingers reliably.
    /// </summary>
    private List<Touch> Run(InputFrame frame)
    {
        emulation.Apply(frame);
        backend.Script(frame);
        Frames();
        return Input.touches.OrderBy(t => t.fingerId).ToList();
    }

    [Fact]
    public void The_left_button_is_finger_0_and_a_modifier_adds_a_finger_mirrored_about_the_press_point()
    {
        var down = Run(new InputFrame().Mouse(100f, 100f, 0));
        Assert.Equal([(0, TouchPhase.Began)], down.Select(t => (t.fingerId, t.phase)));

        var both = Run(new InputFrame().Mouse(130f, 90f, 0).Keys(KeyCode.LeftShift));
        Assert.Equal(2, both.Count);
        Assert.Equal(new Vector2(130f, 90f), both[0].position);
        // Mirrored about the press point (100, 100): 2 × 100 - 130 = 70 and 2 × 100 - 90 = 110.
        Assert.Equal(new Vector2(70f, 110f), both[1].position);

        var released = Run(new InputFrame().Mouse(130f, 90f));
        Assert.All(released, t => Assert.Equal(TouchPhase.Ended, t.phase));
    }

    [Fact]
    public void One_wheel_notch_is_a_pinch_of_two_fingers_that_spread_then_lift()
    {
        var start = Run(new InputFrame().Mouse(400f, 300f).Scroll(1f));
        Assert.Equal(MouseTouchEmulation.PinchStartSpread, start[1].position.x - start[0].position.x);
        Assert.All(start, t => Assert.Equal(TouchPhase.Began, t.phase));

        // The wheel turns only in the first frame; the spread and the lift then follow by
        // themselves over the next two.
        var moved = Run(new InputFrame().Mouse(400f, 300f));
        Assert.Equal(MouseTouchEmulation.PinchStartSpread + MouseTouchEmulation.PinchStepPerNotch, moved[1].position.x - moved[0].position.x);
        Assert.All(moved, t => Assert.Equal(TouchPhase.Moved, t.phase));

        var lifted = Run(new InputFrame().Mouse(400f, 300f));
        Assert.All(lifted, t => Assert.Equal(TouchPhase.Ended, t.phase));
    }

    [Fact]
    public void Dragging_with_the_right_button_turns_two_fingers_about_the_press_point()
    {
        Run(new InputFrame().Mouse(400f, 300f, 1));
        // The drag length is a quarter turn, π / 2, divided by the turn per pixel, which leaves
        // finger 0 straight above the press point and finger 1 straight below.
        var turned = Run(new InputFrame().Mouse(400f + MathF.PI / 2f / MouseTouchEmulation.RotatePerPixel, 300f, 1));

        AssertClose(400f, turned[0].position.x, 0.1f);
        AssertClose(300f + MouseTouchEmulation.RotateRadius, turned[0].position.y, 0.1f);
        AssertClose(300f - MouseTouchEmulation.RotateRadius, turned[1].position.y, 0.1f);
    }

    [Fact]
    public void On_a_touch_screen_a_tap_on_a_widget_is_a_click()
    {
        backend.touchSupported = true;
        var button = Button("ok", root.transform, Vector3.zero);
        var clicks = 0;
        UIEventListener.Get(button.gameObject).onClick = _ => clicks++;

        // Press, a move of a few pixels, then an empty frame that lifts the finger: so small a
        // move must still count as a click.
        backend.Script(new InputFrame().Touch(3, 640f, 360f), new InputFrame().Touch(3, 645f, 362f), new InputFrame());
        Frames(3);

        Assert.Equal(1, clicks);
        Assert.Equal(UICamera.ControlScheme.Touch, UICamera.currentScheme);
    }

    [Fact]
    public void A_wrapped_desktop_backend_reports_emulated_fingers_while_the_UI_still_takes_the_mouse()
    {
        var button = Button("ok", root.transform, Vector3.zero);
        var clicks = 0;
        UIEventListener.Get(button.gameObject).onClick = _ => clicks++;
        using var window = new TouchEmulatingBackend(backend);
        backend.Script(new InputFrame().Mouse(640f, 360f, 0), new InputFrame().Mouse(640f, 360f));

        // The frames run through the wrapper, not through Frames(), so that Input sees its
        // fingers. The finger is counted now because the next frame releases the button.
        EngineLoop.RunFrame(window);
        Assert.Equal(1, Input.touchCount);
        EngineLoop.RunFrame(window);

        // One click, not two: the emulated finger must not press the button a second time.
        Assert.Equal(1, clicks);
        Assert.Equal(UICamera.ControlScheme.Mouse, UICamera.currentScheme);
    }
}
