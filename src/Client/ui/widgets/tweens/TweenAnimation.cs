/*
 * Scrubs a clip by writing its state's time on each update, so the tween's factor decides which
 * moment of the clip shows.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>Drives a clip animation from the tween's progress: the clip's time follows the factor.</summary>
public class TweenAnimation : UITweener
{
    public Animation? anim;
    public string clipName = "";

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (anim == null) return;
        if (factor <= 0f || isFinished)
        {
            anim.Stop();
            return;
        }
        if (!anim.enabled) anim.enabled = true;
        if (!anim.isPlaying) anim.Play();
        // An overshooting factor is held in range: 1.2 on a 2-second clip gives time 2, not 2.4.
        float f = Math.Clamp(factor, 0f, 1f);
        if (anim[clipName] is { } state) state.time = f * state.length;
    }

    public override void SetStartToCurrentValue() { }

    public override void SetEndToCurrentValue() { }
}
