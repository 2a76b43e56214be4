using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>One animated object of a group: its tweeners, or the group it carries, with the delays of both directions.</summary>
[Serializable]
public sealed class UITweenTake
{
    public enum ePlayType
    {
        AnimGroup = 0,
        Tweens = 1,
    }

    public float forwardDelay;
    public float reverseDelay;
    public GameObject? go;
    public bool isIncludeChild;
    public ePlayType playType;
    private IUITweenChild? mTweenChild;
    // the delays this take last added to the takes of the group on its object
    private float mAddedForwardDelay;
    private float mAddedReverseDelay;

    public bool isPlaying => mTweenChild?.isPlaying ?? false;

    public IUITweenChild? tweenChild => mTweenChild;

    public void Init(int forwardGroup, int reverseGroup, Action onFinish)
    {
        var group = go != null ? go.GetComponent<UIAnimationGroup>() : null;
        // a group that animates its own object is played through that object's tweeners
        if (group != null && group.tweenTakes.Exists(t => t != null && t.go == go))
        {
            isIncludeChild = false;
        }
        else if (group != null && playType == ePlayType.AnimGroup)
        {
            // resolved again (ReInit), the group would report its end twice and its takes would wait this take's
            // delays once more each time: it keeps one listener, and its takes get only what changed since
            EventDelegate.Add(group.onFinish, onFinish);
            bool again = ReferenceEquals(mTweenChild, group);
            float forward = forwardDelay - (again ? mAddedForwardDelay : 0f);
            float reverse = reverseDelay - (again ? mAddedReverseDelay : 0f);
            foreach (var take in group.tweenTakes)
            {
                if (take == null) continue;
                take.forwardDelay += forward;
                take.reverseDelay += reverse;
            }
            (mAddedForwardDelay, mAddedReverseDelay) = (forwardDelay, reverseDelay);
            mTweenChild = group;
            return;
        }
        var child = new UITweenChild();
        child.Init(go, forwardGroup, reverseGroup, isIncludeChild, onFinish);
        mTweenChild = child;
    }

    public void Play(bool forward, bool isToggle, EnableCondition ifDisabledOnPlay, bool resetOnPlay)
    {
        switch (mTweenChild)
        {
            case UIAnimationGroup group:
                group.Play(forward);
                break;
            case UITweenChild child:
                child.Play(forward, forward ? forwardDelay : reverseDelay, isToggle, ifDisabledOnPlay, resetOnPlay);
                break;
        }
    }

    public void DisableWhenFinished(bool forward, DisableCondition disableWhenFinished) =>
        (mTweenChild as UITweenChild)?.DisableWhenFinished(forward, disableWhenFinished);

    public void Pause() => mTweenChild?.Pause();

    public void Stop() => mTweenChild?.Stop();
}
