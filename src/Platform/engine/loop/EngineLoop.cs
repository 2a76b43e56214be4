using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The frame loop. Each frame runs, in this order (the one place the order is defined):
/// <list type="number">
/// <item>actions posted with <see cref="RunOnMainThread"/>;</item>
/// <item>the backend's frame: time, screen and input; focus and pause changes call OnApplicationFocus/OnApplicationPause;</item>
/// <item>Start of every script that awaits it and is enabled (so a script added during Update starts next frame);</item>
/// <item>Update, scripts in wake order (the order of their Awake: creation order for objects made active);</item>
/// <item>coroutines in start order (after yield null, WaitForSeconds, WaitForSecondsRealtime, custom waits,
/// awaited routines), then Invoke calls that are due;</item>
/// <item>FixedUpdate steps, 0..n from accumulated scaled time (none at timeScale 0); each step runs FixedUpdate
/// in wake order, the <see cref="FramePhase.FixedStep"/> hooks, then WaitForFixedUpdate routines;</item>
/// <item>LateUpdate in wake order;</item>
/// <item><see cref="FramePhase.AfterLateUpdate"/> hooks in registration order (the kits);</item>
/// <item>OnGUI in wake order, the immediate-mode drawing pass (the headless backend draws nothing);</item>
/// <item>WaitForEndOfFrame routines;</item>
/// <item>deferred destroys and timed destroys that are due;</item>
/// <item><see cref="FramePhase.BeforeRender"/> hooks, then the backend presents the frame.</item>
/// </list>
/// Exceptions from scripts and hooks are logged and the frame goes on. Main thread only.
/// </summary>
public static class EngineLoop
{
    private static readonly Dictionary<FramePhase, List<FrameHook>> hooks = Enum.GetValues<FramePhase>().ToDictionary(p => p, _ => new List<FrameHook>());
    // what a pass walks: a copy made only when the phase's hooks change, so a hook may add or remove hooks
    private static readonly Dictionary<FramePhase, FrameHook[]?> hookPasses = Enum.GetValues<FramePhase>().ToDictionary(p => p, _ => (FrameHook[]?)null);
    private static readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private static readonly PlatformFrame frame = new();
    private static bool focused = true;
    private static bool paused;
    private static bool shutDown;
    private static bool inFrame;
    internal static int exitCode;

    /// <summary>The backend of the running loop, if any.</summary>
    public static IPlatformBackend? backend { get; private set; }

    /// <summary>
    /// Starts a fresh run: forgets every object (without callbacks), coroutine, delayed call and tween, and resets
    /// time, input, screen, application state and the layers that meet. Registered hooks stay. Between frames
    /// only: the lists the running frame walks would be emptied under it.
    /// </summary>
    public static void Reset()
    {
        if (inFrame) throw new InvalidOperationException("EngineLoop.Reset was called inside a frame (from a script, routine or hook); reset between frames");
        World.Clear();
        // the widgets just destroyed gave their vertex lists to the kit's cache; a fresh run starts without them
        Widgets.CachedGeometries.Destroy();
        CoroutineScheduler.Clear();
        Invoker.Clear();
        Tween.Tweens.Forget();
        Time.Reset();
        Input.Reset();
        ScreenCapture.Reset();
        Screen.Reset();
        Application.Reset();
        GUI.Reset();
        LayerCollisionMatrix.Reset();
        mainThreadQueue.Clear();
        focused = true;
        paused = false;
        shutDown = false;
        exitCode = 0;
        backend = null;
    }

    /// <summary>Adds a step to run every frame in phase; steps of one phase run in registration order.</summary>
    public static FrameHook AddHook(FramePhase phase, string name, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var hook = new FrameHook(phase, name, step);
        hooks[phase].Add(hook);
        hookPasses[phase] = null;
        return hook;
    }

    internal static void RemoveHook(FrameHook hook)
    {
        hook.removed = true;
        hooks[hook.phase].Remove(hook);
        hookPasses[hook.phase] = null;
    }

    /// <summary>Runs action on the main thread at the start of the next frame (callable from any thread).</summary>
    public static void RunOnMainThread(Action action) => mainThreadQueue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs frames until the backend closes, the application quits or maxFrames ran (negative: no limit), then shuts down.</summary>
    /// <returns>The exit code given to Application.Quit (0 by default).</returns>
    public static int Run(IPlatformBackend platform, int maxFrames = -1)
    {
        for (int frames = 0; maxFrames < 0 || frames < maxFrames; frames++)
        {
            if (platform.ShouldClose || Application.quitRequested) break;
            RunFrame(platform);
        }
        Shutdown();
        return exitCode;
    }

