using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>How long effects play, and the "Duration" and "Death" animation of effect bodies.</summary>
public static class EffectAnimation
{
    public static readonly int Duration = Animator.StringToHash(FightDefines.DurationAnimationParameter);
    public static readonly int Death = Animator.StringToHash(FightDefines.DeathAnimationParameter);

    /// <summary>The first trail's time, the first particle system's duration and every clip of the first animator's controller.</summary>
    public static float Measure(GameObject obj)
    {
        float total = 0f;
        if (obj.GetComponentInChildren<TrailRenderer>(true) is { } trail) total += trail.time;
        if (obj.GetComponentInChildren<ParticleSystem>(true) is { } particles) total += particles.main.duration;
        total += ClipsLength(obj.GetComponentInChildren<Animator>(true));
        return total;
    }

    public static float ClipsLength(Animator? animator)
    {
        float total = 0f;
        if (animator?.runtimeAnimatorController is { } controller)
            foreach (AnimationClip clip in controller.animationClips) total += clip.length;
        return total;
    }

    public static void SetDuration(Animator? animator, float percent) => animator?.SetFloat(Duration, percent);

    /// <summary>Switches to "Death" at once; how long that state plays (0 without an animator or a layer).</summary>
    public static float PlayDeath(Animator? animator)
    {
        if (animator == null) return 0f;
        animator.Play(Death);
        animator.Update(0f);
        return animator.layerCount > 0 ? animator.GetCurrentAnimatorStateInfo(0).length : 0f;
    }
}
