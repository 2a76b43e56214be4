using Client.Battle.Units;

namespace Client.Battle.Core;

/// <summary>
/// The battle builder the script layer drives before every battle: it creates and links the records, binds the
/// battle to the facade and keeps the last battle for replay.
/// </summary>
public partial class LuaFighterCreator
{
    private static LuaFighterCreator? instance;

    public FightData m_fightData = new();

    public static LuaFighterCreator Instance => instance ??= new LuaFighterCreator();

    /// <summary>A buff filled from the script's buff table, or none when the script has no such buff.</summary>
    public BufferData? GetBuffData(int buffId)
    {
        var table = BattleScript.FirstTable(BattleScript.CallObjectMethod("FightHandle", "BattleBufferData2", buffId));
        if (table == null) return null;
        var buff = new BufferData((BufferType)BattleScript.ToInt(table, "BuffEffectType"))
        {
            id = BattleScript.ToInt(table, "BuffId"),
            state = BattleScript.ToInt(table, "BuffType"),
            value = BattleScript.ToInt(table, "BuffValue"),
            duration = BattleScript.ToInt(table, "Duration") / 1000f,
            maxNum = BattleScript.ToInt(table, "MaxNum"),
            interval = BattleScript.ToInt(table, "Interval") / 1000f,
            clearType = BattleScript.ToInt(table, "BuffClearType"),
            icon = BattleScript.ToText(table, "str_BuffIcon"),
            effect = BattleScript.ToText(table, "str_BuffEffect"),
            describe = BattleScript.ToText(table, "str_BuffDescribe"),
            coverBuffGroup = BattleScript.ToInt(table, "CoverBuffGroup"),
        };
        string[] uav = BattleScript.ToText(table, "str_Uaveffect").Split('_');
        buff.uavEffect = uav[0];
        if (uav.Length > 1 && int.TryParse(uav[1], out int colorType)) buff.uavEffectColorType = colorType;
        return buff;
    }
}
