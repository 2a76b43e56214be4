using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Foundation;

namespace Client.Battle.Game;

/// <summary>
/// The time-staged rage mode: as playing time passes it moves to higher stages, puts each stage's buffs on the ships
/// of the camps it names, takes the previous stage's buffs off, and announces the stage.
/// </summary>
public class RageModeManager : Singleton<RageModeManager>
{
    public FightData? m_fightData;
    public int m_curStage;
    public readonly Dictionary<int, List<RageBuffData>> dicEffect = new();

    /// <summary>Every ship of the battle.</summary>
    public Func<List<Core>> Armies { get; set; } = () => GameProxy.Instance.LogicRequestAllArmyInGame();

    public void Init(FightData data) => m_fightData = data;

    /// <summary>Once per battle second of play.</summary>
    public void Update1s()
    {
        RageModeBuffData? rage = m_fightData?.rageModeBuffData;
        if (rage == null) return;
        int elapsed = m_fightData!.totalPlayingTime - m_fightData.curPlayingTime;
        RageModeBuffDetailData? stage = StageAt(rage, elapsed);
        if (stage == null || stage.Stage <= m_curStage) return;
        RemoveRageModeBuff(m_curStage);
        m_curStage = stage.Stage;
        AddRageModeBuff(m_curStage);
    }

    /// <summary>The latest-starting stage that has begun, whatever order the stages were added in.</summary>
    public static RageModeBuffDetailData? StageAt(RageModeBuffData rage, int elapsed)
    {
        RageModeBuffDetailData? current = null;
        foreach (RageModeBuffDetailData stage in rage.dicRageBuff.Values)
            if (stage.StartTime <= elapsed && (current == null || stage.StartTime >= current.StartTime)) current = stage;
        return current;
    }

    public void AddRageModeBuff(int stage)
    {
        RageModeBuffDetailData? detail = m_fightData?.rageModeBuffData?.GetRageModeBuffDetailData(stage);
        if (detail == null || detail.m_bufferDatas.Count == 0) return;
        List<Core> ships = Armies();
        foreach (RageBuffData entry in detail.m_bufferDatas)
            foreach (Core ship in ships)
                if (Holder(ship, entry) is { } holder)
                    holder.ApplyBuffer(ship, ship, entry.m_buff, 1, 0, BuffAction.Rage, stage);
        dicEffect.TryAdd(stage, detail.m_bufferDatas);
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, detail);
    }

    /// <summary>Takes a stage's buffs off the ships chosen by the same camp rule that put them on.</summary>
    public void RemoveRageModeBuff(int stage)
    {
        if (!dicEffect.TryGetValue(stage, out List<RageBuffData>? entries)) return;
        List<Core> ships = Armies();
        foreach (RageBuffData entry in entries)
            foreach (Core ship in ships)
                Holder(ship, entry)?.ClearBuffer(entry.m_buff, 1, 0, BuffAction.Rage, stage);
        dicEffect.Remove(stage);
    }

    private BufferTrigger? Holder(Core ship, RageBuffData entry) =>
        ship != null && entry.IsTarget(CampText(ship)) ? BufferTrigger.Get(ship.gameObject) : null;

    /// <summary>The player's side in two-sided battles and duels, else own "1", own-side neutral "2", enemy "0".</summary>
    private string? CampText(Core ship)
    {
        FightData? data = m_fightData;
        if (data != null && (data.isDoubleMode || data.battleState == BattleState.DUEL))
            return LuaFighterCreator.Instance.GetPlayerData(ship.PlayerID)?.side.ToString();
        if (ship.IsClient()) return "1";
        if (ship.IsSelfNeutral()) return "2";
        if (ship.IsEnemy()) return "0";
        return null;
    }

    public void Reset()
    {
        if (dicEffect.Count > 0) RemoveRageModeBuff(m_curStage);
        dicEffect.Clear();
        m_fightData = null;
        m_curStage = 0;
    }
}
