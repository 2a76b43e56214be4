using Platform.Engine;

namespace Client.Views.Media;

/// <summary>
/// A debug overlay's measure: the frame rate over half-second windows of real time, with its text and the colour
/// it shows in (green, yellow or red by rate). The engine stand-in has no immediate-mode GUI yet, so nothing draws
/// <see cref="m_fpsStr"/> in <see cref="m_fpsRec"/>.
/// </summary>
public class ShowFPS : MonoBehaviour
{
    public const float FrameInternal = 0.5f;

    public float fps;
    public float mFramer;
    public float lastFrame;
    public string? m_fpsStr;
    public Rect m_fpsRec = new(5f, 5f, 80f, 40f);

    public Color textColor => ColourOf(fps);

    public static Color ColourOf(float rate) =>
        rate > 30f ? new Color(0f, 1f, 0f, 1f)
        : rate > 25f ? new Color(1f, 0.92156863f, 0.015686275f, 1f)
        : new Color(1f, 0f, 0f, 1f);

    private void Start() => lastFrame = Time.realtimeSinceStartup;

    private void Update()
    {
        mFramer += 1f;
        float now = Time.realtimeSinceStartup;
        if (now <= lastFrame + FrameInternal) return;
        fps = mFramer / (now - lastFrame);
        mFramer = 0f;
        lastFrame = now;
        m_fpsStr = "FPS : " + fps.ToString("f2", System.Globalization.CultureInfo.InvariantCulture);
    }
}
