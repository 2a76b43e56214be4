/*
 * Passes frames through to a real window but fixes their time step at 1/30 s and, after the window
 * has polled, replaces its input with one queued mouse entry per frame until the queue is empty.
 */
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

/// <summary>The window, with scripted mouse frames in place of what it polled.</summary>
public sealed class ScriptedWindow(RaylibBackend window) : IPlatformBackend
{
    public readonly Queue<(Vector2 position, bool held)> mouse = new();

    public bool ShouldClose => window.ShouldClose;
    public double RealtimeSinceStartup => window.RealtimeSinceStartup;

    public void BeginFrame(PlatformFrame frame)
    {
        window.BeginFrame(frame);
        frame.deltaTime = 1f / 30f;
        if (!mouse.TryDequeue(out var next))
            return;
        frame.input.Clear();
        frame.input.Mouse(next.position.x, next.position.y, next.held ? [0] : []);
    }

    public void Present() => window.Present();

    /// <summary>
    /// The caller that created the window disposes it.
    /// </summary>
    public void Dispose() { }
}
