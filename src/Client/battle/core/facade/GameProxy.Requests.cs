using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The game-flow requests of the screen, the session and the processers.</summary>
public partial class GameProxy
{
    /// <summary>The session has loaded its fleets; begin at once unless the processer waits for the server.</summary>
    public void LogicRequestLoadingGame()
    {
        bool waits = m_currentProcesser?.RequestLoadingEnd() ?? false;
        if (waits && GameManager.HealthNetwork()) return;
        LogicRequestBeginGame();
    }

    /// <summary>The screen hears of every change of the viewing camera from here on; then the game begins.</summary>
    public void LogicRequestBeginGame()
    {
        GameManager? manager = m_currentManager;
        if (manager == null) return;
        manager.Controls?.SetViewCameraAction(
            state => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_TRANSLATE_CAMERA, state),
            (state, uiState) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, state, uiState));
        manager.BeginGame();
    }

    /// <summary>Once the fight has begun, and through its retreat and close, a start changes nothing: it would reopen the battle.</summary>
    public void LogicRequestStartGame()
    {
        GameManager? manager = m_currentManager;
        if (!manager || InAny(manager!, FightingStates)) return;
        manager!.ChangeState(GameState.Playing);
    }

    /// <summary>The player, or the end of the countdown, starts the fight.</summary>
    public void UIReqeustBeginGame()
    {
        m_currentManager?.SetAlreadyPrepared();
        bool waits = m_currentProcesser?.RequestStartBattle() ?? false;
        if (!waits) LogicRequestStartGame();
    }

    public void OnReqeustEndGame()
    {
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY);
        m_currentManager?.EndGame();
    }

    /// <summary>The player quits; in WOLF and DUEL the processer ends the game itself once its exit is done.</summary>
    public void UIRequestEndGame()
    {
        if (m_currentData == null)
        {
            Debug.LogError("GameProxy.UIRequestEndGame : m_currentData is null");
            return;
        }
        if (m_currentProcesser == null)
        {
            Debug.LogError("GameProxy.UIRequestEndGame : m_currentProcesser is null");
            return;
        }
        // the mission has decided the battle (a recorded one plays on a second for its recorder): a leave then would
        // tell the server the player quit a battle already over
        if (LiveManager is { IsMissionCompleted: true }) return;
        m_currentProcesser.RequestForceExit();
        if (m_currentData.battleState is not (BattleState.WOLF or BattleState.DUEL)) OnReqeustEndGame();
    }

    public void UIRequestBoostDrama() => m_currentManager?.BoostDrama();

    /// <summary>
    /// The stream a player's skills draw from: the master stream outside two-sided battles and on the master's
    /// client; otherwise the client stream for this client's own (and, in GVG, its delegate's) skills.
    /// </summary>
    public SeedType LogicRequestRandomSeedType(long playerId)
    {
        FightData? data = m_currentData;
        if (data == null || !data.isDoubleMode || data.isMaster) return SeedType.Master;
        bool own = playerId == data.clientId || (data.battleState == BattleState.GVG && playerId == data.delegateId);
        return own ? SeedType.Client : SeedType.Rivalry;
    }
}
