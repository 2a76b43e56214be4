using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Wraps a desktop backend so that each frame it polls also reports the fingers that
/// <see cref="MouseTouchEmulation"/> makes from its mouse and keyboard. Disposing it disposes the backend.
/// </summary>
public sealed class TouchEmulatingBackend(IPlatformBackend backend) : IPlatformBackend
{
    private readonly IPlatformBackend backend = backend ?? throw new ArgumentNullException(nameof(backend));
    private readonly MouseTouchEmulation emulation = new();

    public bool ShouldClose => backend.ShouldClose;
    public double RealtimeSinceStartup => backend.RealtimeSinceStartup;

    public void BeginFrame(PlatformFrame frame)
    {
        backend.BeginFrame(frame);
        if (!frame.touchSupported)
            emulation.Apply(frame.input);
    }

    public void Present() => backend.Present();

    public void Dispose() => backend.Dispose();
}
