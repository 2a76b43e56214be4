namespace Client.Battle.Game;

/// <summary>Device-kind tables read by AI conditions.</summary>
public static class AIContent
{
    public static readonly string[] SkillContent =
    {
        "弹道武器", "导弹武器", "激光武器", "无人机", "护盾", "EMP", "火力网", "推进器", "静置炸弹", "战术主炮", "战术鱼类",
        "战术导弹", "信号发射器", "跃迁装置", "力场装置", "冷却装置", "能源装置", "作战网络",
    };

    /// <summary>Device subtypes by skill-kind index: 1 to 28, then 30 (29 is not in the table).</summary>
    public static readonly int[] skillSubTypeContent = Enumerable.Range(1, 28).Append(30).ToArray();

    /// <summary>Whether a device subtype matches the condition's index; an index beyond the table matches nothing.</summary>
    public static bool MatchesSubType(int index, int subType) =>
        index >= 0 && index < skillSubTypeContent.Length && skillSubTypeContent[index] == subType;
}
