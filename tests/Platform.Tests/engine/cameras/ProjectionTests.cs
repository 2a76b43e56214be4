/*
 * Tests the mathematics that turns world points into screen, viewport and clip coordinates and
 * back. Perspective and Orthographic build a Projection from plain values with the same planes and
 * a 1280 by 720 view, so no camera, scene or frame is needed. Most checks go through both kinds,
 * since they share the calls but divide by depth differently. Results are compared with a
 * tolerance, as the conversions round.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class ProjectionTests
{
    /// <summary>
    /// Near is 0.3, far is 1000, and the view's centre is pixel (640, 360); the expected values in
    /// the tests rest on these numbers.
    /// </summary>
    private static Projection Perspective(Vector3 position, Quaternion rotation) =>
        new(position, rotation, false, 60f, 5f, 0.3f, 1000f, new Rect(0, 0, 1280, 720));

    private static Projection Orthographic(Vector3 position, Quaternion rotation) =>
        new(position, rotation, true, 60f, 5f, 0.3f, 1000f, new Rect(0, 0, 1280, 720));

    /// <summary>
    /// The coordinates are relative to the camera: right, up and ahead. The last one is therefore
    /// the depth that the test expects back.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points => new()
    {
        { false, 0f, 0f, 10f },
        { false, 3f, -2f, 50f },
        { false, -40f, 7f, 900f },
        { true, 0f, 0f, 10f },
        { true, 3f, -2f, 50f },
        { true, -4f, 4f, 1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(bool orthographic, float x, float y, float z)
    {
        Quaternion rotation = Quaternion.Euler(20f, 35f, 5f);
        Vector3 position = new(10f, 20f, -30f);
        Projection p = orthographic ? Orthographic(position, rotation) : Perspective(position, rotation);
        // Placing the point by the camera's own pose makes its depth known in advance, however the
        // camera is turned.
        Vector3 world = position + rotation * new Vector3(x, y, z);
        Vector3 screen = p.WorldToScreenPoint(world);
        Approx.Equal(z, screen.z, 1e-3f);
        // The allowed error grows with depth because rounding does: 0.001 up to depth 10, but 0.09
        // at 900.
        Approx.Equal(world, p.ScreenToWorldPoint(screen), 1e-3f * MathF.Max(1f, z / 10f));
        Vector3 viewport = p.WorldToViewportPoint(world);
        Approx.Equal(world, p.ViewportToWorldPoint(viewport), 1e-3f * MathF.Max(1f, z / 10f));
    }

    [Fact]
    public void Screen_origin_is_bottom_left()
    {
        Projection p = Perspective(Vector3.zero, Quaternion.identity);
        Vector3 upRight = p.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        Assert.True(upRight.x > 640f && upRight.y > 360f);
        Vector3 centre = p.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Approx.Equal(new Vector3(640f, 360f, 10f), centre);
        // the top edge of the view at depth d is d * tan(fov / 2) up
        float top = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        // At depth 10 the top edge is 10 * tan(30), about 5.77 up, and must land on the last pixel
        // row's edge, 720. A flipped y axis would give 0.
        Approx.Equal(720f, p.WorldToScreenPoint(new Vector3(0f, top, 10f)).y, 1e-2f);
        // Half the width is half the height times 1280 / 720, about 10.26, which is the right
        // edge, viewport x = 1.
        Approx.Equal(1f, p.WorldToViewportPoint(new Vector3(top * 1280f / 720f, 0f, 10f)).x);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        Projection p = Perspective(Vector3.zero, Quaternion.identity);
        Assert.True(p.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).z < 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_through_the_centre_is_the_forward_axis(bool orthographic)
    {
        Quaternion rotation = Quaternion.Euler(30f, -60f, 0f);
        Vector3 position = new(1f, 2f, 3f);
        Projection p = orthographic ? Orthographic(position, rotation) : Perspective(position, rotation);
        Ray ray = p.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        Approx.Equal(rotation * Vector3.forward, ray.direction);
        // Rays start on the near plane, 0.3 ahead, and not at the camera's position.
        Approx.Equal(position + rotation * Vector3.forward * 0.3f, ray.origin);
        // any screen point's ray passes through the world points that project onto it
        Vector3 corner = new(100f, 650f, 0f);
        Ray cornerRay = p.ScreenPointToRay(corner);
        Vector3 far = p.ScreenToWorldPoint(new Vector3(corner.x, corner.y, 200f));
        // The cross product of two parallel unit vectors is zero, so this holds when the far point
        // lies on the ray's line, whatever its distance.
        Approx.Equal(Vector3.zero, Vector3.Cross(cornerRay.direction, (far - cornerRay.origin).normalized), 1e-3f);
    }

    [Fact]
    public void Projection_matrix_maps_near_and_far_to_the_clip_range()
    {
        foreach (Projection p in new[] { Perspective(Vector3.zero, Quaternion.identity), Orthographic(Vector3.zero, Quaternion.identity) })
        {
            Matrix4x4 m = p.projectionMatrix;
            // Depth ahead is positive in this camera space, so near and far go in as 0.3 and 1000
            // and come out as -1 and 1.
            Approx.Equal(-1f, m.MultiplyPoint(new Vector3(0f, 0f, 0.3f)).z);
            Approx.Equal(1f, m.MultiplyPoint(new Vector3(0f, 0f, 1000f)).z);
            Vector3 world = new(2f, 1f, 20f);
            // Goes the long way, by both matrices, to show they agree with the direct call. Clip
            // coordinates run from -1 to 1 and the viewport from 0 to 1, hence the half scale and
            // half offset below.
            Vector3 ndc = m.MultiplyPoint(p.worldToCameraMatrix.MultiplyPoint(world));
            Vector3 viewport = p.WorldToViewportPoint(world);
            Approx.Equal(viewport.x, ndc.x * 0.5f + 0.5f);
            Approx.Equal(viewport.y, ndc.y * 0.5f + 0.5f);
        }
    }
}
