using Platform.Engine;

namespace Client.Views.Media;

/// <summary>
/// A debug overlay: the frame rate over half-second windows of real time, drawn in the top left corner with the
/// engine's immediate-mode GUI in green, yellow or red by rate.
/// </summary>
public sealed class ShowFPS : MonoBehaviour
{
    public const float FrameInternal = 0.5f;

    public float fps;
    public float mFramer;
    public float lastFrame;
    public string? m_fpsStr;
    public Rect m_fpsRec = new(5f, 5f, 80f, 40f);
    public GUIStyle? m_fpsStyle;

    public Color textColor => ColourOf(fps);

    public static Color ColourOf(float rate) =>
        rate > 30f ? new Color(0f, 1f, 0f, 1f)
        : rate > 25f ? new Color(1f, 0.92156863f, 0.015686275f, 1f)
        : new Color(1f, 0f, 0f, 1f);

    private void Start()
    {
        lastFrame = Time.realtimeSinceStartup;
        m_fpsStyle = new GUIStyle { fontSize = 24, fontStyle = FontStyle.Bold, padding = new RectOffset(5, 0, 5, 0) };
        m_fpsRec = new Rect(5f, 5f, 80f, 40f);
        GUI.backgroundColor = new Color(0f, 0f, 0f, 1f);
    }

    private void OnGUI()
    {
        if (m_fpsStyle == null) return;
        m_fpsStyle.normal.textColor = textColor;
        GUI.Label(m_fpsRec, m_fpsStr, m_fpsStyle);
    }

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
