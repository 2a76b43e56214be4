using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Everything alive in the loaded scenes: the root list (scene order), scripts in creation order, the
/// life-cycle transitions and the destroy queue. Main thread only.
/// </summary>
internal static class World
{
    private const int MaxDestroyRounds = 100;

    internal static readonly List<GameObject> roots = new();
    /// <summary>Every script in creation order; the subsets that have each per-frame hook in wake order.</summary>
    internal static readonly List<MonoBehaviour> behaviours = new();
    internal static readonly FramePass updaters = new(FramePass.UpdatePass, static h => h.update);
    internal static readonly FramePass fixedUpdaters = new(FramePass.FixedUpdatePass, static h => h.fixedUpdate);
    internal static readonly FramePass lateUpdaters = new(FramePass.LateUpdatePass, static h => h.lateUpdate);
    internal static readonly FramePass guiDrawers = new(FramePass.GuiPass, static h => h.onGUI);
    private static readonly FramePass[] framePasses = [updaters, fixedUpdaters, lateUpdaters, guiDrawers];
    private static readonly StartQueue pendingStarts = new();
    // destroyed scripts still in the lists: the frame passes skip them, and the lists are compacted once they are a
    // fair share of the scripts, not after every frame with a destroy
    private static int destroyedBehaviours;
    private const int CompactShare = 8;

    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(double due, Object target)> timedDestroys = new();
    private static readonly PassCopies<Object> destroyPasses = new();
    // callbacks may add, remove or reparent components and children while a pass walks them
    private static readonly PassCopies<Component> componentPasses = new();
    private static readonly PassCopies<Transform> childPasses = new();

    /// <summary>The passes over children get room for the parent's children as its list grows, not when they first walk it.</summary>
    internal static void ChildAdded(Transform parent) => childPasses.Reserve(parent.children.Count);

    // ---- roots

    internal static void AddRoot(GameObject go) => roots.Add(go);
    internal static void RemoveRoot(GameObject go) => RemoveHeldOnce(roots, go);

