using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>An offline PVE battle with one own player and no ships, bound and built as the script would, and its session.</summary>
public static class OfflineSession
{
    public static GameManager Start()
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("1");
        creator.SetBattleState(BattleState.PVE);
        creator.AddPlayerList(creator.CreatePlayer("1")!);
        creator.BindingFightData();
        creator.BuildGameData();
        return new GameObject("Game Root").AddComponent<GameManager>();
    }
}
