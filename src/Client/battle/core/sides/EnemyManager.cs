namespace Client.Battle.Core;

/// <summary>The computer-driven enemy waves; always ready.</summary>
public sealed class EnemyManager : SideManager<EnemyManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };

    public override bool IsInitialized
    {
        get => true;
        set { }
    }
}
