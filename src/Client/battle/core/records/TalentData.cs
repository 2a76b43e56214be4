/*
 * Groups a captain's talent with its list of rules, and lists the occasions and triggers by
 * number. Rules join through AddTAD, which checks them; Tads hands out the live list.
 */
namespace Client.Battle.Game;

/// <summary>A captain's talent and its rules.</summary>
public sealed class TalentData
{
    public List<TAData> m_tadList = new();
    public string? name;
    public int talentId;
    public int level;
    public float cd;
    /// <summary>The talent is resolved on the server's side.</summary>
    public bool isServer;

    public List<TAData> Tads => m_tadList;

    public void AddTAD(TAData? data)
    {
        if (RecordLists.Given(data, "TalentData.AddTAD")) m_tadList.Add(data);
    }

    public void RemoveTAD(TAData data) => m_tadList.Remove(data);
}

public enum TalentOccasion
{
    None = 0,
    BeHit = 1,
    Hit = 2,
    Playing = 3,
    Invertal = 4,
    ShipDead = 5,
    Kill = 6,
    Frame = 7,
    TacticRelease = 8,
    Miss = 9,
    /// <summary>
    /// No member has the value 10, so keep the numbers explicit: without them this one would become
    /// 10 and ShieldDestory 11.
    /// </summary>
    DeadBefore = 11,
    ShieldDestory = 12,
}

public enum TalentTrigger
{
    None = 0,
    RangeNoEnemy = 1,
    HasTactic = 2,
    LiveShip = 3,
    MissileInRadar = 4,
    HasBuff = 5,
}
