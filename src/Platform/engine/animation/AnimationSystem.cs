namespace Platform.Engine;

/// <summary>Steps the enabled animators and animations once a frame after LateUpdate, in the order they were enabled.</summary>
internal static class AnimationSystem
{
    private static readonly List<Behaviour> players = new();

    static AnimationSystem() => EngineLoop.AddHook(FramePhase.AfterLateUpdate, "animation", Step);

    public static void Add(Behaviour player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    public static void Remove(Behaviour player) => players.Remove(player);

    private static void Step()
    {
        foreach (Behaviour player in players.ToArray())
        {
            if (player.destroyed || !player.isActiveAndEnabled) continue;
            try
            {
                if (player is Animator animator) animator.StepFrame();
                else ((Animation)player).StepFrame();
            }
            catch (Exception e)
            {
                Debug.LogException(e, player);
            }
        }
    }
}
