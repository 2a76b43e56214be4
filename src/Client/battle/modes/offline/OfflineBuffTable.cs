using Client.Battle.Game;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Stands in for the script layer's buff table while an offline battle runs: the battle asks the script for a buff
/// record by id, and this answers from the content's buffs in the script's field names. Every other call does nothing.
/// </summary>
public sealed class OfflineBuffTable : IBattleScriptBridge
{
    public const string Module = "FightHandle";
    public const string BuffFunction = "BattleBufferData2";

    private readonly OfflineBattleContent m_content;

    public OfflineBuffTable(OfflineBattleContent content) => m_content = content;

    public void CallMethod(string module, string function, params object?[] args) { }

    public object?[]? CallObjectMethod(string module, string function, params object?[] args)
    {
        if (module != Module || function != BuffFunction || args is not [int id]) return null;
        OfflineBattleContent.Buff? buff = m_content.buffs.Find(b => b.id == id);
        if (buff == null) return null;
        return new object?[]
        {
            new Dictionary<string, object?>
            {
                ["BuffId"] = buff.id,
                ["BuffEffectType"] = buff.type,
                ["BuffType"] = buff.state,
                ["BuffValue"] = buff.value,
                ["Duration"] = (int)(buff.duration * 1000f),
                ["MaxNum"] = buff.maxNum,
                ["Interval"] = (int)(buff.interval * 1000f),
                ["str_BuffEffect"] = buff.effect,
            },
        };
    }
}
