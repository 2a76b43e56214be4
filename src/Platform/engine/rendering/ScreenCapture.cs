namespace Platform.Engine;

/// <summary>
/// Pictures of the screen as the backend presents it: a request is answered once the next frame has been drawn,
/// with the window's pixels, or with a blank screen-sized picture when headless. Main thread only.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<Action<Texture2D>> pending = [];

    /// <summary>True while a request waits for the next presented frame.</summary>
    public static bool isRequested => pending.Count > 0;

    /// <summary>Asks for the picture of the next frame presented; <paramref name="done"/> gets it once drawn.</summary>
    public static void CaptureNextFrame(Action<Texture2D> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        pending.Add(done);
    }

    /// <summary>For backends: hands every waiting request the picture of the frame just presented.</summary>
    public static void Deliver(Texture2D picture)
    {
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var done in waiting)
            done(picture);
    }

    internal static void Reset() => pending.Clear();
}
