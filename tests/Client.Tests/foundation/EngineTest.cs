using Platform.Engine;

namespace Client.Tests.Foundation;

/// <summary>A fresh headless engine per test, frames run with chosen deltas; the log is captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly NullBackend backend = new();
    protected readonly LogCapture log = new();

    protected EngineTest()
    {
        EngineLoop.Reset();
        // the widget kit's lists outlive the objects the reset dropped (a stale UI camera answered hit tests)
        Platform.Widgets.UIKit.Reset();
        Client.Foundation.MainThread.Bind();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        // xunit may run the next test on another thread, which must not be taken for a worker
        Client.Foundation.MainThread.Unbind();
        log.Dispose();
    }

    /// <summary>Runs one engine frame of <paramref name="delta"/> unscaled seconds.</summary>
    protected void Frame(float delta)
    {
        backend.frameDelta = delta;
        EngineLoop.RunFrame(backend);
    }

    protected void Frames(int count, float delta)
    {
        for (int i = 0; i < count; i++)
            Frame(delta);
    }

    /// <summary>The engine's null test, kept out of the compiler's flow analysis.</summary>
    protected static bool IsNull(Platform.Engine.Object? obj) => obj == null;
}
