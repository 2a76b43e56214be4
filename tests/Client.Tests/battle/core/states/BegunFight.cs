using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>A small sample battle run headless to its first fighting frame, handed to a check and ended after it.</summary>
internal static class BegunFight
{
    public static void Run(Action<GameManager, NullBackend> check)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 1, 3, withMeshes: false);
        try
        {
            for (int frame = 0; frame < 600 && battle.Session?.IsInState(GameState.Playing) != true; frame++) EngineLoop.RunFrame(backend);
            Assert.True(battle.Session?.IsInState(GameState.Playing) == true, "the fight did not begin");
            check(battle.Session!, backend);
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }
}
