/*
 * Plays a window's opening and closing animation and reports its end in two ways: through
 * isFinish, for callers that poll or run the coroutines, and through a one-shot callback. Awake
 * subscribes PlayFinish to the group's onFinish, and a played group reports back through that
 * listener, so Awake must run before a play. The depth methods hand the caller's counter to a
 * PanelDepthStack, where SetUIDepth and ResetUIDepth work as a pair on the same counter.
 */
using Client.Shell.Script;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// The controller on every window root: the window's Lua behaviour, its enter (forward) and exit (reverse)
/// animation with the <see cref="isFinish"/> flag the window stack polls, further animations by index, and the
/// lifting of its panels on the window depth counter.
/// </summary>
public class SceneController : LuaBehaviour
{
    public int UIType;
    public bool UIIgnorePop;
    public UIAnimationGroup? OnEnterOrExitAnimationGroup;
    public List<UIAnimationGroup> AniList = [];
    public bool isFinish;
    public bool NeedResetDepth = true;
    public Action? onAnimationFinish;
    private readonly PanelDepthStack m_depth = new();

    public string Statues { get; set; } = "";

    public List<UIDepthData> UIPanelDepth => m_depth.UIPanelDepth;

    private new void Awake()
    {
        base.Awake();
        if (OnEnterOrExitAnimationGroup != null) EventDelegate.Add(OnEnterOrExitAnimationGroup.onFinish, PlayFinish);
        ReadPanelDepth();
    }

    private new void OnDestroy()
    {
        if (OnEnterOrExitAnimationGroup != null) EventDelegate.Remove(OnEnterOrExitAnimationGroup.onFinish, PlayFinish);
        base.OnDestroy();
    }

    public void playEnterAnimation() => PlayAnimation(true);

    public void playExitAnimation() => PlayAnimation(false);

    private void PlayAnimation(bool forward)
    {
        if (OnEnterOrExitAnimationGroup == null)
        {
            isFinish = true;
            return;
        }
        // Cleared before Play, because clearing it afterwards could erase a finish reported during
        // the call.
        isFinish = false;
        OnEnterOrExitAnimationGroup.Play(forward);
    }

    public void PlayEnterAnimation(Action? callback) => PlayAnimation(true, callback);

    public void PlayExitAnimation(Action? callback) => PlayAnimation(false, callback);

    private void PlayAnimation(bool forward, Action? callback)
    {
        // Without a group the callback runs at once, inside this call, so callers must be ready
        // for it before they return.
        if (OnEnterOrExitAnimationGroup == null)
        {
            callback?.Invoke();
            return;
        }
        // There is one slot: a second call before the finish replaces the pending callback, which
        // then does not run.
        onAnimationFinish = callback;
        OnEnterOrExitAnimationGroup.Play(forward);
    }

    /// <summary>The enter/exit group's finished listener.</summary>
    public void PlayFinish()
    {
        isFinish = true;
        var callback = onAnimationFinish;
        // Emptied before the invoke, so a callback that starts another animation can store its own
        // callback without losing it here.
        onAnimationFinish = null;
        callback?.Invoke();
    }

    public System.Collections.IEnumerator OnEnterAnimation()
    {
        isFinish = false;
        if (OnEnterOrExitAnimationGroup == null) yield break;
        OnEnterOrExitAnimationGroup.PlayForward();
        while (!isFinish) yield return new Platform.Engine.WaitForEndOfFrame();
    }

    public System.Collections.IEnumerator OnExitAnimation()
    {
        isFinish = false;
        if (OnEnterOrExitAnimationGroup != null)
        {
            OnEnterOrExitAnimationGroup.PlayReverse();
            while (!isFinish) yield return new Platform.Engine.WaitForEndOfFrame();
        }
        yield return 0;
    }

    private bool ValidIndex(int index) => index >= 0 && index < AniList.Count && AniList[index] != null;

    public void PlayeAnimationIndex(int index, bool isForward)
    {
        if (!ValidIndex(index)) return;
        // A group already playing is toggled and isForward is ignored; ToEnforcePlayAnimationIndex
        // applies the requested direction even then.
        if (AniList[index].isPlaying) AniList[index].Toggle();
        else AniList[index].Play(isForward);
    }

    public void ToEnforcePlayAnimationIndex(int index, bool isForward)
    {
        if (ValidIndex(index)) AniList[index].Play(isForward);
    }

    public bool AnimationForward(int index) => ValidIndex(index) && AniList[index].curForward;

    public bool IsPlayingAnimationIndex(int index) => ValidIndex(index) && AniList[index].isPlaying;

    public void Remove() => Destroy(gameObject);

    public void ReadPanelDepth()
    {
        if (NeedResetDepth) m_depth.ReadDepth(gameObject);
    }

    /// <summary>
    /// With a counter of 4 and panels authored at 0 and 3, the base is 5, the panels move to 5 and
    /// 8, and the counter becomes 8. ResetUIDepth then subtracts 3 + 1 and returns it to 4.
    /// </summary>
    public void SetUIDepth(ref int depth)
    {
        if (NeedResetDepth) m_depth.SetUIDepth(gameObject, ref depth);
    }

    public void ResetUIDepth(ref int depth)
    {
        if (NeedResetDepth) m_depth.ResetUIDepth(gameObject, ref depth);
    }
}
