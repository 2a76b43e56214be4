using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of GVE, a cooperative battle whose course the server drives: loading and start wait for its
/// notices, no tactic is released from this client, nothing is settled here, and the ships follow the places and
/// path ends the server sends. Formations, aiming hints and drawn paths are not shared (the requests keep their
/// do-nothing defaults).
/// </summary>
public class GVEProcesser : MultiProcesser, IProcesserCallbacks
{
    private bool m_alreadySendStartBattle;

    public GVEProcesser(FightData data, IProcesserSender sender) : base(data, sender) { }

    /// <summary>True once the start was asked for; nothing goes out for it.</summary>
    public bool AlreadyStarted => m_alreadySendStartBattle;

    public override bool RequestLoadingEnd() => true;

    public override bool RequestStartBattle()
    {
        m_alreadySendStartBattle = true;
        return true;
    }

    public override void RequestEndBattle(bool result, bool isNormalExit) { }

    public override void RequestSecondSyncState(int playingTime) { }

    public override void RequestRelive() { }

    /// <summary>Taken and dropped: no tactic is released from this client.</summary>
    public override bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart) => true;

    /// <summary>
    /// The clock catches up on the server's as in the two-sided battles; each listed living ship takes its targets
    /// and stance (and so follows the paths it is given) and, with a path end, heads from its listed place to it; an
    /// entry holding a number that is not finite is dropped.
    /// </summary>
    public virtual void CallbackSyncUpdateLoc(float mesc, List<Core> ships, List<MShipLoc> shipLocList)
    {
        CatchUp(mesc);
        foreach (MShipLoc entry in shipLocList)
        {
            if (FindShip(ships, entry.shipIndex) is not { IsDead: false } ship) continue;
            if (!NoticeNumbers.IsFinite(entry))
            {
                Debug.LogErrorFormat("GVEProcesser.CallbackSyncUpdateLoc : the location update of ship {0} holds a number that is not finite; the entry is dropped", entry.shipIndex);
                continue;
            }
            ship.SetAiFoeTarget(FindShip(ships, entry.aiFoeIndex) is { IsDead: false } foe ? foe : null);
            ship.SetAiProtectTarget(FindShip(ships, entry.aiProtectIndex) is { IsDead: false } protect ? protect : null);
            ship.Sync.SetSyncState((MeetType)entry.meetType, (CombatPreferences)entry.combatPreferences);
            if (entry.aiPath is not { } end || (end.x == 0f && end.z == 0f)) continue;
            ship.Engine.Path.Reset();
            ship.Engine.Path.AddPoint(new Vector3(entry.loc?.x ?? 0f, 0f, entry.loc?.z ?? 0f));
            ship.Engine.Path.AddPoint(new Vector3(end.x, 0f, end.z));
        }
    }
}
