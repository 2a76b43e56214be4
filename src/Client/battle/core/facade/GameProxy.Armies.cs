using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The armies, the record and the battle clock as the screen, the scripts and the processers ask for them.</summary>
public partial class GameProxy
{
    // callers must not add to it
    private readonly List<Core> m_emptyList = new();

    private GameManager? LiveManager => m_currentManager ? m_currentManager : null;

    public List<Core> LogicRequestPlayerArmyInGame() => LiveManager?.GetPlayerArmy() ?? m_emptyList;

    /// <summary>Every ship added and not yet removed.</summary>
    public List<Core> LogicRequestAllArmyInGame() => LiveManager?.GetAllArmy(false) ?? m_emptyList;

    public List<Core> LogicRequestAllArmyInGame2() => LiveManager?.GetAllArmy(true) ?? m_emptyList;

    public List<Core> LogicRequestEnemyArmyInGame() => LiveManager?.GetEnemyArmy() ?? m_emptyList;

    public List<Core> LogicRequestAllDeathArmyInGame() => LiveManager?.GetAllDeathArmy() ?? m_emptyList;

    // without a session the battle counts as over
    public bool LogicRequestOverTime() => LiveManager?.IsPlayingTimeOver() ?? true;
    public bool LogicRequestPlayerOver() => LiveManager?.IsPlayerOver() ?? true;
    public bool LogicRequestRivalryOver() => LiveManager?.IsRivalryOver() ?? true;

    public Core? LogicGetCacheSelectionCore() => LiveManager?.m_currentCoreCache;

    public FightData? LogicRequestGameData() => m_currentData;

    public Vector3 LogicRequestBattleRange() => RequireData().warRange;

    public int LogicRequestCurrentWave() => LiveManager?.GetCurrentWave() ?? 0;

    /// <summary>Freezes the battle; the scale it had is returned so that it can be restored.</summary>
    public float LogicRequestSuspendTime()
    {
        GameManager? manager = LiveManager;
        if (manager == null) return 1f;
        float old = FightTime.timeScale;
        manager.SetFightTimeScale(0f);
        return old;
    }

    public void LogicRequestRestoreTime(float scale) => LiveManager?.SetFightTimeScale(scale);
}
