using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Window backend: a resizable window with vertical sync (or Application.targetFrameRate), keyboard and mouse
/// mapped to Input with the screen origin at the bottom left. Escape is an ordinary key, so the application
/// decides whether it quits; the window's close button ends the loop. Frame deltas follow the wall clock through a
/// <see cref="FramePacer"/>.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private int appliedFrameRate = int.MinValue;
    private bool captureRequested;
    // clicks and key strokes that came and went between two polls: held for one frame
    private readonly X11ButtonPresses? buttonPresses;
    private readonly HashSet<int> buttonsPressed = new();
    private readonly HashSet<KeyCode> keysPressed = new();
    private readonly PressLatch<int> buttonLatch = new();
    private readonly PressLatch<KeyCode> keyLatch = new();
    private bool disposed;
    // a frame was drawn and handed to the rasteriser, not shown yet
    private bool frameDrawn;
    private Moment frameStarted;
    private readonly FramePacer pacer = new();

    /// <summary>The pacer's accounts of the wall clock against the game's deltas.</summary>
    internal FramePacer Pacer => pacer;
    private readonly bool softwareRasteriser;

    /// <summary>Opens the window; fails with a clear message when there is no display.</summary>
    public RaylibBackend(string title, int width = NullBackend.DefaultWidth, int height = NullBackend.DefaultHeight)
    {
        string? display = null;
        X11Connection? probe = null;
        if (OperatingSystem.IsLinux())
        {
            // the window library speaks X only: a Wayland session without its X server has no display for it
            display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) throw new NoDisplayException("no display available (DISPLAY is not set)");
            probe = X11Connection.Open(display);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: a software rasteriser (a display without a graphics card, as under Xvfb) pays for every
        // sample of every pixel, which took more than half of its frame; the bare window ran at a third of the rate
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        using (probe) InitWindow(width, height, title);
        if (!IsWindowReady()) throw new NoDisplayException("the window could not be opened");
        if (display != null) DisplayLoss.Watch(display, message => displayLost(message));
        SetExitKey(KeyboardKey.Null);
        softwareRasteriser = GlQueue.Software();
        buttonPresses = X11ButtonPresses.Open();
    }

    /// <summary>
    /// Told why when the window's X connection ends under the game (its X server gone, the connection closed by another
    /// program); the process then ends with exit code 1 through its exit handlers, and nothing after the frame loop
    /// runs. Says why by default.
    /// </summary>
    public Action<string> displayLost { get; set; } = message => Console.Error.WriteLine(message);

    /// <summary>Draws the scene between clearing and showing the frame; the primitive shapes by default.</summary>
    public Action drawScene { get; set; } = ShapeDrawer.Draw;

    /// <summary>
    /// Whether the scene pass about to be drawn clears the whole frame first, colour and depth, so that the window's own
    /// clear would be overwritten unseen (a software rasteriser writes every pixel of each clear); set with
    /// <see cref="drawScene"/>.
    /// </summary>
    public Func<bool> sceneClearsFrame { get; set; } = static () => false;

    /// <summary>The frame captured after <see cref="RequestCapture"/>, once it was drawn.</summary>
    public FrameCapture? lastCapture { get; private set; }

    public bool ShouldClose => WindowShouldClose();
    public double RealtimeSinceStartup => GetTime();

    /// <summary>Captures the pixels of the next frame drawn.</summary>
    public void RequestCapture() => captureRequested = true;

    public void BeginFrame(PlatformFrame frame)
    {
        frameStarted = Moment.Now();
        ApplyFrameRate();
        frame.deltaTime = pacer.Next(GetFrameTime(), Time.timeScale > 0f ? Time.fixedDeltaTime / Time.timeScale : double.PositiveInfinity);
        frame.width = GetScreenWidth();
        frame.height = GetScreenHeight();
        frame.dpi = NullBackend.DesktopDpi * GetWindowScaleDPI().X;
        frame.touchSupported = false;
        frame.focused = IsWindowFocused();
        frame.paused = IsWindowMinimized();
        PollInput(frame.input, frame.height);
    }

    private void ApplyFrameRate()
    {
        int wanted = Application.targetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        // 0 leaves pacing to vertical sync
        SetTargetFPS(wanted > 0 ? wanted : 0);
    }

    private void PollInput(InputFrame input, int screenHeight)
    {
        input.Clear();
        System.Numerics.Vector2 mouse = GetMousePosition();
        input.mousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        System.Numerics.Vector2 wheel = GetMouseWheelMoveV();
        input.mouseScrollDelta = new Vector2(wheel.X, wheel.Y);
        foreach ((MouseButton button, int index) in KeyMap.MouseButtons)
            if (IsMouseButtonDown(button)) input.mouseButtons.Add(index);
        foreach ((KeyboardKey key, KeyCode code) in KeyMap.Keys)
            if (IsKeyDown(key)) input.keys.Add(code);
        // the presses name no window: another window's clicks are not ours
        if (!IsCursorOnScreen()) buttonsPressed.Clear();
        buttonLatch.Apply(input.mouseButtons, buttonsPressed);
        buttonsPressed.Clear();
        keysPressed.Clear();
        for (KeyboardKey key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
            if (KeyMap.CodeOf(key) is KeyCode code) keysPressed.Add(code);
        keyLatch.Apply(input.keys, keysPressed);
        // an input method can hand over half a surrogate pair, which is no character
        for (int c = GetCharPressed(); c > 0; c = GetCharPressed())
            if (Rune.IsValid(c)) input.text += char.ConvertFromUtf32(c);
    }

    /// <summary>
    /// Shows the frame drawn by the previous call, then draws this one and hands it to the rasteriser without waiting
    /// for it: a software rasteriser then fills the frame on its own threads while the next frame's update runs,
    /// instead of after it. The picture reaches the screen one frame later.
    /// </summary>
    public void Present()
    {
        // shows the frame drawn last (waiting for what is left of its rasterising), paces the frame rate, polls input;
        // under a software rasteriser the wait for it is taken on its own first, so that the frame's costs tell it from
        // the display's (a graphics card is left to run a frame behind)
        Moment showing = Moment.Now(), rasterised = showing;
        // read before the window library polls, so that it has seen the pointer's moves that came before these
        // presses by the time the next frame takes them (a tap moves and presses at once)
        buttonPresses?.Drain(buttonsPressed);
        if (frameDrawn)
        {
            if (softwareRasteriser) GlQueue.Finish();
            rasterised = Moment.Now();
            EndDrawing();
        }
        DrawCosts.Frame(frameStarted, showing, rasterised);
        BeginDrawing();
        QuadBatch.BeginFrame();
        if (!sceneClearsFrame()) BufferClear.All(16, 20, 32, 255);
        drawScene();
        GuiDrawer.Draw();
        // what is still batched reaches the frame before anything reads it back
        Rlgl.DrawRenderBatchActive();
        if (captureRequested) Capture();
        Platform.Engine.Texture2D? picture = ScreenCapture.isRequested ? ScreenPicture() : null;
        GlQueue.Flush();
        frameDrawn = true;
        if (picture is not null) ScreenCapture.Deliver(picture);
    }

    // The drawn frame as a texture for the engine's screen capture (its rows run bottom to top).
    private unsafe Platform.Engine.Texture2D ScreenPicture()
    {
        Image image = LoadImageFromScreen();
        try
        {
            int width = image.Width, height = image.Height;
            var pixels = new Platform.Engine.Color32[width * height];
            byte* data = (byte*)image.Data;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    byte* p = data + ((height - 1 - y) * width + x) * 4;
                    pixels[y * width + x] = new Platform.Engine.Color32(p[0], p[1], p[2], p[3]);
                }
            }
            var picture = new Platform.Engine.Texture2D(width, height);
            picture.SetPixels32(pixels);
            return picture;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private unsafe void Capture()
    {
        captureRequested = false;
        Image image = LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            lastCapture = new FrameCapture(image.Width, image.Height, rgba);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        FontAtlas.ForgetAll();
        SoftClipShader.Forget();
        QuadBatch.Forget();
        LitMeshShader.Forget();
        GpuMeshes.ForgetAll();
        buttonPresses?.Dispose();
        CloseWindow();
        DisplayLoss.Stop();
    }
}
