/*
 * Lets scripts start tweens on a transform and hear when they end. The public methods build a
 * tween and pass it to Complete, which ties the Lua function to its completion; Init instead
 * forwards the settings to the tween library.
 */
using NLua;
using Platform.Engine;
using Platform.Scripting;
using Platform.Tween;

namespace Client.Shell.Script;

/// <summary>Position, look-at and scale tweens for scripts, each reporting its completion to a Lua function while it is live.</summary>
public sealed class TweenManager : Base
{
    public void Init(bool? recycleAllByDefault = null, bool? useSafeMode = null, LogBehaviour? logBehaviour = null) =>
        Tweens.Init(recycleAllByDefault, useSafeMode, logBehaviour);

    public void MoveTo(Transform target, Vector3 end, float duration, LuaFunction? func, bool snapping) =>
        Complete(target.DOMove(end, duration, snapping), func);

    public void LookAtMonveTo(Transform target, Vector3 end, float duration, LuaFunction? func, bool snapping) =>
        LookAtMonveTo(target, end, duration, 0f, func, snapping);

    /// <summary>
    /// The turn and the move start after the same delay and run side by side for the same duration.
    /// The function is tied to the move alone, so it is called once and not once per tween.
    /// </summary>
    public void LookAtMonveTo(Transform target, Vector3 end, float duration, float delay, LuaFunction? func, bool snapping)
    {
        target.DOLookAt(end, duration).SetDelay(delay);
        Complete(target.DOMove(end, duration, snapping).SetDelay(delay), func);
    }

    /// <summary>
    /// The flag picks the space in which the end point is read: true moves in world space, false
    /// relative to the parent.
    /// </summary>
    public void DelayMoveTo(bool isWord, Transform target, Vector3 end, float duration, float delay, LuaFunction? func, bool snapping) =>
        Complete((isWord ? target.DOMove(end, duration, snapping) : target.DOLocalMove(end, duration, snapping)).SetDelay(delay), func);

    public void LocalMoveTo(Transform target, Vector3 end, float duration, LuaFunction? func) =>
        Complete(target.DOLocalMove(end, duration), func);

    public void LocalSize(Transform target, float end, float duration, LuaFunction? func) =>
        Complete(target.DOScale(end, duration), func);

    private void Complete(Tween tween, LuaFunction? func)
    {
        // With no script manager or nothing held, the result is null and the tween still runs,
        // just without a callback.
        ScriptFunction? function = LuaManager?.Hold(func);
        if (function != null) tween.OnComplete(() => function.Call());
    }
}
