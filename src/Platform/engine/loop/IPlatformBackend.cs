namespace Platform.Engine;

/// <summary>
/// What the frame loop needs from the platform: a frame's timing, input and window state, then showing the
/// frame. Implemented by <see cref="NullBackend"/> (headless) and the window backend.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True once the user or the system asked to close (the window's close button).</summary>
    bool ShouldClose { get; }

    /// <summary>Unscaled seconds since start as this backend counts them (virtual when headless).</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Waits for and polls the next frame: fills in its delta, input and window state.</summary>
    void BeginFrame(PlatformFrame frame);

    /// <summary>Draws and shows the frame (nothing when headless).</summary>
    void Present();
}

/// <summary>One frame's report from the backend; the loop keeps one instance and reuses it.</summary>
public sealed class PlatformFrame
{
    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float deltaTime;
    public readonly InputFrame input = new();
    public int width = NullBackend.DefaultWidth;
    public int height = NullBackend.DefaultHeight;
    public float dpi = NullBackend.DesktopDpi;
    public bool touchSupported;
    public bool focused = true;
    /// <summary>The application is in the background (minimised).</summary>
    public bool paused;
}
