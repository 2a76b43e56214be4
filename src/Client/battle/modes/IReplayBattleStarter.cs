using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// Starts the playback of a saved battle. The replay player takes the reopened battle here, apart from the
/// network's message handling, so a file is never treated as if the server had sent it.
/// </summary>
public interface IReplayBattleStarter
{
    void StartReplayBattle(S2CCreateReplayBattle battle);
}
