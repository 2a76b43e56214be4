/*
 * Turns a window of play time into calls on an object's scripts. FireCrossed works out which of a
 * clip's events lie in the window, unrolling a loop cycle by cycle, and hands each to Fire. Fire
 * walks the object's scripts, asks Find for the matching method and passes it to Invoke, which
 * picks the argument. Lookups by reflection are kept in a shared cache for later events.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Finds the events a playback step crossed and calls their receivers.</summary>
internal static class AnimationEvents
{
    private const int MaxLoopsPerStep = 100;
    /// <summary>
    /// Keyed by script type and method name. An empty result is cached too, so a script without the
    /// method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Receivers = new();

    /// <summary>
    /// Fires the events with play time in (from, to], and at from itself when includeStart (the first step of a
    /// playback). Times are seconds since the playback began; a looping clip repeats its events every length.
    /// </summary>
    public static void FireCrossed(GameObject target, AnimationClip clip, float from, float to, bool loop, bool includeStart)
    {
        IReadOnlyList<AnimationEvent> events = clip.eventList;
        if (events.Count == 0 || to < from) return;
        float length = clip.length;
        // A clip without length cannot be divided into cycles, so it takes this path even when
        // looping; event times are then compared with play time directly.
        if (!loop || length <= 0f)
        {
            foreach (AnimationEvent e in events)
                if ((e.time > from || (includeStart && e.time == from)) && e.time <= to) Fire(target, e);
            return;
        }
        // With length 2, from 1.5 and to 4.5, cycles 0 to 2 are visited, and an event at 0.5 fires
        // for 2.5 and 4.5 but not for 0.5. The cap bounds the work when a long step meets a very
        // short clip.
        long first = (long)MathF.Floor(from / length), last = Math.Min((long)MathF.Floor(to / length), first + MaxLoopsPerStep);
        for (long cycle = first; cycle <= last; cycle++)
        {
            foreach (AnimationEvent e in events)
            {
                float at = cycle * length + e.time;
                if ((at > from || (includeStart && at == from)) && at <= to) Fire(target, e);
            }
        }
    }

    private static void Fire(GameObject target, AnimationEvent e)
    {
        // Checked for each event, since a receiver of an earlier one may have destroyed the
        // object.
        if (target.destroyed) return;
        bool received = false;
        // Iterates a copy, so a receiver can add or remove components meanwhile.
        foreach (Component c in target.components.ToArray())
        {
            if (c is not MonoBehaviour script || script.destroyed) continue;
            foreach (MethodInfo method in Find(script.GetType(), e.functionName))
            {
                // Set before the call, so a receiver that throws still counts as one.
                received = true;
                Invoke(script, method, e);
                // One method per script: Find puts those with an argument first, so an overload
                // with an argument wins over one without.
                break;
            }
        }
        if (!received && e.messageOptions == SendMessageOptions.RequireReceiver)
            Debug.LogError($"animation event '{e.functionName}' at {e.time}s has no receiver on {target.name}");
    }

    private static void Invoke(MonoBehaviour script, MethodInfo method, AnimationEvent e)
    {
        ParameterInfo[] parameters = method.GetParameters();
        object?[]? args = null;
        if (parameters.Length == 1)
        {
            Type type = parameters[0].ParameterType;
            object? value = type == typeof(AnimationEvent) ? e
                : type == typeof(float) ? e.floatParameter
                : type == typeof(int) ? e.intParameter
                : type == typeof(string) ? e.stringParameter
                : e.objectReferenceParameter;
            args = new[] { value };
        }
        try
        {
            method.Invoke(script, args);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the script threw; the inner exception is the useful one.
            // Logging it lets the remaining scripts and events go on.
            Debug.LogException(ex.InnerException ?? ex, script);
        }
    }

    private static MethodInfo[] Find(Type type, string name) => Receivers.GetOrAdd((type, name), key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        return key.Item1.GetMethods(flags)
            .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && IsEventArgument(m))
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray();
    });

    /// <summary>
    /// Expects at most one parameter, which Find checks first; the accepted types match the choices
    /// in Invoke.
    /// </summary>
    private static bool IsEventArgument(MethodInfo m)
    {
        ParameterInfo[] p = m.GetParameters();
        if (p.Length == 0) return true;
        Type t = p[0].ParameterType;
        return t == typeof(AnimationEvent) || t == typeof(float) || t == typeof(int) || t == typeof(string) || typeof(Object).IsAssignableFrom(t);
    }
}
