namespace Client.Battle.Core;

/// <summary>The neutral waves.</summary>
public sealed class NeutralManager : SideManager<NeutralManager>
{
    protected override GameState[] States => new[] { GameState.Prepare, GameState.Playing, GameState.Initialize, GameState.Cancel };
}
