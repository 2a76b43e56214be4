/*
 * Base for the skill tests that resets the shared engine before and after each one, so no object
 * or clock state carries over, and offers helpers to step frames and place sphere colliders.
 */
using Client.Tests.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A fresh headless engine per test with the log captured; frames run with chosen deltas.</summary>
public abstract class SkillTest : IDisposable
{
    protected readonly NullBackend backend = new();
    protected readonly LogCapture log = new();

    protected SkillTest() => EngineLoop.Reset();

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        log.Dispose();
    }

    protected void Frame(float delta = 0.02f)
    {
        // Must be set before RunFrame, which is handed this backend for the frame's delta.
        backend.frameDelta = delta;
        EngineLoop.RunFrame(backend);
    }

    protected static SphereCollider Ball(string name, Vector3 position, float radius = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = radius;
        return ball;
    }
}
