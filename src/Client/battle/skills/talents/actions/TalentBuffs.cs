using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The buff items of a talent action: "id_count" (or "id_count_millionths") separated by ','.</summary>
public static class TalentBuffs
{
    /// <summary>Reads the items into the list of (buff, count, probability); items without buff data are skipped.</summary>
    public static List<(BufferData buff, int count, float rate)> Read(string? param, int fieldCount)
    {
        var buffs = new List<(BufferData, int, float)>();
        if (string.IsNullOrEmpty(param)) return buffs;
        foreach (string item in TalentRow.Items(param))
        {
            string[] fields = TalentRow.Fields(item);
            if (fields.Length != fieldCount) continue;
            int id = TalentRow.StrictInt(fields[0]);
            int count = TalentRow.StrictInt(fields[1]);
            float rate = fieldCount == 3 ? TalentRow.StrictInt(fields[2]) * TalentRow.Millionth : 1f;
            if (TalentController.s_battle?.GetBuffData(id) is not { } buff) continue;
            BaseTalentAction.PreloadRes(buff.effect);
            buffs.Add((buff, count, rate));
        }
        return buffs;
    }

    /// <summary>The removal marker over a ship: a lowered-value buff shows one sign, others the other.</summary>
    public static SpecialEffectID RemovalEffect(int state) =>
        state == 1 ? SpecialEffectID.buff_effect_zyjian : SpecialEffectID.buff_effect_zyjia;
}
