using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Plays the tweeners of one group on a target (and its children with <see cref="includeChildren"/>)
/// when its object is clicked, or when <see cref="Play"/> is called.
/// </summary>
public sealed class UIPlayTween : MonoBehaviour
{
    /// <summary>What sets the tweeners off.</summary>
    public enum Trigger
    {
        OnClick,
        OnPress,
        OnRelease,
        Manual,
    }

    public GameObject? tweenTarget;
    public int tweenGroup;
    public Trigger trigger = Trigger.OnClick;
    public UITweener.Direction playDirection = UITweener.Direction.Forward;
    public bool resetOnPlay;
    public bool includeChildren;
    public readonly List<EventDelegate> onFinished = [];

    private int running;

    /// <summary>Plays the tweeners forward (or in the set direction), or the other way when <paramref name="forward"/> is false.</summary>
    public void Play(bool forward)
    {
        var target = tweenTarget ? tweenTarget! : gameObject;
        var tweens = includeChildren ? target.GetComponentsInChildren<UITweener>(true) : target.GetComponents<UITweener>();
        running = 0;
        foreach (var tween in tweens.Where(t => t.tweenGroup == tweenGroup))
        {
            var playForward = playDirection switch
            {
                UITweener.Direction.Reverse => !forward,
                UITweener.Direction.Toggle => tween.direction != UITweener.Direction.Forward,
                _ => forward,
            };
            tween.Play(playForward);
            if (resetOnPlay)
                tween.ResetToBeginning();
            running++;
            tween.RemoveOnFinished(OnTweenFinished);
            tween.AddOnFinished(OnTweenFinished);
        }
    }

    private void OnTweenFinished()
    {
        UITweener.current?.RemoveOnFinished(OnTweenFinished);
        if (--running == 0)
            EventDelegate.Execute(onFinished);
    }

    private void OnClick()
    {
        if (enabled && trigger == Trigger.OnClick)
            Play(true);
    }

    private void OnPress(bool isPressed)
    {
        if (!enabled) return;
        if (isPressed && trigger == Trigger.OnPress || !isPressed && trigger == Trigger.OnRelease)
            Play(true);
    }
}
