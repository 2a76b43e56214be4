namespace Platform.Engine;

/// <summary>Points in the frame where code outside the scripts (kits, physics, rendering) steps itself.</summary>
public enum FramePhase
{
    /// <summary>After each FixedUpdate step's scripts (physics).</summary>
    FixedStep,
    /// <summary>After LateUpdate (tweeners, UI roots, the tween library).</summary>
    AfterLateUpdate,
    /// <summary>After deferred destroys, just before the backend draws (culling, visibility).</summary>
    BeforeRender,
}

/// <summary>A step registered with <see cref="EngineLoop.AddHook"/>; dispose it to remove it.</summary>
public sealed class FrameHook : IDisposable
{
    internal FrameHook(FramePhase phase, string name, Action step)
    {
        this.phase = phase;
        this.name = name;
        this.step = step;
    }

    public FramePhase phase { get; }
    public string name { get; }
    internal Action step { get; }
    internal bool removed;

    public void Dispose() => EngineLoop.RemoveHook(this);
}
