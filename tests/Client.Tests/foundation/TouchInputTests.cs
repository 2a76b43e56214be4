/*
 * Checks how CustomInput and TouchSimulator turn raw touches or mouse states into presses, drags
 * and long presses. Each Step scripts one frame of input, lets the engine take it in and then
 * calls UpdateInput, so state that lasts one frame has to be asserted before the next Step. Both
 * fixtures set 100 dpi and run a frame before creating the object under test, which makes the drag
 * threshold 10 px.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class TouchInputTests : EngineTest
{
    private readonly CustomInput input;

    public TouchInputTests()
    {
        backend.dpi = 100; // drag threshold 10 px
        Frame(0.1f);       // screen values reach the engine
        input = new CustomInput(null);
    }

    private void Step(InputFrame frame, float delta = 0.1f)
    {
        // The order matters: the script must be in place before the frame reads it, and
        // UpdateInput sees only what that frame delivered.
        backend.Script(frame);
        Frame(delta);
        input.UpdateInput();
    }

    private static InputFrame Finger(float x, float y = 0, int id = 1) => new InputFrame().Touch(id, x, y);

    /// <summary>
    /// Exactly 10 px is still no drag, while 10.5 px is one.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void DragStartsOnlyBeyondATenthOfTheDpi(float distance, bool starts)
    {
        Step(Finger(0));
        Assert.True(input.IsPressed);
        Assert.False(input.IsDragStarted);
        Step(Finger(distance));
        Assert.Equal(starts, input.IsDragStarted);
        // IsDragStarted holds for a single update, and IsDragging takes over in the next one.
        Assert.False(input.IsDragging);
        Step(Finger(distance));
        Assert.Equal(starts, input.IsDragging);
        Assert.False(input.IsDragStarted);
        // The finger stayed where it was, so a running drag does not count as moving.
        Assert.False(input.IsDragMoving);
        Step(Finger(distance + 3));
        // In the 10 px case the finger is now at 13 px, but no drag was running yet, so this stays
        // false.
        Assert.Equal(starts, input.IsDragMoving);
        Assert.Equal(new Vector2(0, 0), input.DragStartPoint);
    }

    [Fact]
    public void HeldStillPastThreeQuartersOfASecondIsALongPressAndNoDragFollows()
    {
        Time.timeScale = 0; // long press counts real time
        Step(Finger(0));
        Step(Finger(0), 0.5f);
        Assert.False(input.IsLongPressed);
        // Held for 0.5 + 0.3 = 0.8 s, which is past the 0.75 s limit; at 0.5 s it was not.
        Step(Finger(0), 0.3f);
        Assert.True(input.IsLongPressed);
        // A jump of 100 px is far beyond the threshold, yet once the long press is set it rules
        // out a drag.
        Step(Finger(100));
        Assert.True(input.IsLongPressed);
        Assert.False(input.IsDragStarted || input.IsDragging);
    }

    [Fact]
    public void WithoutDpiAnyMovementStartsADrag()
    {
        backend.dpi = 0;
        Frame(0.1f);
        // Created after dpi 0 has reached the engine, because the shared input was made at 100
        // dpi.
        var zeroDpi = new CustomInput(null);
        // Two frames are queued at once, and each Frame call below uses up one.
        backend.Script(Finger(0), Finger(0.01f));
        Frame(0.1f);
        zeroDpi.UpdateInput();
        Frame(0.1f);
        zeroDpi.UpdateInput();
        Assert.True(zeroDpi.IsDragStarted);
    }

    [Fact]
    public void SecondFingerClearsThePressAndTheRemainingFingerStartsANewOne()
    {
        Step(Finger(0));
        Step(Finger(50));
        Assert.True(input.IsDragStarted);
        Step(Finger(50).Touch(2, 200, 0));
        Assert.Equal(2, input.PointCount);
        Assert.False(input.IsPressed || input.IsDragging || input.IsDragStarted);
        Assert.Equal(new Vector2(200, 0), input.GetPoint(1));
        Step(Finger(60)); // the second finger is lifted
        // The lifted finger is still reported as ended in the step before, so only this one has a
        // single touch. The new press starts at 60, not at the 0 of the first one.
        Step(Finger(60));
        Assert.True(input.IsPressed);
        Assert.Equal(new Vector2(60, 0), input.DragStartPoint);
        Assert.False(input.IsDragging);
    }

    [Fact]
    public void FingerTouchingDownRightAfterALiftIsANewPress()
    {
        Step(Finger(0));
        Step(new InputFrame());          // lifted: one ended touch
        Step(Finger(300, 0, id: 2));     // another finger at once
        Assert.True(input.IsPressed);
        Assert.False(input.IsDragStarted);
        // The press starts at the new finger. Were it joined to the old one, the 300 px between
        // them would look like a drag.
        Assert.Equal(new Vector2(300, 0), input.DragStartPoint);
    }

    [Fact]
    public void PointsTrackTheirMovementAndAChangedFingerResetsPointA()
    {
        Step(Finger(0));
        Step(Finger(5, 2));
        Assert.Equal(new Vector2(5, 2), input.GetPointDelta(0));
        Step(Finger(5, 2));
        Assert.Equal(Vector2.zero, input.GetPointDelta(0));
        Step(Finger(30, 2, id: 7)); // the first finger reports its end as touch 0
        Step(Finger(30, 2, id: 7));
        // The move from 5 to 30 belongs to a different finger, so it must not appear as a delta of
        // 25.
        Assert.Equal(Vector2.zero, input.GetPointDelta(0));
        Assert.Equal(new Vector2(30, 2), input.GetPoint(0));
    }

    [Fact]
    public void LiftingTheOnlyFingerReportsUpAndClearsThePress()
    {
        Step(Finger(0));
        Assert.True(input.GetDown());
        Step(new InputFrame());
        Assert.True(input.GetUp());
        Assert.False(input.IsPressed);
        Step(new InputFrame());
        // The release is reported for one update only.
        Assert.False(input.GetUp() || input.GetPress());
    }

    [Fact]
    public void OtherIndexesReadTheDeviceTouches()
    {
        // Indexes from 2 up are read from the device touches, so with three fingers down index 2
        // is valid and 3 throws.
        Step(Finger(0).Touch(2, 10, 0).Touch(3, 20, 5));
        Step(Finger(0).Touch(2, 10, 0).Touch(3, 24, 5));
        Assert.Equal(new Vector2(24, 5), input.GetPoint(2));
        Assert.Equal(new Vector2(4, 0), input.GetPointDelta(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetPoint(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetPoint(-1));
    }
}

/// <summary>
/// The same gestures made with a mouse, plus a second point while shift is held. UpdateInput is
/// called by hand on the component.
/// </summary>
public class TouchSimulatorTests : EngineTest
{
    private readonly TouchSimulator sim;

    public TouchSimulatorTests()
    {
        backend.dpi = 100;
        Frame(0.1f);
        sim = new GameObject("sim").AddComponent<TouchSimulator>();
    }

    private void Step(InputFrame frame, float delta = 0.1f)
    {
        backend.Script(frame);
        Frame(delta);
        sim.UpdateInput();
    }

    /// <summary>
    /// The last argument of Mouse is the button held down; the tests release it by building a frame
    /// without one.
    /// </summary>
    private static InputFrame Mouse(float x, float y = 0, params KeyCode[] keys) =>
        new InputFrame().Mouse(x, y, 0).Keys(keys);

    [Fact]
    public void MouseDragStartsBeyondTheThresholdFromTheSecondFrame()
    {
        Step(Mouse(0));
        Assert.True(sim.IsPressed);
        Assert.Equal(1, sim.PointCount);
        Step(Mouse(20));
        Assert.True(sim.IsDragStarted);
        Step(Mouse(25));
        Assert.True(sim.IsDragging && sim.IsDragMoving);
        // The same position without a button is the release, which ends both the press and the
        // drag.
        Step(new InputFrame().Mouse(25, 0));
        Assert.False(sim.IsPressed || sim.IsDragging);
        Assert.Equal(0, sim.PointCount);
    }

    [Fact]
    public void MouseHeldStillBecomesALongPress()
    {
        Step(Mouse(0));
        Step(Mouse(0), 0.8f);
        Assert.True(sim.IsLongPressed);
        Step(Mouse(50));
        // The move to 50 px comes after the long press and so starts no drag.
        Assert.False(sim.IsDragStarted);
    }

    [Fact]
    public void ShiftMirrorsPointAAroundTheVirtualPoint()
    {
        Step(Mouse(100, 100, KeyCode.LeftShift)); // places the virtual point
        // Releasing the button with shift still down keeps the virtual point, and point A rests on
        // it.
        Step(new InputFrame().Mouse(100, 100).Keys(KeyCode.LeftShift));
        Assert.Equal(new Vector2(100, 100), sim.GetPoint(0));
        Step(Mouse(120, 100, KeyCode.LeftShift));
        Step(Mouse(130, 100, KeyCode.LeftShift));
        Assert.Equal(2, sim.PointCount);
        Assert.Equal(new Vector2(130, 100), sim.GetPoint(1));
        // Point A moves opposite to the mouse: from 120 to 130 is +10, so A goes from 100 to 90
        // and its delta is -10.
        Assert.Equal(new Vector2(90, 100), sim.GetPoint(0));
        Assert.Equal(new Vector2(-10, 0), sim.GetPointDelta(0));
    }

    [Fact]
    public void OnlyTwoPointsExist()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => sim.GetPoint(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => sim.GetPointDelta(-1));
    }
}
