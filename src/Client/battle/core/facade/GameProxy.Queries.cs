using Client.Battle.Units;
using Client.Foundation;

namespace Client.Battle.Game;

/// <summary>Queries on the current battle; each answers a neutral value without a record.</summary>
public partial class GameProxy
{
    public int getBattleState() => m_currentData == null ? -1 : (int)m_currentData.battleState;

    public bool IsAutoFight() => m_currentData?.IsAutoFight() ?? false;

    public int GetFightType() => m_currentData == null ? -1 : (int)m_currentData.fightType;

    public bool IsAttacker() => m_currentData != null && m_currentData.attackId == m_currentData.clientId;

    public bool IsOpenGVGBattleSpeedUp() => m_currentData?.isOpenGVGBattleSpeedUp ?? false;
    public bool IsClientUseTitan() => m_currentData?.isClientUseTitan ?? false;
    public bool IsEnemyUseTitan() => m_currentData?.isEnemyUseTitan ?? false;
    public bool IsOptimizeMuzzleShootPack() => m_currentData?.isOptimizeMuzzleShootPack ?? false;

    public float GetTitanAmmunitionScaleFactor(int titanAmmunitionId) =>
        m_currentData != null && m_currentData.titanAmmunitionDatas.TryGetValue(titanAmmunitionId, out TitanAmmunitionData? entry)
            ? entry.GetBulletSizeRatioFactor()
            : 1f;

    /// <summary>The last player, own list then rivals, who stands for a real fighter.</summary>
    public Player? GetDelegatePlayer()
    {
        if (m_currentData == null) return null;
        return m_currentData.oneSelfDatas.Concat(m_currentData.rivalryDatas).LastOrDefault(p => p.RFIPlayerId > 0);
    }

    public float GetDebuffProbabilityMax() => RequireData().debuffProbabilityMax;
    public float GetDebuffRangeMax() => RequireData().debuffRangeMax;
    public float GetDebuffRangeMin() => RequireData().debuffRangeMin;

    /// <summary>The chance of a debuff: enhance minus resistance bounded by the record's range, capped.</summary>
    public float GetFinalBuffRate(float debuffEnhance, float debuffResis, float bufferRate)
    {
        if (m_currentData == null) return 0f;
        float d = debuffEnhance - debuffResis;
        d = Math.Max(m_currentData.debuffRangeMin, d);
        d = Math.Min(m_currentData.debuffRangeMax, d);
        float rate = Math.Max((d + 1f) * bufferRate, 0f);
        return Math.Min(m_currentData.debuffProbabilityMax, rate);
    }

    public float GetRealPlayingTime() => m_currentData?.realPlayingTime ?? -1f;
    public float GetPlayingTime() => m_currentData?.playingTime ?? -1f;
    public float GetCurPrepareTime() => m_currentData?.curPrepareTime ?? -1f;

    /// <summary>The server time kept by the network session.</summary>
    public int GetGamTime() => FoundationServices.Network.GetGameTime();

    public bool IsDoubleProcesser() => m_currentProcesser?.isDoubleProcesser ?? false;

    public bool IsAllowOperateShip() => m_currentData != null && (m_currentProcesser?.IsAllowOperateShip() ?? false);

    /// <summary>Whether this client reports a unit: own units unless hosted; others only when hosted here as master.</summary>
    public bool CanSendProtocol(IReportingUnit? unit) => unit != null && Reports(unit.IsClient, unit.GetIsHosting());

    /// <summary>The same question for a ship.</summary>
    private bool IsReportedHere(ShipCore ship) => Reports(ship.IsClient(), ship.GetIsHosting());

    private bool Reports(bool isClient, bool isHosting) => isClient ? !isHosting : (m_currentData?.isMaster ?? false) && isHosting;

    private FightData RequireData() =>
        m_currentData ?? throw new InvalidOperationException("GameProxy: no battle record is bound");
}
