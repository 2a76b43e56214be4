/*
 * Edits the events of animation clips and reads the playing position of animators. The event
 * methods build an event through NewEvent, or copy a clip's event list, change it and write it
 * back. The frame queries go through TryCurrentClip, while the time queries read the layer's state
 * directly. Queries report success by their return value and overwrite the ref argument even on
 * failure, so callers must check the result before using the number.
 */
using System.Globalization;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Timed function-call events on clips, and where an animator's current state is.</summary>
public static class AnimationTimeLineHelper
{
    // Event parameters become numbers the same way on every machine.
    private static readonly NumberFormatInfo m_NumberFormater = CultureInfo.InvariantCulture.NumberFormat;

    /// <summary>
    /// Three curve slots, null until a caller fills them.
    /// </summary>
    public sealed class AniVec3Frames
    {
        public AnimationCurve?[] curve = new AnimationCurve?[3];

        public static AniVec3Frames Create() => new();
    }

    /// <summary>
    /// Four curve slots, null until a caller fills them.
    /// </summary>
    public sealed class AniQuatFrames
    {
        public AnimationCurve?[] curve = new AnimationCurve?[4];

        public static AniQuatFrames Create() => new();
    }

    /// <summary>Adds an event calling <paramref name="funcName"/> at <paramref name="delayTime"/> seconds; a missing receiver is no error.</summary>
    public static void AddEvent(AnimationClip? anim, string funcName, float delayTime)
    {
        if (anim == null)
            return;
        anim.AddEvent(NewEvent(funcName, delayTime));
    }

    /// <summary>Adds such an event carrying <paramref name="param"/> by its type.</summary>
    public static void AddEvent<T>(AnimationClip? anim, string funcName, float delayTime, T param)
    {
        if (anim == null || string.IsNullOrEmpty(funcName))
            return;
        var evt = NewEvent(funcName, delayTime);
        // The runtime type of param picks the event field. A null string or null object matches no
        // typed case and ends in the default, which throws before the clip is touched.
        switch (param)
        {
            // A uint above 2147483647 does not fit the int field, and Convert.ToInt32 throws an
            // OverflowException for it.
            case int or ushort or uint:
                evt.intParameter = Convert.ToInt32(param, m_NumberFormater);
                break;
            case float:
                evt.floatParameter = Convert.ToSingle(param, m_NumberFormater);
                break;
            case string text:
                evt.stringParameter = text;
                break;
            case bool flag:
                // Flags travel in the int field, so the receiving function has to take an int: 1
                // for true, 0 for false.
                evt.intParameter = flag ? 1 : 0;
                break;
            case Platform.Engine.Object obj when obj != null:
                evt.objectReferenceParameter = obj;
                break;
            default:
                throw new NotSupportedException("[AnimationTimeLineHelper] AddEvent: not support!");
        }
        anim.AddEvent(evt);
    }

