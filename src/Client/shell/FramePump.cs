using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The system's own per-frame work, stepped once a frame on the main thread in a fixed order: the
/// frame-stepped tasks, the scaled and then the unscaled timer lists, the load callbacks and the
/// real-time callbacks. The scene manager steps it once the shell runs; before that whoever owns the
/// frame (the offline battle, the tests) does. Nothing else steps these lists.
/// </summary>
public static class FramePump
{
    public static void Step() => Step(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>
    /// The step of a frame owner that also runs inside a shell run (a battle): nothing while the shell's scene
    /// manager is there, since it steps the lists itself.
    /// </summary>
    public static void StepUnlessShellRuns()
    {
        if (SceneManager.Instance == null) Step();
    }

    public static void Step(float deltaTime, float unscaledDeltaTime)
    {
        CoroutineManager.Instance.Update();
        TimerMgr.Instance.ScaleTick(deltaTime);
        TimerMgr.Instance.UnScaleTick(unscaledDeltaTime);
        ResourcesManager.Instance.LoadedCB();
        TimeManager.Instance.Update();
    }
}
