using Client.Battle.Hud.Widgets.Marks;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

public class MaskPlaneTests : HudWidgetTest
{
    private readonly MaskPlane m_arrow;
    private readonly GameObject m_target;
    private readonly Camera m_uiEye;

    public MaskPlaneTests()
    {
        m_target = new GameObject("target");
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.transform.position = new Vector3(0f, 0f, -500f);
        main.AddComponent<Camera>().farClipPlane = 5000f;
        // the UI camera as the battle window makes it: the root's height is two world units
        m_uiEye = new GameObject("UIEye").AddComponent<Camera>();
        m_uiEye.orthographic = true;
        m_uiEye.orthographicSize = 1f;
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(root.transform, false);
        arrow.AddComponent<UISprite>().SetDimensions(40, 20);
        arrow.AddComponent<TweenAlpha>();
        m_arrow = arrow.AddComponent<MaskPlane>();
        m_arrow.SetContent(m_target, m_uiEye, null);
    }

    [Theory]
    [InlineData(100f, 360f, 90f)]
    [InlineData(1180f, 360f, 270f)]
    [InlineData(640f, 700f, 0f)]
    [InlineData(1000f, 700f, 313.36f)]
    [InlineData(200f, 700f, 52.31f)]
    [InlineData(200f, 20f, 270f - 142.31f)]
    public void The_arrow_turns_toward_its_edge_point(float x, float y, float degrees)
    {
        Assert.Equal(degrees, MaskPlane.Turn(x, y, 1280f, 720f), 1);
    }

    [Fact]
    public void An_off_screen_target_puts_the_blinking_arrow_on_the_edge_and_an_on_screen_one_hides_it()
    {
        m_target.transform.position = new Vector3(-5000f, 0f, 0f);
        scope.Frames(3);
        Assert.True(m_arrow.m_sprite!.enabled);
        Assert.Equal(20f, m_uiEye.WorldToScreenPoint(m_arrow.transform.position).x, 0);
        Assert.True(m_arrow.m_alpha!.enabled);
        m_target.transform.position = Vector3.zero;
        scope.Frames(3);
        Assert.False(m_arrow.m_sprite.enabled);
        Assert.False(m_arrow.m_alpha.enabled);
    }

    // a target nearly straight behind projects near the centre: the arrow still goes to the edge on its side, and
    // to the bottom edge for one dead behind, instead of floating over the middle of the view
    [Theory]
    [InlineData(0f, 0f, 640f, 10f)]
    [InlineData(100f, 0f, 1260f, 360f)]
    [InlineData(0f, -50f, 640f, 10f)]
    [InlineData(-40f, 40f, 290f, 710f)]
    public void A_target_nearly_straight_behind_the_camera_puts_the_arrow_on_the_edge(float right, float up, float x, float y)
    {
        m_target.transform.position = new Vector3(right, up, -1000f);
        scope.Frames(3);
        Assert.True(m_arrow.m_sprite!.enabled);
        Vector3 screen = m_uiEye.WorldToScreenPoint(m_arrow.transform.position);
        Assert.Equal(x, screen.x, 0);
        Assert.Equal(y, screen.y, 0);
    }

    [Fact]
    public void A_target_behind_the_camera_mirrors_the_clamped_point_through_the_centre()
    {
        m_target.transform.position = new Vector3(-5000f, 0f, -1000f);
        scope.Frames(3);
        Assert.True(m_arrow.m_sprite!.enabled);
        Vector3 raw = Camera.main!.WorldToScreenPoint(m_target.transform.position);
        Vector3 screen = m_uiEye.WorldToScreenPoint(m_arrow.transform.position);
        Assert.Equal(1280f - Math.Clamp(raw.x, 20f, 1260f), screen.x, 0);
        Assert.Equal(720f - Math.Clamp(raw.y, 10f, 710f), screen.y, 0);
    }
    // the desktop window can be resized mid-battle: the arrow goes by the screen as it is, not as it was when the
    // arrow was made, so it neither sits on a ship in view nor leaves one out of view unmarked
    [Theory]
    [InlineData(1920, 1080, 1600f, false)]
    [InlineData(800, 450, 1000f, true)]
    public void After_the_window_is_resized_the_arrow_goes_by_the_new_screen(int width, int height, float x, bool shown)
    {
        scope.Backend.width = width;
        scope.Backend.height = height;
        scope.Frames(1);
        m_target.transform.position = Camera.main!.ScreenToWorldPoint(new Vector3(x, height / 2f, 500f));
        scope.Frames(3);
        Assert.Equal(shown, m_arrow.m_sprite!.enabled);
        if (shown) Assert.InRange(m_uiEye.WorldToScreenPoint(m_arrow.transform.position).x, width / 2f, width);
    }

    // the window's UI is laid out for a 720-pixel height and scaled to the screen: the arrow at the top edge stands
    // in by half its height as the screen shows it, so that it lies whole on the screen and touches the edge
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(640, 360)]
    public void An_arrow_at_the_edge_lies_whole_on_the_screen_at_any_screen_size(int width, int height)
    {
        scope.Backend.width = width;
        scope.Backend.height = height;
        scope.Frames(1);
        m_target.transform.position = Camera.main!.ScreenToWorldPoint(new Vector3(width / 2f, height * 3f, 500f));
        scope.Frames(3);
        Assert.True(m_arrow.m_sprite!.enabled);
        float top = m_arrow.m_sprite.worldCorners.Max(corner => m_uiEye.WorldToScreenPoint(corner).y);
        Assert.Equal(height, top, 0);
    }
}
