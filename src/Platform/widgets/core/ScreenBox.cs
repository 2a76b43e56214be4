using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// The screen as the main UI camera sees it, in world space, taken once a rebuild: a widget whose quads all lie
/// beyond one of its edges draws no pixel, so its vertices need not be worked out or handed to the backend. Only an
/// orthographic camera looking straight ahead gives such a box; under any other, nothing is left out. The box is
/// widened by a few pixels, so that rounding in the backend's projection cannot show what was left out.
/// </summary>
internal readonly struct ScreenBox
{
    private const float SlackPixels = 2f;

    private readonly bool exists;
    private readonly float left, bottom, right, top;

    private ScreenBox(Vector3 lowCorner, Vector3 highCorner, float slackX, float slackY)
    {
        exists = true;
        left = lowCorner.x - slackX;
        bottom = lowCorner.y - slackY;
        right = highCorner.x + slackX;
        top = highCorner.y + slackY;
    }

    public static ScreenBox Of(UICamera? eye)
    {
        if (eye is null || eye.cachedCamera is not { } camera || !camera.orthographic)
            return default;
        var turn = camera.transform.rotation;
        if (turn.x != 0f || turn.y != 0f || turn.z != 0f)
            return default;
        int width = Math.Max(1, Screen.width), height = Math.Max(1, Screen.height);
        Vector3 low = camera.ScreenToWorldPoint(Vector3.zero), high = camera.ScreenToWorldPoint(new Vector3(width, height, 0f));
        if (!(high.x > low.x && high.y > low.y))
            return default;
        return new ScreenBox(low, high, SlackPixels * (high.x - low.x) / width, SlackPixels * (high.y - low.y) / height);
    }

    /// <summary>
    /// Whether the rectangle (x0, y0, x1, y1) in a widget's own space, placed by the widget's world matrix, lies wholly
    /// beyond one edge of the screen.
    /// </summary>
    public bool Misses(in Matrix4x4 toWorld, Vector4 local)
    {
        if (!exists)
            return false;
        // the rectangle's centre placed, give or take its half sizes turned and made positive: the box around its corners
        float halfX = (local.z - local.x) / 2f, halfY = (local.w - local.y) / 2f;
        var centre = toWorld.MultiplyPoint3x4(new Vector3(local.x + halfX, local.y + halfY, 0f));
        var reachX = MathF.Abs(toWorld.m00) * halfX + MathF.Abs(toWorld.m01) * halfY;
        var reachY = MathF.Abs(toWorld.m10) * halfX + MathF.Abs(toWorld.m11) * halfY;
        return centre.x + reachX < left || centre.x - reachX > right || centre.y + reachY < bottom || centre.y - reachY > top;
    }
}