    /// <summary>
    /// Removes the item, which the list holds once, searching from both ends at once: pooled objects leave their place
    /// soon after taking it (an effect body detached to the roots is the next one reused), while the ships of a battle,
    /// made first, die from near the front of thousands of roots. Objects compare by reference, so no comparer is asked.
    /// </summary>
    internal static void RemoveHeldOnce<T>(List<T> list, T item) where T : class
    {
        ReadOnlySpan<T> items = CollectionsMarshal.AsSpan(list);
        for (int front = 0, back = items.Length - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(items[back], item))
            {
                list.RemoveAt(back);
                return;
            }
            if (ReferenceEquals(items[front], item))
            {
                list.RemoveAt(front);
                return;
            }
        }
    }
    internal static int RootIndex(GameObject go) => roots.IndexOf(go);

    internal static void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal static void DontDestroyOnLoad(Object? target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyed) return;
        if (go.transform.parent is not null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; {go.name} has a parent", go);
            return;
        }
        go.transform.SetSceneFlag(true);
    }

    // ---- life cycle

    internal static void Attach(Component component)
    {
        GameObject go = component.gameObject;
        go.components.Add(component);
        go.ComponentsChanged();
        if (component is MonoBehaviour script) Register(script);
        if (go.activeInHierarchyFlag) Activate(component);
    }

    // the passes it will join get room for it now, so an object made ahead wakes later without growing them
    private static void Register(MonoBehaviour script)
    {
        behaviours.Add(script);
        foreach (FramePass pass in framePasses)
            if (pass.Takes(script)) pass.EnsureCapacity(behaviours.Count);
    }

    // a script joins the frame passes when it wakes, so an object made ahead and woken later runs where one made then would
    private static void JoinFramePasses(MonoBehaviour script)
    {
        foreach (FramePass pass in framePasses)
            if (pass.Takes(script)) pass.Join(script);
    }

    /// <summary>The script was enabled, disabled, started or destroyed: its frame passes follow whether it can run.</summary>
    internal static void RunStateChanged(MonoBehaviour script)
    {
        foreach (FramePass pass in framePasses) pass.Follow(script);
    }

    internal static void QueueStart(MonoBehaviour script) => pendingStarts.Add(script);

    internal static void Wake(Component c)
    {
        if (c.gameObject.activeInHierarchyFlag) Activate(c);
    }

    /// <summary>Awake once, then OnEnable when enabled; the object must be active in the hierarchy.</summary>
    private static void Activate(Component c)
    {
        if (c.destroyed || c.asleep) return;
        if (!c.awoken)
        {
            c.awoken = true;
            if (c is MonoBehaviour script) JoinFramePasses(script);
            c.EngineAwake();
        }
        if (!c.destroyed && c.gameObject.activeInHierarchyFlag) EnableComponent(c);
    }

    internal static void EnableComponent(Component c)
    {
        // an object being destroyed has had its components switched off already: one switched on again would stay on
        if (c.enableCalled || !c.enabledSelf || !c.gameObject.activeInHierarchyFlag || c.gameObject.beingDestroyed) return;
        c.enableCalled = true;
        c.EngineEnable();
    }

    internal static void DisableComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        c.EngineDisable();
    }

    /// <summary>The script was enabled: a start it awaits is due, and its passes follow, before its OnEnable runs.</summary>
    internal static void ScriptEnabled(MonoBehaviour script)
    {
        if (!script.started) pendingStarts.Mark(script);
        RunStateChanged(script);
    }

    /// <summary>Brings go and its subtree to the active state their flags and parentActive give, with callbacks.</summary>
    internal static void PropagateActive(GameObject go, bool parentActive)
    {
        bool active = parentActive && go.activeSelf;
        if (active == go.activeInHierarchyFlag || go.destroyed) return;
        go.activeInHierarchyFlag = active;
        using (var components = componentPasses.Take(go.components))
        {
            foreach (Component c in components.items)
            {
                // a callback may flip the object again; the inner call has then done the work
                if (go.activeInHierarchyFlag != active || go.destroyed) return;
                if (active) Activate(c);
                else
                {
                    DisableComponent(c);
                    c.EngineDeactivated();
                }
            }
        }
        // most objects switched in a fight are pooled shots and effects without children: no copy to walk
        if (go.transform.children.Count == 0) return;
        using var children = childPasses.Take(go.transform.children);
        foreach (Transform child in children.items)
        {
            if (ReferenceEquals(child.parent, go.transform)) PropagateActive(child.gameObject, go.activeInHierarchyFlag);
        }
    }

    /// <summary>Start for every script awaiting it that is now enabled and active; others keep waiting.</summary>
    internal static void RunPendingStarts() => pendingStarts.RunDue();

    // ---- destroying

    internal static void ScheduleDestroy(Object? target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0f) timedDestroys.Add((Time.timeAsDouble + delay, target));
        else Queue(target);
    }

    // the pass over the queue gets room for it as it grows (everything a battle made, queued at its end), not when it
    // first walks it that long, which may be at the next run's first wreck
    private static void Queue(Object target)
    {
        destroyQueue.Add(target);
        destroyPasses.Reserve(destroyQueue.Count);
    }

    /// <summary>Runs queued destroys and timed ones that are due, including those their callbacks queue.</summary>
    [MethodImpl(FrameLoops.Optimised)]
    internal static void ProcessDestroys()
    {
        for (int round = 0; round < MaxDestroyRounds; round++)
        {
            for (int i = 0; i < timedDestroys.Count; i++)
            {
                if (timedDestroys[i].due > Time.timeAsDouble) continue;
                Queue(timedDestroys[i].target);
                timedDestroys.RemoveAt(i--);
            }
            if (destroyQueue.Count == 0) break;
            using var batch = destroyPasses.Take(destroyQueue);
            destroyQueue.Clear();
            foreach (Object target in batch.items) DestroyNow(target);
        }
        if (destroyedBehaviours > 0 && destroyedBehaviours >= behaviours.Count / CompactShare) CompactBehaviours();
    }

    internal static void DestroyNow(Object? target)
    {
        switch (target)
        {
            case null:
                return;
            case { destroyed: true }:
                return;
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"a Transform cannot be destroyed on its own; destroy the object {t.name} instead", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                target.DestroyAsset();
                break;
        }
    }

    // destroys running one inside another's callbacks (a part whose OnDestroy destroys its ship at once)
    private static int destroyNesting;

    private static void DestroyGameObject(GameObject go)
    {
        if (go.beingDestroyed) return;
        destroyNesting++;
        try
        {
            MarkBeingDestroyed(go);
            RunDestroyCallbacks(go);
            Transform? parent = go.transform.parent;
            if (parent is null) RemoveHeldOnce(roots, go);
            else
            {
                RemoveHeldOnce(parent.children, go.transform);
                go.transform.LeaveParentsCleanList();
                if (!parent.gameObject.beingDestroyed) Messages.SendHook(parent.gameObject, "OnTransformChildrenChanged");
            }
            MarkDestroyed(go);
        }
        finally
        {
            destroyNesting--;
        }
    }

    // a tree an outer destroy has marked is marked whole, and is left to it
    private static void MarkBeingDestroyed(GameObject go)
    {
        if (go.beingDestroyed) return;
        go.beingDestroyed = true;
        go.destroyNesting = destroyNesting;
        foreach (Transform child in go.transform.children) MarkBeingDestroyed(child.gameObject);
    }

    // each component: OnDisable (when enabled) then OnDestroy (when it was awake); parents before children. A part of
    // the tree whose own destroy is under way has its callbacks from that destroy, which goes on once this one is done
    private static void RunDestroyCallbacks(GameObject go)
    {
        if (go.destroyNesting != destroyNesting) return;
        using (var components = componentPasses.Take(go.components))
        {
            foreach (Component c in components.items)
            {
                if (c.destroyed) continue;
                DisableComponent(c);
                if (c.awoken) c.EngineDestroy();
            }
        }
        if (go.transform.children.Count == 0) return;
        using var children = childPasses.Take(go.transform.children);
        foreach (Transform child in children.items) RunDestroyCallbacks(child.gameObject);
    }

    private static void LeaveRegistries(GameObject go)
    {
        foreach (Component c in go.components)
            if (c is not MonoBehaviour) DisableComponent(c);
        foreach (Transform child in go.transform.children) LeaveRegistries(child.gameObject);
    }

    // a part an outer destroy is still taking down is marked by that destroy, once its callbacks are done
    private static void MarkDestroyed(GameObject go)
    {
        if (go.destroyNesting != destroyNesting) return;
        go.destroyed = true;
        go.activeInHierarchyFlag = false;
        foreach (Component c in go.components) MarkDestroyed(c);
        foreach (Transform child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.gameObject.beingDestroyed) return;
        DisableComponent(c);
        if (c.awoken) c.EngineDestroy();
        c.gameObject.components.Remove(c);
        c.gameObject.ComponentsChanged();
        MarkDestroyed(c);
    }

    private static void MarkDestroyed(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        if (c is not MonoBehaviour script) return;
        // a routine started on it after its own destroy callbacks (from a sibling's or a child's OnDestroy) ends now:
        // left for its next step, a wait such as WaitUntil was asked on every frame for good
        script.StopAllCoroutines();
        destroyedBehaviours++;
        RunStateChanged(script);
        if (!script.started) pendingStarts.Mark(script);
    }

    private static void CompactBehaviours()
    {
        behaviours.RemoveAll(b => b.destroyed);
        foreach (FramePass pass in framePasses) pass.Compact();
        destroyedBehaviours = 0;
    }

    // ---- finding

    /// <summary>Objects or components of type in hierarchy order over all roots.</summary>
    internal static IEnumerable<Object> FindObjects(Type type, bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        for (int r = roots.Count - 1; r >= 0; r--) stack.Push(roots[r]);
        bool wantObjects = type == typeof(GameObject);
        while (stack.Count > 0)
        {
            GameObject go = stack.Pop();
            if (go.destroyed || (!includeInactive && !go.activeInHierarchyFlag)) continue;
            if (wantObjects) yield return go;
            else
            {
                foreach (Component c in go.components.ToArray())
                    if (!c.destroyed && type.IsInstanceOfType(c)) yield return c;
            }
            List<Transform> children = go.transform.children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].gameObject);
        }
    }

    internal static GameObject? FindActive(string path)
    {
        bool fromRoot = path.StartsWith('/');
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        IEnumerable<GameObject> starts = fromRoot
            ? roots.Where(r => r.activeInHierarchy)
            : FindObjects(typeof(GameObject), false).Cast<GameObject>();
        foreach (GameObject start in starts)
        {
            if (start.name != parts[0]) continue;
            GameObject? current = start;
            for (int i = 1; i < parts.Length && current is not null; i++)
                current = current.transform.children.Select(c => c.gameObject).FirstOrDefault(c => c.activeInHierarchy && c.name == parts[i]);
            if (current is not null) return current;
        }
        return null;
    }

    /// <summary>
    /// Forgets every object without script callbacks (a fresh run); old references compare equal to null.
    /// Engine components still leave the registries they joined when enabled.
    /// </summary>
    internal static void Clear()
    {
        GameObject[] all = roots.ToArray();
        foreach (GameObject root in all) LeaveRegistries(root);
        // the script lists are emptied first: marking thousands of pooled scripts destroyed then finds none of them
        // in a frame pass or the start queue to follow
        behaviours.Clear();
        foreach (FramePass pass in framePasses) pass.Clear();
        pendingStarts.Clear();
        foreach (GameObject root in all) MarkDestroyed(root);
        roots.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
        destroyedBehaviours = 0;
    }
}
