using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>Plays an animator's target state while the tween runs, then its default state once the target has played through.</summary>
public class TweenAnimator : UITweener
{
    public Animator? anim;
    public string targetName = "target";
    public string defaultName = "default";

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (anim == null) return;
        if (factor <= 0f || isFinished)
        {
            // the animator has no playback of its own to stop: it stops advancing
            anim.enabled = false;
            return;
        }
        if (!anim.enabled) anim.enabled = true;
        var state = anim.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(targetName)) anim.Play(targetName);
        else if (state.normalizedTime >= 1f) anim.Play(defaultName);
    }

    public override void SetStartToCurrentValue() { }

    public override void SetEndToCurrentValue() { }
}
