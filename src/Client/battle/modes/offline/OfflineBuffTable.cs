using Client.Battle.Game;
using Client.Foundation;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Stands in for the script layer's buff table while an offline battle runs: the battle asks the script for a buff
/// record by id, and this answers from the content's buffs in the script's field names. Every other call goes on to
/// the script layer that is running (the mode panels, the battle's handlers), which drops it while none runs.
/// </summary>
public sealed class OfflineBuffTable : IBattleScriptBridge
{
    public const string Module = "FightHandle";
    public const string BuffFunction = "BattleBufferData2";

    private readonly OfflineBattleContent m_content;
    private readonly IBattleScriptBridge m_scripts;

    public OfflineBuffTable(OfflineBattleContent content, IBattleScriptBridge scripts)
    {
        m_content = content;
        m_scripts = scripts;
    }

    public void CallMethod(string module, string function, params object?[] args) => m_scripts.CallMethod(module, function, args);

    public object?[]? CallObjectMethod(string module, string function, params object?[] args)
    {
        if (module != Module || function != BuffFunction) return m_scripts.CallObjectMethod(module, function, args);
        if (args is not [int id]) return null;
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
