namespace Client.Battle.Game;

/// <summary>The opening shot; ends when its duration has passed on the battle clock.</summary>
public sealed class GameAnimationState : FSMState<GameManager, GameState>
{
    public float animationTime;
    public float timer;

    public override GameState StateID => GameState.Animation;

    public override void Enter(GameManager entity)
    {
        animationTime = entity.BeginAnimation();
        timer = 0f;
    }

    public override void Execute(GameManager entity)
    {
        timer += FightTime.deltaTime;
        if (timer > animationTime) entity.EndAnimation();
    }
}
