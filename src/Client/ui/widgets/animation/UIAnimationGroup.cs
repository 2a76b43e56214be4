using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// The tweens of several objects of a window played as one animation, forward or in reverse, with per-take start
/// delays, reporting once when every part has finished. Tweeners join the forward or the reverse direction by
/// their tween-group number; without reverse-group tweeners a reverse play runs the forward ones backward.
/// </summary>
public sealed class UIAnimationGroup : MonoBehaviour, IUITweenChild
{
    public enum eDelay
    {
        None = 0,
        FixForward = 1,
        FixReverse = 2,
        Fix = 3,
        FreeForward = 4,
        FreeReverse = 5,
        Free = 6,
    }

    public int forwardGroup;
    public int reverseGroup = 1;
    public bool isRegist;
    public string groupName = "";
    private bool mIsPlaying;
    public bool resetOnPlay = true;
    public EnableCondition ifDisabledOnPlay = EnableCondition.DoNothing;
    public DisableCondition disableWhenFinished = DisableCondition.DoNotDisable;
    public readonly List<EventDelegate> onFinish = [];
    public Action? OnFinishAnimation;
    public List<UITweenTake> tweenTakes = [];
    private UIToggle? mToggle;
    private bool mToggleLooked;
    private float mFixForwardDelay;
    private float mFixReverseDelay;
    private eDelay mDelayGap = eDelay.None;
    private bool mIsInit;
    private bool mIsPlayed;
    private bool mCurForward = true;
    private bool mFinishingUnplayed;
    private bool mStarting;
    private bool mFinishAsked;

    public bool isPlaying
    {
        get => mIsPlaying;
        set => mIsPlaying = value;
    }

    public UIToggle? toggle
    {
        get
        {
            if (!mToggleLooked)
            {
                mToggle = GetComponent<UIToggle>();
                mToggleLooked = true;
            }
            return mToggle;
        }
    }

    public bool curForward => mCurForward;

    public float fixForwardDelay
    {
        get => mFixForwardDelay;
        set
        {
            mFixForwardDelay = value;
            int k = 0;
            foreach (var take in tweenTakes)
                if (take?.go != null) take.forwardDelay = k++ * value;
        }
    }

    public float fixReverseDelay
    {
        get => mFixReverseDelay;
        set
        {
            mFixReverseDelay = value;
            int k = 0;
            for (int i = tweenTakes.Count - 1; i >= 0; i--)
                if (tweenTakes[i]?.go != null) tweenTakes[i].reverseDelay = k++ * value;
        }
    }

    public eDelay delayType
    {
        get => mDelayGap;
        set
        {
            // modes outside the list leave both directions as they are
            bool forwardFree = value is not (eDelay.None or eDelay.FixForward or eDelay.FixReverse or eDelay.Fix or eDelay.FreeReverse);
            bool reverseFree = value is not (eDelay.None or eDelay.FixForward or eDelay.FixReverse or eDelay.Fix or eDelay.FreeForward);
            bool forwardFixed = value is eDelay.FixForward or eDelay.Fix;
            bool reverseFixed = value is eDelay.FixReverse or eDelay.Fix;
            if (!forwardFree) fixForwardDelay = forwardFixed ? mFixForwardDelay : 0f;
            if (!reverseFree) fixReverseDelay = reverseFixed ? mFixReverseDelay : 0f;
            mDelayGap = value;
        }
    }

    private void Awake() => Init();

    private void OnDestroy()
    {
        if (isRegist) UIAnimationManager.Instance.RemoveUIAnimationGroup(this);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        Init();
        bool isToggle = mIsPlayed && forward != mCurForward;
        mIsPlaying = true;
        mCurForward = forward;
        mIsPlayed = true;
        bool running = false;
        // a nested group with nothing to play finishes inside its play: the check waits until every take started
        bool starting = mStarting;
        mStarting = true;
        mFinishAsked = false;
        try
        {
            foreach (var take in tweenTakes.ToArray())
            {
                if (take?.go == null || !take.go.activeSelf) continue;
                take.Play(forward, isToggle, ifDisabledOnPlay, resetOnPlay);
                running |= take.isPlaying;
            }
        }
        finally
        {
            mStarting = starting;
        }
        if (running && !mFinishAsked) return;
        // takes with nothing that runs (none shown, none with tweeners of the group's numbers, nested groups that
        // ended inside their play) never report their end later: the group ends here. Replayed from the finish of
        // such a play, it would finish inside this play again and again until the stack ran out: such a replay
        // ends quietly
        if (mFinishingUnplayed)
        {
            CheckPlaying();
            return;
        }
        mFinishingUnplayed = true;
        try
        {
            OnFinish();
        }
        finally
        {
            mFinishingUnplayed = false;
        }
    }

    public void Toggle()
    {
        if (toggle == null) Play(!mCurForward);
        else Play(toggle.value);
    }

    public void Pause()
    {
        foreach (var take in tweenTakes)
            take?.Pause();
    }

    public void Stop()
    {
        foreach (var take in tweenTakes)
            take?.Stop();
        mIsPlaying = false;
        mCurForward = true;
    }

    public void Init()
    {
        if (mIsInit) return;
        mIsInit = true;
        ReInit();
        if (isRegist) UIAnimationManager.Instance.AddUIAnimationGroup(this);
    }

    public void ReInit()
    {
        if (tweenTakes == null) return;
        for (int i = tweenTakes.Count - 1; i >= 0; i--)
        {
            var take = tweenTakes[i];
            if (take?.go == null) tweenTakes.RemoveAt(i);
        }
        foreach (var take in tweenTakes)
            take.Init(forwardGroup, reverseGroup, OnFinish);
    }

    public void AddTweenTake(UITweenTake take)
    {
        tweenTakes ??= [];
        if (tweenTakes.Contains(take)) return;
        int same = tweenTakes.FindIndex(t => t != null && t.go == take.go);
        if (same >= 0) tweenTakes[same] = take;
        else tweenTakes.Add(take);
        if (take.go != null) take.Init(forwardGroup, reverseGroup, OnFinish);
    }

    /// <summary>The completion check: raised by every tweener that finishes and by nested groups.</summary>
    public void OnFinish()
    {
        if (mStarting)
        {
            mFinishAsked = true;
            return;
        }
        if (CheckPlaying()) return;
        foreach (var take in tweenTakes)
            take?.DisableWhenFinished(mCurForward, disableWhenFinished);
        EventDelegate.Execute(onFinish);
        OnFinishAnimation?.Invoke();
    }

    public bool CheckPlaying()
    {
        foreach (var take in tweenTakes)
        {
            if (take?.go != null && take.go.activeSelf && take.go.activeInHierarchy && take.isPlaying)
            {
                mIsPlaying = true;
                return true;
            }
        }
        mIsPlaying = false;
        return false;
    }
}
