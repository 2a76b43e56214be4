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
            group.onFinish.Add(new EventDelegate(onFinish));
            foreach (var take in group.tweenTakes)
            {
                if (take == null) continue;
                take.forwardDelay += forwardDelay;
                take.reverseDelay += reverseDelay;
            }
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
