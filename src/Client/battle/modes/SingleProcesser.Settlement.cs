using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>What the modes' settlements are built from: the ships' states and the seconds played.</summary>
public partial class SingleProcesser
{
    protected int PlayedSeconds => m_gameData.totalPlayingTime - m_gameData.curPlayingTime;

    /// <summary>
    /// The sending of the battle's report, for the modes that upload one: it answers the scripts' "UPLOAD_REPLAY"
    /// while the battle runs. None by default.
    /// </summary>
    protected virtual Action? ReportUpload => null;

    public override void OnStrat()
    {
        base.OnStrat();
        if (ReportUpload is { } upload) m_proxy.RegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, upload);
    }

    public override void OnDestory()
    {
        base.OnDestory();
        if (ReportUpload is { } upload) m_proxy.UnRegisterListener(FIGHT_MESSAGE.UPLOAD_REPLAY, upload);
    }

    /// <summary>Every ship of every own player, in order.</summary>
    protected void AddOwnDamages(List<MBattleDamage> into) => AddDamages(into, m_gameData.oneSelfDatas);

    protected void AddDamages(List<MBattleDamage> into, List<Player> players, bool templateForUnsaved = false, bool withType = true)
    {
        foreach (Player player in players)
            foreach (SpaceshipData ship in player.Spaceships) into.Add(Damage(ship, templateForUnsaved, withType));
    }

    /// <summary>Every ship of every enemy wave, in wave order.</summary>
    protected void AddWaveDamages(List<MBattleDamage> into)
    {
        foreach (WaveData wave in m_gameData.pveDatas)
            foreach (SpaceshipData ship in wave.spDatas) into.Add(Damage(ship, false, true));
    }

    // a ship the server never stored has no unique id; some modes name it by its template then
    private static MBattleDamage Damage(SpaceshipData ship, bool templateForUnsaved, bool withType) => new()
    {
        shipId = templateForUnsaved && ship.uniqueId <= 0 ? ship.templateId : ship.uniqueId,
        bowLife = ship.curBowLife,
        poopLife = ship.curPoopLife,
        rightWingLife = ship.curRightWingLife,
        leftWingLife = ship.curLeftWingLife,
        coreLife = ship.m_curHp,
        energy = ship.m_curEnergy,
        damage = ship.totalDamage,
        maxHp = ship.maxHp,
        shipTypeId = withType ? ship.templateId : 0,
    };
}
