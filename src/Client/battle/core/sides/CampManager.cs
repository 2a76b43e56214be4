using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The ships whose captains lead a camp; once per battle second each leader's camp skill is checked.</summary>
public sealed class CampManager
{
    public readonly List<Units.Core> leaderCoreList = new();
    public float checkInvertal = 1f;
    public float checkTimer;

    /// <summary>A ship joins the leaders when its captain has a camp skill and enough of its camp are present.</summary>
    public void AddCore(Units.Core core)
    {
        if (core.m_spData?.captain?.campData is { } camp && camp.IsLeader() && camp.CheckCampNum(core)) leaderCoreList.Add(core);
    }

    public void UpdateCheck()
    {
        checkTimer += FightTime.deltaTime;
        if (checkTimer <= checkInvertal) return;
        checkTimer = 0f;
        int playingTime = (int)GameProxy.Instance.GetPlayingTime();
        foreach (Units.Core core in leaderCoreList)
            if (core && !core.IsDead) core.Data.captain!.campData.ApplyBuffer(playingTime, core);
    }
}
