using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of duels, two against two: leaving goes through the retreat panel, each client reports the places
/// of the ships it drives, and the settlement names each own player's damage.
/// </summary>
public class DuelProcesser : DoubleProcesser
{
    public DuelProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(maxSkillIndex, data, sender) { }

    /// <summary>2 while both sides keep a ship; otherwise the result. The time is real seconds since play began.</summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        isEndBattle = true;
        FightData data = m_gameData;
        bool bothStand = data.destroyed_RivalrySpaceship_InWar < data.total_RivalrySpaceship_InWar
            && data.destroyed_OneSelfSpaceship_InWar < data.total_OneSelfSpaceship_InWar;
        var settlement = new C2S2V2Settlement
        {
            result = bothStand ? DrawResult : result ? 1 : 0,
            time = data.realPlayingTime,
            runAway = isNormalExit ? 0 : 1,
        };
        AddMembers(settlement.member);
        Sender.SendSettlement((int)CmdCode.DUEL_BATTLE_SETTLEMENT, settlement);
    }

    /// <summary>The retreat panel asks first; leaving ends the game.</summary>
    public override void RequestForceExit() =>
        Scripts.PVPCtrlOpenRetreatPanel(() => ForceQuit(false));

    public void ForceQuit(bool isForceQuit)
    {
        // the panel may outlive its battle: a leave chosen there later must not end the battle then running
        if (!IsCurrent) return;
        m_proxy.OnReqeustEndGame();
    }

    /// <summary>Own ships, and on the master the rivals too, whenever this client drives them: its own or hosted.</summary>
    protected override void AddLocations(List<MShipLoc> entries)
    {
        AddDriven(GetPlayerArmy(), entries);
        if (m_isMaster) AddDriven(GetEnemeyArmy(), entries);
    }

    private static void AddDriven(List<Core> ships, List<MShipLoc> entries)
    {
        foreach (Core ship in ships)
            if (ship && (ship.IsClient() || ship.GetIsHosting())) entries.Add(LocationOf(ship));
    }

    /// <summary>The real-time start moves with the server's clock, so the settlement's real seconds stay true.</summary>
    protected override void OnReconnectTime(int time) =>
        m_gameData.beginPlayingTime = Time.realtimeSinceStartup - (m_gameData.totalPlayingTime - time);
}