    /// <summary>Runs one frame with the given backend (see the class summary for the order).</summary>
    public static void RunFrame(IPlatformBackend platform)
    {
        bool outer = inFrame;
        inFrame = true;
        try
        {
            RunFrameSteps(platform);
        }
        finally
        {
            inFrame = outer;
        }
    }

    [MethodImpl(FrameLoops.Optimised)]
    private static void RunFrameSteps(IPlatformBackend platform)
    {
        backend = platform;
        // only what was posted before the frame began: what the actions post waits for the next frame, and an action
        // that posts itself again to wait for something held the frame for ever
        for (int posted = mainThreadQueue.Count; posted > 0 && mainThreadQueue.TryDequeue(out Action? action); posted--) Guard(action);

        platform.BeginFrame(frame);
        AdvanceTime(frame.deltaTime);
        Screen.width = frame.width;
        Screen.height = frame.height;
        Screen.dpi = frame.dpi;
        Input.touchSupported = frame.touchSupported;
        Input.NextFrame(frame.input, Time.unscaledDeltaTime);
        ApplyLifeCycle(frame.focused, frame.paused);

        World.RunPendingStarts();
        World.updaters.Run();
        CoroutineScheduler.RunFrame();
        Invoker.RunDue();
        RunFixedSteps();
        World.lateUpdaters.Run();
        RunHooks(FramePhase.AfterLateUpdate);
        GUI.BeginPass();
        World.guiDrawers.Run();
        CoroutineScheduler.RunEndOfFrame();
        World.ProcessDestroys();
        CoroutineScheduler.Compact();
        RunHooks(FramePhase.BeforeRender);
        platform.Present();
    }

    /// <summary>
    /// The quit path: OnApplicationQuit for every awake script on an active object (creation order), the
    /// Application.quitting event, then every object is destroyed with its callbacks. Runs once per run.
    /// </summary>
    public static void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        foreach (MonoBehaviour script in World.behaviours.ToArray())
            if (script.awoken && !script.destroyed && script.gameObject.activeInHierarchy) script.Call(script.hooks.onApplicationQuit);
        Application.RaiseQuitting();
        foreach (GameObject root in World.roots.ToArray()) World.DestroyNow(root);
        World.ProcessDestroys();
        CoroutineScheduler.Clear();
        Invoker.Clear();
    }

    private static void AdvanceTime(float unscaled)
    {
        if (!(unscaled >= 0f) || float.IsInfinity(unscaled)) unscaled = 0f;
        float scaled = unscaled * Time.timeScale;
        Time.frameCount++;
        Time.frameUnscaledDeltaTime = unscaled;
        Time.frameDeltaTime = scaled;
        Time.unscaledTimeAsDouble += unscaled;
        Time.timeAsDouble += scaled;
        Time.smoothDeltaTime = Time.frameCount == 1 ? scaled : Time.smoothDeltaTime + (scaled - Time.smoothDeltaTime) * 0.2f;
    }

    [MethodImpl(FrameLoops.Optimised)]
    private static void RunFixedSteps()
    {
        // a small tolerance keeps the step count exact when the frame delta is a multiple of the step
        while (Time.fixedTimeAsDouble + Time.fixedDeltaTime <= Time.timeAsDouble + 1e-9)
        {
            Time.fixedTimeAsDouble += Time.fixedDeltaTime;
            Time.inFixedTimeStep = true;
            try
            {
                World.fixedUpdaters.Run();
                RunHooks(FramePhase.FixedStep);
                CoroutineScheduler.RunAfterFixedStep();
            }
            finally
            {
                Time.inFixedTimeStep = false;
            }
        }
    }

    [MethodImpl(FrameLoops.Optimised)]
    private static void RunHooks(FramePhase phase)
    {
        FrameHook[] pass = hookPasses[phase] ??= hooks[phase].ToArray();
        foreach (FrameHook hook in pass)
        {
            if (hook.removed) continue;
            try
            {
                hook.step();
            }
            catch (Exception e)
            {
                Debug.LogError($"frame hook '{hook.name}' failed: {e}");
            }
        }
    }

    private static void ApplyLifeCycle(bool nowFocused, bool nowPaused)
    {
        if (nowPaused != paused)
        {
            paused = nowPaused;
            foreach (MonoBehaviour script in LiveScripts()) script.Call(script.hooks.onApplicationPause, nowPaused);
        }
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.isFocused = nowFocused;
            foreach (MonoBehaviour script in LiveScripts()) script.Call(script.hooks.onApplicationFocus, nowFocused);
            Application.RaiseFocusChanged(nowFocused);
        }
    }

    private static IEnumerable<MonoBehaviour> LiveScripts() =>
        World.behaviours.ToArray().Where(s => s.awoken && !s.destroyed && s.gameObject.activeInHierarchy);

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
