using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Lets mouse and keyboard stand in for fingers on a desktop: the left button is finger 0; with Ctrl or
/// Shift held a second finger mirrors it about the point where the button went down (pinch and rotate);
/// the wheel spreads or closes two fingers about the pointer (a pinch); dragging with the right button
/// turns two fingers about the point where it went down (a two-finger rotate). The window backend runs
/// each polled frame through <see cref="Apply"/>; touch phases follow from frame to frame as usual.
/// </summary>
public sealed class MouseTouchEmulation
{
    /// <summary>Distance between the two wheel fingers when a pinch starts, in pixels.</summary>
    public const float PinchStartSpread = 200f;
    /// <summary>Spread change per wheel notch, in pixels.</summary>
    public const float PinchStepPerNotch = 20f;
    /// <summary>Distance of each rotate finger from the centre, in pixels.</summary>
    public const float RotateRadius = 100f;
    /// <summary>Turn per pixel of horizontal right-button drag, in radians.</summary>
    public const float RotatePerPixel = 0.01f;

    private bool leftDown;
    private Vector2 leftPressPoint;
    private bool rightDown;
    private Vector2 rightPressPoint;
    private bool pinching;
    private Vector2 pinchCentre;
    private float spread;
    private float targetSpread;
    private int idleFrames;

    /// <summary>Adds the emulated fingers to <paramref name="frame"/> from its mouse buttons, keys and wheel.</summary>
    public void Apply(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var position = frame.mousePosition;
        var left = frame.mouseButtons.Contains(0);
        var right = frame.mouseButtons.Contains(1) && !left;

        if (left)
        {
            if (!leftDown)
                leftPressPoint = position;
            frame.Touch(0, position.x, position.y);
            if (frame.keys.Contains(KeyCode.LeftControl) || frame.keys.Contains(KeyCode.RightControl)
                || frame.keys.Contains(KeyCode.LeftShift) || frame.keys.Contains(KeyCode.RightShift))
            {
                var mirrored = 2f * leftPressPoint - position;
                frame.Touch(1, mirrored.x, mirrored.y);
            }
        }
        leftDown = left;

        if (right)
        {
            if (!rightDown)
                rightPressPoint = position;
            var angle = (position.x - rightPressPoint.x) * RotatePerPixel;
            var arm = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RotateRadius;
            frame.Touch(0, rightPressPoint.x + arm.x, rightPressPoint.y + arm.y);
            frame.Touch(1, rightPressPoint.x - arm.x, rightPressPoint.y - arm.y);
        }
        rightDown = right;

        ApplyWheel(frame, position, left || right);
    }

    // The fingers go down at the start spread and move by the wheel in the frames after, so even one
    // notch makes a pinch; a frame without wheel movement lifts them.
    private void ApplyWheel(InputFrame frame, Vector2 position, bool buttonHeld)
    {
        var wheel = frame.mouseScrollDelta.y;
        if (buttonHeld)
        {
            pinching = false;
            return;
        }
        if (wheel != 0f)
        {
            if (!pinching)
            {
                pinching = true;
                pinchCentre = position;
                spread = targetSpread = PinchStartSpread;
            }
            targetSpread = Math.Max(2f, targetSpread + wheel * PinchStepPerNotch);
            idleFrames = 0;
        }
        if (!pinching)
            return;
        if (wheel == 0f && spread == targetSpread && ++idleFrames > 1)
        {
            pinching = false;
            return;
        }
        frame.Touch(0, pinchCentre.x - spread / 2f, pinchCentre.y);
        frame.Touch(1, pinchCentre.x + spread / 2f, pinchCentre.y);
        spread = targetSpread;
    }
}
