/*
 * Carries a camp skill's settings to CampData, which reads the trigger lists in parallel by index.
 */
namespace Client.Battle.Game;

/// <summary>The definition of a camp skill.</summary>
public sealed class CAData
{
    /// <summary>
    /// CampData.setCampData ignores a record still at -1.
    /// </summary>
    public int campSkillId = -1;
    public int level;
    public List<int>? NeedCamp;
    public int needNum;
    public List<int>? TriggerType;
    /// <summary>
    /// In milliseconds; CampData's whole division turns 1500 into 1 second.
    /// </summary>
    public List<int>? TriggerTime;
    public List<List<int>>? Targets;
    public List<List<int>>? TargetNum;
    public List<List<int>>? ActionType;
    public List<List<List<List<int>>>>? Buffs;
    public List<int>? MaxTimes;
}
