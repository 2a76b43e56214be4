namespace Client.Battle.Core;

/// <summary>The obstacle skills of the battlefield.</summary>
public sealed class ObstacleManager : BattleManager
{
    public override void Initialize() => IsInitialized = true;
}
