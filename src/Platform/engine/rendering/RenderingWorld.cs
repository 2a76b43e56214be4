/*
 * Tracks the enabled renderers and works out once a frame which of them a camera sees. Renderer
 * calls Add and Remove as it is enabled and disabled, and UpdateVisibility runs as a BeforeRender
 * hook. The pass first notifies renderers that left while visible, then tests the rest against
 * each camera. It walks copies of the lists, since the messages it sends may run code that adds or
 * removes renderers.
 */
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The enabled renderers in the order they were enabled, and the per-frame visibility pass before drawing:
/// isVisible, OnBecameVisible/OnBecameInvisible, and OnWillRenderObject (with <see cref="Camera.current"/>
/// set) for each camera that sees a renderer. Main thread only.
/// </summary>
internal static class RenderingWorld
{
    /// <summary>
    /// Order matters: Renderer.DrawColor stops at the first id it finds, so a material's "_Color"
    /// wins over a block's "_TintColor".
    /// </summary>
    internal static readonly int[] TintIds = { Shader.PropertyToID("_Color"), Shader.PropertyToID("_TintColor") };

    private static readonly List<Renderer> renderers = new();
    /// <summary>
    /// Renderers removed while visible, whose OnBecameInvisible waits for the next pass.
    /// </summary>
    private static readonly List<Renderer> leaving = new();
    private static readonly Dictionary<Type, bool> wantsWillRender = new();
    private static readonly PassCopies<Renderer> passes = new();
    private static readonly List<Camera> cameras = new();
    // the cameras' views, taken once a pass rather than once a renderer
    private static readonly List<Projection> lenses = new();

    static RenderingWorld() => EngineLoop.AddHook(FramePhase.BeforeRender, "visibility", UpdateVisibility);

    public static IReadOnlyList<Renderer> all => renderers;

    public static void Add(Renderer r)
    {
        if (!renderers.Contains(r)) renderers.Add(r);
        // Enabling again before the next pass cancels the pending message; isVisible has stayed
        // true meanwhile.
        leaving.Remove(r);
    }

    public static void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r.isVisible) leaving.Add(r);
    }

    [MethodImpl(FrameLoops.Optimised)]
    private static void UpdateVisibility()
    {
        using (var left = passes.Take(leaving))
        {
            // Cleared before any message goes out, so a renderer that a handler disables is kept
            // for the next pass.
            leaving.Clear();
            foreach (Renderer r in left.items)
            {
                r.isVisible = false;
                if (!r.gameObject.destroyed) Messages.SendHook(r.gameObject, "OnBecameInvisible");
            }
        }
        Camera.DrawOrder(cameras);
        lenses.Clear();
        // Keeps lenses[i] matched to cameras[i], which the loop below relies on.
        foreach (Camera camera in cameras) lenses.Add(camera.Lens());
        using var pass = passes.Take(renderers);
        foreach (Renderer r in pass.items)
        {
            // An earlier handler in this pass may have disabled or destroyed a renderer that is
            // still in the copy.
            if (r.destroyed || !r.isActiveAndEnabled) continue;
            bool seen = false;
            Bounds b = r.TakePassBounds();
            int layer = r.gameObject.layer;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera camera = cameras[i];
                // The mask has one bit per layer: layer 5 tests bit 32.
                if ((camera.cullingMask & (1 << layer)) == 0 || !lenses[i].Intersects(b) || !camera.WithinLayerDistance(b, layer)) continue;
                // The loop goes on after a hit because each camera that sees the object sends its
                // own OnWillRenderObject.
                seen = true;
                if (WantsWillRender(r.gameObject))
                {
                    Camera.current = camera;
                    Messages.SendHook(r.gameObject, "OnWillRenderObject");
                    Camera.current = null;
                }
            }
            if (seen == r.isVisible) continue;
            // Set before the message, so a handler reads the new value.
            r.isVisible = seen;
            Messages.SendHook(r.gameObject, seen ? "OnBecameVisible" : "OnBecameInvisible");
        }
    }

    private static bool WantsWillRender(GameObject go)
    {
        foreach (Component c in go.components)
        {
            if (c is not MonoBehaviour) continue;
            Type type = c.GetType();
            // Looks each script type up once and caches the answer, sparing later passes the
            // search.
            if (!wantsWillRender.TryGetValue(type, out bool wants)) wantsWillRender[type] = wants = Messages.Has(type, "OnWillRenderObject");
            if (wants) return true;
        }
        return false;
    }
}