    /// <summary>Removes the last event calling <paramref name="funcName"/>, or with <paramref name="isAll"/> every one.</summary>
    public static void RemoveFunction(AnimationClip? clip, string funcName, bool isAll)
    {
        if (clip == null || string.IsNullOrEmpty(funcName))
            return;
        // The changes are made on a list copy and reach the clip only through the assignment at
        // the end.
        var events = clip.events.ToList();
        bool removed = false;
        // Walking backwards makes the first match the last event in the list, and RemoveAt then
        // shifts only entries already visited.
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].functionName != funcName)
                continue;
            events.RemoveAt(i);
            removed = true;
            if (!isAll)
                break;
        }
        if (removed)
            clip.events = events.ToArray();
    }

    /// <summary>
    /// Frame within the current pass, or -1 on failure. At 30 frames a second, a 2 second state at
    /// normalized time 1.25 gives 30 * 2 * 0.25 = 15.
    /// </summary>
    public static bool GetAnimatorCurrClipFrame(Animator? animator, ref int frame, int layer = 0, int clipIndex = 0)
    {
        frame = -1;
        if (!TryCurrentClip(animator, layer, clipIndex, out var state, out var clip))
            return false;
        frame = RoundHalfEven(clip.frameRate * state.length * Fraction(state.normalizedTime));
        return true;
    }

    /// <summary>
    /// Frames in one full pass, or 0 on failure: 30 frames a second over 2 seconds give 60. The
    /// length comes from the state and the rate from the clip.
    /// </summary>
    public static bool GetAnimatorCurrClipMaxFrame(Animator? animator, ref int maxFrame, int layer = 0, int clipIndex = 0)
    {
        maxFrame = 0;
        if (!TryCurrentClip(animator, layer, clipIndex, out var state, out var clip))
            return false;
        maxFrame = RoundHalfEven(clip.frameRate * state.length);
        return true;
    }

    public static bool GetAnimatorCurrNormalTime(Animator? animator, bool isClip0_1, ref float clipTime, int layer = 0)
    {
        clipTime = 0;
        if (animator == null || layer < 0)
            return false;
        float normalized = animator.GetCurrentAnimatorStateInfo(layer).normalizedTime;
        // Normalized time counts whole passes before the point: 2.25 is a quarter into the third
        // pass. With isClip0_1 it becomes 0.25, and exactly 1 becomes 0.
        clipTime = isClip0_1 ? Fraction(normalized) : normalized;
        return true;
    }

    /// <summary>Seconds into the current pass of the state.</summary>
    public static bool GetAnimatorCurrTime(Animator? animator, ref float clipTime, int layer = 0)
    {
        clipTime = 0;
        if (animator == null || layer < 0)
            return false;
        var state = animator.GetCurrentAnimatorStateInfo(layer);
        clipTime = Fraction(state.normalizedTime) * state.length;
        return true;
    }

    /// <summary>
    /// Length of the current state in seconds, regardless of how far it has played; 0 on failure.
    /// </summary>
    public static bool GetAnimatorCurrTimeLength(Animator? animator, ref float clipTime, int layer = 0)
    {
        clipTime = 0;
        if (animator == null || layer < 0)
            return false;
        clipTime = animator.GetCurrentAnimatorStateInfo(layer).length;
        return true;
    }

    /// <summary>The curves of a clip cannot be read while the game runs: empty arrays and false.</summary>
    public static bool GetAnimationClipCurves(AnimationClip? clip, ref AnimationCurve?[] posFrames, ref AnimationCurve?[] rotFrames,
        ref AnimationCurve?[] scaleFrames, List<string>? bonePaths)
    {
        // The caller's arrays are replaced, not filled: three position, four rotation and three
        // scale curves, none with keys. Neither the clip nor bonePaths is read.
        posFrames = EmptyCurves(3);
        rotFrames = EmptyCurves(4);
        scaleFrames = EmptyCurves(3);
        return false;
    }

    /// <summary>
    /// Each slot gets its own curve object, so adding keys to one leaves the others empty.
    /// </summary>
    private static AnimationCurve?[] EmptyCurves(int count) =>
        Enumerable.Range(0, count).Select(_ => (AnimationCurve?)new AnimationCurve()).ToArray();

    private static AnimationEvent NewEvent(string funcName, float delayTime) => new()
    {
        functionName = funcName,
        time = delayTime,
        messageOptions = SendMessageOptions.DontRequireReceiver,
    };

    /// <summary>
    /// On failure clip is null despite its non-nullable type, so it may be used only after a true
    /// result. A negative index, an index past the layer's clips or an empty clip slot all fail.
    /// </summary>
    private static bool TryCurrentClip(Animator? animator, int layer, int clipIndex, out AnimatorStateInfo state, out AnimationClip clip)
    {
        state = default;
        clip = null!;
        if (animator == null || layer < 0 || clipIndex < 0)
            return false;
        var clips = animator.GetCurrentAnimatorClipInfo(layer);
        if (clips == null || clipIndex >= clips.Length || clips[clipIndex].clip == null)
            return false;
        clip = clips[clipIndex].clip;
        state = animator.GetCurrentAnimatorStateInfo(layer);
        return true;
    }

    // a state played backwards runs below 0: its pass is counted from the start as well, never negative
    private static float Fraction(float normalizedTime) => Mathf.Repeat(normalizedTime, 1f);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
