/*
 * Tests Animator and the legacy Animation component by stepping frames of chosen length and
 * reading back state, position and events. The clips move localPosition.x at one unit per second,
 * so x shows the time within the clip. Rig builds a controller with the states Idle and Attack and
 * puts an EventLog on the same object to receive clip events.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Clip events reach these private methods by name. The parameter type decides what is passed:
    /// the event's int, its string or the whole event.
    /// </summary>
    public class EventLog : MonoBehaviour
    {
        public readonly List<string> calls = new();
        private void Hit(int n) => calls.Add($"Hit({n}) at {Time.frameCount}");
        private void Say(string s) => calls.Add($"Say({s})");
        private void Whole(AnimationEvent e) => calls.Add($"Whole({e.floatParameter})");
    }

    private static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip { name = name, wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        // The empty path means the animated object itself. The line runs from (0, 0) to (length,
        // length), so x equals the clip time in seconds.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, length, length));
        return clip;
    }

    private static (Animator animator, EventLog log) Rig(AnimationClip idle, AnimationClip attack)
    {
        // Idle is added first and is the state the animator starts in. Tests also rely on the
        // order, with states[0] as Idle and states[1] as Attack.
        var controller = new AnimatorController();
        controller.AddState("Idle", idle);
        controller.AddState("Attack", attack);
        controller.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        var go = new GameObject("unit");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, go.AddComponent<EventLog>());
    }

    [Fact]
    public void State_info_advances_with_scaled_time_and_speed_and_grows_past_one_when_looping()
    {
        var (animator, _) = Rig(Clip("idle", 2f, loop: true), Clip("attack", 1f, loop: false));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Frame(0.5f);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(2f, info.length);
        // 0.5 s of a 2 s clip is 0.25.
        Approx.Equal(0.25f, info.normalizedTime);
        Approx.Equal(0.5f, animator.transform.localPosition.x);
        Time.timeScale = 0.5f;
        animator.speed = 2f;
        // Half time scale and double speed cancel out, so this frame adds 1 s: 1.5 / 2 = 0.75.
        Frame(1f);
        Approx.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Time.timeScale = 1f;
        animator.speed = 1f;
        Frame(1f);
        Frame(1f);
        // 3.5 s have passed, so 3.5 / 2 = 1.75. The count keeps the finished loop, while x wraps
        // to 3.5 - 2 = 1.5.
        Approx.Equal(1.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Approx.Equal(1.5f, animator.transform.localPosition.x);
        Assert.Equal("idle", animator.GetCurrentAnimatorClipInfo(0)[0].clip.name);
    }

    [Fact]
    public void Play_takes_effect_at_the_next_update_and_Update_zero_applies_it()
    {
        var (animator, _) = Rig(Clip("idle", 2f, loop: true), Clip("attack", 1f, loop: false));
        Frame(0.5f);
        animator.Play("Attack", 0, 0.5f);
        // Play merely queues the change, so the old state is still reported.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A step of zero applies the queued state without moving past the requested 0.5.
        animator.Update(0f);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.True(info.IsName("Base Layer.Attack"));
        Assert.Equal(1f, info.length);
        Approx.Equal(0.5f, info.normalizedTime);
        Assert.Equal(Animator.StringToHash("Attack"), info.shortNameHash);
        // An unknown state gives a warning, not an exception.
        animator.Play("Nope");
        Assert.Contains(logged, l => l.type == LogType.Warning);
    }

    [Fact]
    public void Clip_events_fire_once_when_crossed_with_the_parameter_the_receiver_takes()
    {
        AnimationClip attack = Clip("attack", 1f, loop: true);
        attack.AddEvent(new AnimationEvent { functionName = "Hit", time = 0.5f, intParameter = 7 });
        attack.AddEvent(new AnimationEvent { functionName = "Say", time = 0f, stringParameter = "go" });
        attack.AddEvent(new AnimationEvent { functionName = "Whole", time = 0.9f, floatParameter = 2.5f });
        attack.frameRate = 30f;
        // The attack clip goes into the Idle state here, so it plays from the first frame.
        var (animator, log) = Rig(attack, Clip("idle", 1f, loop: true));
        Frame(0.4f);
        // An event at time 0 fires on the first step, although nothing comes before it to cross.
        Assert.Equal(new[] { "Say(go)" }, log.calls);
        Frame(0.2f);
        Frame(0.2f);
        // Frame 2 goes from 0.4 to 0.6 and crosses 0.5; frame 3 ends at 0.8 and crosses nothing,
        // so Hit appears once.
        Assert.Equal(new[] { "Say(go)", "Hit(7) at 2" }, log.calls);
        log.calls.Clear();
        // one long step over a loop boundary: the rest of this pass and the start of the next
        Frame(0.8f);
        // The step goes from 0.8 to 1.6: it passes 0.9, then the restart at 1.0, then 0.5 of the
        // new pass, and the events come in that order.
        Assert.Equal(new[] { "Whole(2.5)", "Say(go)", "Hit(7) at 4" }, log.calls);
        Assert.Equal(30f, animator.GetCurrentAnimatorClipInfo(0)[0].clip.frameRate);
    }

    [Fact]
    public void Transitions_follow_parameters_and_triggers_are_used_up()
    {
        var (animator, _) = Rig(Clip("idle", 1f, loop: true), Clip("attack", 1f, loop: false));
        var controller = (AnimatorController)animator.runtimeAnimatorController!;
        var toAttack = new AnimatorStateTransition { destinationState = "Attack" };
        // Rig does not declare "Fire"; setting the trigger later is enough for the condition to
        // see it.
        toAttack.conditions.Add(new AnimatorCondition { mode = AnimatorConditionMode.If, parameter = "Fire" });
        // The controller is already assigned, yet the running animator follows transitions added
        // now.
        controller.layers[0].states[0].transitions.Add(toAttack);
        // With no conditions, the exit time alone decides: 1 is the end of the clip.
        var back = new AnimatorStateTransition { destinationState = "Idle", hasExitTime = true, exitTime = 1f };
        controller.layers[0].states[1].transitions.Add(back);
        Frame(0.1f);
        animator.SetTrigger("Fire");
        Frame(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // Taking the transition used up the trigger; otherwise Attack would start again as soon as
        // Idle returned.
        Assert.False(animator.GetBool("Fire"));
        // 0.5 s leaves the 1 s clip unfinished, and the next 0.6 s carries it past the exit time.
        Frame(0.5f);
        Frame(0.6f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Undeclared parameters can be set and read back, by name or by hash.
        animator.SetFloat("Power", 0.5f);
        animator.SetInteger("Count", 3);
        Assert.Equal(0.5f, animator.GetFloat(Animator.StringToHash("Power")));
        Assert.Equal(3, animator.GetInteger("Count"));
        Assert.False(animator.GetBool("Dead"));
    }

    [Fact]
    public void Legacy_animation_plays_by_name_and_stops_at_the_end()
    {
        var go = new GameObject("door");
        var animation = go.AddComponent<Animation>();
        animation.AddClip(Clip("open", 1f, loop: false), "open");
        Assert.False(animation.isPlaying);
        // An unknown clip name returns false and starts nothing.
        Assert.False(animation.Play("missing"));
        Assert.True(animation.Play("open"));
        Assert.True(animation.IsPlaying("open"));
        Frame(0.5f);
        Approx.Equal(0.5f, go.transform.localPosition.x);
        Approx.Equal(0.5f, animation["open"]!.normalizedTime);
        Frame(0.6f);
        Assert.False(animation.isPlaying);
        // The time reached 1.1 s, but the object rests at the clip's last value.
        Approx.Equal(1f, go.transform.localPosition.x);
    }
}
