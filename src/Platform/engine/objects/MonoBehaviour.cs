using System.Collections;

namespace Platform.Engine;

/// <summary>
/// Base of scripts. Declare the engine's hooks as ordinary methods (any visibility, no override):
/// Awake, OnEnable, Start (void or IEnumerator), Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy,
/// OnApplicationPause(bool), OnApplicationFocus(bool), OnApplicationQuit; other messages
/// (OnTransformChildrenChanged, OnBecameVisible, OnTriggerEnter ...) arrive by name like SendMessage.
/// Hooks are looked up once per type. See <see cref="EngineLoop"/> for when each runs.
/// </summary>
public class MonoBehaviour : Behaviour
{
    internal readonly BehaviourHooks hooks;
    internal bool started;
    // where the script sits in each frame pass it has joined
    internal FramePass.Places places = FramePass.Places.None;
    // where the script waits for its Start, until it starts or is destroyed
    internal int startSlot = -1;
    // the running routines in start order, linked through the handles, so starting one allocates no list
    private Coroutine? firstRoutine, lastRoutine;

    protected MonoBehaviour() => hooks = BehaviourHooks.For(GetType());

    internal override void EngineAwake()
    {
        Call(hooks.awake);
        World.QueueStart(this);
    }

    // the frame passes follow the switch before the script's own hook runs, which may switch it again; done here
    // rather than behind a type test in the world's enable and disable, which every component goes through
    internal override void EngineEnable()
    {
        World.ScriptEnabled(this);
        Call(hooks.onEnable);
    }

    internal override void EngineDisable()
    {
        World.RunStateChanged(this);
        Call(hooks.onDisable);
    }

    internal override void EngineDeactivated()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    internal override void EngineDestroy()
    {
        Call(hooks.onDestroy);
        StopAllCoroutines();
        CancelInvoke();
    }

    internal void RunStart()
    {
        started = true;
        World.RunStateChanged(this);
        if (hooks.start is null) return;
        IEnumerator? routine = null;
        try
        {
            routine = hooks.start(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
        if (routine is not null) StartCoroutine(routine);
    }

    internal void Call(Action<MonoBehaviour>? hook)
    {
        if (hook is null) return;
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
    }

    internal void Call(Action<MonoBehaviour, bool>? hook, bool value)
    {
        if (hook is null) return;
        try
        {
            hook(this, value);
        }
        catch (Exception e)
        {
            Debug.LogException(e, this);
        }
    }

    // ---- coroutines

    /// <summary>
    /// Runs routine up to its first yield now, then resumes it each frame as its yields ask. It ends with this
    /// script or when the object is deactivated or destroyed; disabling only the script does not stop it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (!CanRunRoutines()) coroutine.Finish();
        else Launch(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Runs routine as <see cref="StartCoroutine(IEnumerator)"/> does, for a starter that keeps no handle: the
    /// handle stays inside the engine and is reused once the routine has ended. Stop it with StopAllCoroutines
    /// or <see cref="StopCoroutine(IEnumerator?)"/>.
    /// </summary>
    public void StartUnheldCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (CanRunRoutines()) Launch(CoroutineScheduler.Unheld(this, routine));
    }

    private bool CanRunRoutines()
    {
        if (!destroyed && gameObject.activeInHierarchy) return true;
        Debug.LogError($"Coroutine couldn't be started because {name} is inactive or destroyed", this);
        return false;
    }

    private void Launch(Coroutine coroutine)
    {
        coroutine.ownerPrevious = lastRoutine;
        coroutine.ownerNext = null;
        if (lastRoutine is null) firstRoutine = coroutine;
        else lastRoutine.ownerNext = coroutine;
        lastRoutine = coroutine;
        CoroutineScheduler.Start(coroutine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.owner, this)) return;
        routine.Finish();
    }

    /// <summary>Stops the routine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null) return;
        // finishing runs no script code, so the links read before it stay valid
        for (Coroutine? c = firstRoutine; c is not null;)
        {
            Coroutine? next = c.ownerNext;
            if (ReferenceEquals(c.root, routine)) c.Finish();
            c = next;
        }
    }

    public void StopAllCoroutines()
    {
        for (Coroutine? c = firstRoutine; c is not null;)
        {
            Coroutine? next = c.ownerNext;
            c.Finish();
            c = next;
        }
    }

    /// <summary>Takes an ended routine out of the running ones; nothing for one that is not among them.</summary>
    internal void Forget(Coroutine routine)
    {
        if (routine.ownerPrevious is not null) routine.ownerPrevious.ownerNext = routine.ownerNext;
        else if (ReferenceEquals(firstRoutine, routine)) firstRoutine = routine.ownerNext;
        else return;
        if (routine.ownerNext is not null) routine.ownerNext.ownerPrevious = routine.ownerPrevious;
        else lastRoutine = routine.ownerPrevious;
        routine.ownerPrevious = null;
        routine.ownerNext = null;
    }

    // ---- delayed calls by name

    /// <summary>Calls methodName after time scaled seconds (as long as the object stays active).</summary>
    public void Invoke(string methodName, float time) => Invoker.Schedule(this, methodName, time, -1f);

    /// <summary>Calls methodName after time scaled seconds, then every repeatRate seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (!(repeatRate > 0f)) throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "repeatRate must be positive");
        Invoker.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public bool IsInvoking() => Invoker.IsPending(this, null);
    public bool IsInvoking(string methodName) => Invoker.IsPending(this, methodName);

    public static void print(object? message) => Debug.Log(message);
}
