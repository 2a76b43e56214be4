using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>The kit tweeners of one take, split by tween-group number into the forward and the reverse list.</summary>
public sealed class UITweenChild : IUITweenChild
{
    private List<UITweener> mForwardTweens = [];
    private List<UITweener> mReverseTweens = [];
    private List<UITweener>? mPlayingTweens;
    private Dictionary<UITweener, float> mTweenDict = [];

    public bool isPlaying => mPlayingTweens != null && mPlayingTweens.Exists(t => t && t.enabled);

    public void Init(GameObject? go, int forwardGroup, int reverseGroup, bool includeChild, Action onFinish)
    {
        if (go == null) return;
        UITweener[] found = includeChild ? go.GetComponentsInChildren<UITweener>(false) : go.GetComponents<UITweener>();
        mForwardTweens = [];
        mReverseTweens = [];
        mTweenDict = [];
        foreach (var tween in found)
        {
            if (mTweenDict.ContainsKey(tween)) continue;
            if (tween.tweenGroup == forwardGroup) mForwardTweens.Add(tween);
            else if (tween.tweenGroup == reverseGroup) mReverseTweens.Add(tween);
            else continue;
            // resolved again (ReInit), a tweener that already reports to the group would report its finish twice
            if (!tween.onFinished.Contains(onFinish)) tween.AddOnFinished(onFinish);
            mTweenDict[tween] = tween.delay;
        }
    }

    public void Play(bool forward, float startDelay, bool isToggle, EnableCondition ifDisabledOnPlay, bool resetOnPlay)
    {
        bool playForward = forward;
        List<UITweener> chosen;
        if (forward)
        {
            chosen = mForwardTweens;
            if (mReverseTweens.Count > 0) isToggle = false;
        }
        else if (mReverseTweens.Count > 0)
        {
            chosen = mReverseTweens;
            playForward = true;
            isToggle = false;
        }
        else
        {
            chosen = mForwardTweens;
        }
        // the other list's tweeners from an earlier play would go on writing its end over this play and report its
        // finish once more after it
        if (mPlayingTweens != chosen) Pause();
        mPlayingTweens = chosen;
        foreach (var tween in chosen)
        {
            if (!tween) continue;
            tween.delay = mTweenDict.GetValueOrDefault(tween) + startDelay;
            if (ifDisabledOnPlay == EnableCondition.EnableThenPlay) tween.gameObject.SetActive(true);
            if (!isToggle)
            {
                tween.Play(playForward);
                // from the beginning of the direction it now plays in
                if (resetOnPlay) tween.ResetToBeginning();
            }
            else if (!playForward && tween.style == UITweener.Style.Loop)
            {
                tween.enabled = false;
            }
            else if (tween.amountPerDelta < 0f == !playForward)
            {
                tween.Play(playForward);
            }
            else
            {
                tween.Toggle();
            }
        }
    }

    /// <summary>Deactivates the played tweeners' objects when the finished direction asks for it.</summary>
    public void DisableWhenFinished(bool forward, DisableCondition disableWhenFinished)
    {
        if (mPlayingTweens == null) return;
        bool disable = disableWhenFinished == DisableCondition.DisableAfterForward && forward
            || disableWhenFinished == DisableCondition.DisableAfterReverse && !forward;
        if (!disable) return;
        foreach (var tween in mPlayingTweens)
            if (tween) tween.gameObject.SetActive(false);
    }

    public void Pause()
    {
        if (mPlayingTweens == null) return;
        foreach (var tween in mPlayingTweens)
            if (tween) tween.enabled = false;
    }

    public void Stop()
    {
        Pause();
        foreach (var tween in mForwardTweens)
            if (tween) tween.ResetToBeginning();
    }
}
