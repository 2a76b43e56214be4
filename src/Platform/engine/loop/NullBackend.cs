namespace Platform.Engine;

/// <summary>
/// Headless backend: no window, frames as fast as asked with a chosen delta, input from a script of frames.
/// Used by tests, servers and benchmarks.
/// </summary>
public sealed class NullBackend : IPlatformBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DesktopDpi = 96f;

    private readonly Queue<InputFrame> script = new();
    private double realtime;

    /// <summary>Unscaled seconds each frame advances.</summary>
    public float frameDelta { get; set; } = 1f / 60f;
    public int width { get; set; } = DefaultWidth;
    public int height { get; set; } = DefaultHeight;
    public float dpi { get; set; } = DesktopDpi;
    public bool touchSupported { get; set; }
    public bool focused { get; set; } = true;
    public bool paused { get; set; }
    public int framesPresented { get; private set; }

    public bool ShouldClose => false;
    public double RealtimeSinceStartup => realtime;

    /// <summary>
    /// Queues the input of the next frames, one entry per frame (each states its mouse position); after the
    /// script nothing is held and the mouse stays.
    /// </summary>
    public NullBackend Script(params InputFrame[] frames)
    {
        foreach (InputFrame frame in frames) script.Enqueue(frame);
        return this;
    }

    public void BeginFrame(PlatformFrame frame)
    {
        frame.deltaTime = frameDelta;
        realtime += frameDelta;
        frame.input.Clear();
        if (script.TryDequeue(out InputFrame? next)) next.CopyTo(frame.input);
        frame.width = width;
        frame.height = height;
        frame.dpi = dpi;
        frame.touchSupported = touchSupported;
        frame.focused = focused;
        frame.paused = paused;
    }

    /// <summary>Counts the frame; a screen capture gets a blank picture of the screen's size.</summary>
    public void Present()
    {
        framesPresented++;
        if (ScreenCapture.isRequested)
            ScreenCapture.Deliver(new Texture2D(width, height));
    }

    public void Dispose() { }
}
