namespace Client.Battle.Core;

/// <summary>The own side: the player's ships and the allied ships of other own-side players.</summary>
public sealed class PlayerManager : SideManager<PlayerManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Retreat, GameState.Cancel };

    public override void RetreatBattle() => ToState(GameState.Retreat);
}
