using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The per-mode adapter between the battle logic and the server, one per battle, owned by the facade. The default
/// bodies are the base behaviour: requests do nothing and answer false (not taken over, the caller acts locally).
/// Holds the members the battle core calls before units exist; <see cref="ProcesserBase"/> carries the state every
/// mode shares.
/// </summary>
public interface IProcesser
{
    /// <summary>True for the two-sided processers.</summary>
    bool isDoubleProcesser => false;

    /// <summary>Starts the packet timer.</summary>
    void OnStrat() { }

    /// <summary>Disposes the packet timer and resets the attacker pool.</summary>
    void OnDestory() { }

    void SetMaster(bool isMaster) { }

    /// <summary>The battle is being cancelled; some requests stop being sent.</summary>
    void SetInterrupt(bool interrupt) { }

    bool IsAllowOperateShip() => true;

    /// <summary>True when the processer then waits for the server's prepare notice.</summary>
    bool RequestLoadingEnd() => false;

    void RequestBeginFight() { }

    /// <summary>True when the processer waits for the server's start notice.</summary>
    bool RequestStartBattle() => false;

    void RequestEndBattle(bool result, bool isNormalExit) { }

    void RequestForceExit() { }

    void CallbackForceExit(S2CNoticeQuitFight message) { }

    void RequestReconnect() { }

    void RequestPing() { }

    void CallbackPing(int time) { }

    void RequestSecondSyncState(int playingTime) { }

    void RequestFrameSyncState(int playingTime) { }

    void RequestCahangeBattleSpeed(float speed) { }

    /// <summary>Asks the server for falling stones; not while interrupted.</summary>
    void RequestObstaclesCreat(int num) { }

    void RequestPlayEmoji(int emojiId) { }

    void CallbackPlayEmoji(int emojiId) { }

    void CallbackPlayerOffline() { }

    void RequestRelive() { }
}
