/*
 * Holds the players that take part in the frame and drives them from one loop hook. Animator joins
 * through Add when enabled and leaves through Remove when disabled; first use of the class runs
 * the static constructor, which installs the hook.
 */
namespace Platform.Engine;

/// <summary>Steps the enabled animators, animations and camera-path animators once a frame after LateUpdate, in the order they were enabled.</summary>
internal static class AnimationSystem
{
    private static readonly List<Behaviour> players = new();
    private static readonly PassCopies<Behaviour> passes = new();

    static AnimationSystem() => EngineLoop.AddHook(FramePhase.AfterLateUpdate, "animation", Step);

    public static void Add(Behaviour player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    public static void Remove(Behaviour player) => players.Remove(player);

    private static void Step()
    {
        // Walks the pass's items, not the live list, because event receivers may enable or disable
        // players during a step.
        using var pass = passes.Take(players);
        foreach (Behaviour player in pass.items)
        {
            // An earlier player in this pass may have destroyed or disabled this one.
            if (player.destroyed || !player.isActiveAndEnabled) continue;
            // Caught per player, so one failure does not stop the rest.
            try
            {
                switch (player)
                {
                    case Animator animator: animator.StepFrame(); break;
                    case Animation animation: animation.StepFrame(); break;
                    case CameraPathAnimator path: path.StepFrame(); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, player);
            }
        }
    }
}
