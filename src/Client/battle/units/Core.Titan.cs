using Client.Battle.Game;

namespace Client.Battle.Units;

public partial class Core
{
    /// <summary>In a GVG battle in which the client flies the titan: one of the client's other ships.</summary>
    public bool IsClientTitanRetinue()
    {
        FightData? data = m_gameManager?.theFightData;
        return data != null && data.battleState == BattleState.GVG && this.IsClient() && data.isClientUseTitan && !IsTitan();
    }
}
