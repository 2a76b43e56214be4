/*
 * Holds the effect components that are registered through Add and walks them in a per-frame hook.
 * The static constructor installs that hook, so it is in place from the first use of the class.
 */
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Steps particle systems and records trails once a frame after LateUpdate, in the order they started.</summary>
internal static class EffectsSystem
{
    private static readonly List<Component> effects = new();
    private static readonly PassCopies<Component> passes = new();

    static EffectsSystem() => EngineLoop.AddHook(FramePhase.AfterLateUpdate, "effects", Step);

    public static void Add(Component effect)
    {
        if (!effects.Contains(effect)) effects.Add(effect);
    }

    public static void Remove(Component effect) => effects.Remove(effect);

    [MethodImpl(FrameLoops.Optimised)]
    private static void Step()
    {
        using var pass = passes.Take(effects);
        // The walk goes over the pass's items, not the live list, because removing from a list
        // while enumerating it throws.
        foreach (Component effect in pass.items)
        {
            if (effect.destroyed)
            {
                effects.Remove(effect);
                continue;
            }
            // Catching per effect lets the rest still run this frame; the failing one stays
            // listed.
            try
            {
                if (effect is ParticleSystem system) system.StepFrame();
                else if (effect is TrailRenderer { isActiveAndEnabled: true } trail) trail.Record();
            }
            catch (Exception e)
            {
                Debug.LogException(e, effect);
            }
        }
    }
}
