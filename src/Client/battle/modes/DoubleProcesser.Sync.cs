using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Platform.Engine;
using Proto_JavaNet;
using Debug = Platform.Engine.Debug;

namespace Client.Battle.Modes;

/// <summary>
/// How the two clients keep one battle: each second the state of the ships each one speaks for, and their places,
/// paths and stances for the other client's copies, whose clock catches up on the sender's when it lags behind.
/// </summary>
public partial class DoubleProcesser
{
    public const float FRAME_SYNCE_INTERVAL = 1.0f;
    /// <summary>The path end of a ship whose driving client has no path for it.</summary>
    public const float NoPathPoint = -100000f;
    // the first update leaves once 0.2 s of play has passed
    private float m_timer = 0.8f;
    private readonly C2SPvPUpdateLoc m_location = new();

    /// <summary>The master reports every ship of the battle, the other client its own side's; beams and stones are left out.</summary>
    public override void RequestSecondSyncState(int playingTime)
    {
        if (m_isInterrupt) return;
        SendStateSync(playingTime, m_isMaster ? GetAllArmy() : GetPlayerArmy());
    }

    /// <summary>
    /// Once a second of battle time, keeping the remainder so the cadence does not drift with the frame rate: place,
    /// heading, stance and targets of every ship this client reports, stamped with its battle clock.
    /// </summary>
    public override void RequestFrameSyncState(int playingTime)
    {
        m_timer += FightTime.deltaTime;
        if (m_timer <= FRAME_SYNCE_INTERVAL) return;
        m_timer -= FRAME_SYNCE_INTERVAL;
        m_location.shipLocList.Clear();
        AddLocations(m_location.shipLocList);
        m_location.mesc = m_gameData.playingCache;
        m_location.delayTime = 0;
        Sender.Send((int)CmdCode.PVP_UPDATELOC, m_location);
    }

    /// <summary>The ships this client sends places for; WOLF and DUEL narrow the list.</summary>
    protected virtual void AddLocations(List<MShipLoc> entries)
    {
        foreach (Core ship in GetAllArmy())
            if (IsSender(ship)) entries.Add(LocationOf(ship));
    }

    /// <summary>
    /// A ship's place as the location sync carries it: position, speed, heading, targets, stance and, in the AI state,
    /// its path end (a replay records the same).
    /// </summary>
    internal static MShipLoc LocationOf(Core ship)
    {
        EngineController engine = ship.Engine;
        Vector3 heading = engine.desiredDir;
        var entry = new MShipLoc
        {
            shipIndex = ship.Index,
            loc = Location(ship.CacheTransform.position),
            speed = engine.currSpeed,
            direction = Direction(heading),
            aiFoeIndex = ship.GetAiFoeTarget() is { } foe ? foe.Index : 0,
            aiProtectIndex = ship.GetProtectTarget() is { } protect ? protect.Index : 0,
            meetType = (int)ship.Properties.meetType,
            combatPreferences = (int)ship.Properties.combatPreferences,
        };
        if (ship.IsInState(ShipStatus.AI))
        {
            List<Vector3> points = engine.Path.Points;
            entry.aiPath = points.Count > 0 ? Location(points[^1]) : new MLocation { x = NoPathPoint, z = NoPathPoint };
        }
        return entry;
    }

    /// <summary>
    /// The other client's places: a lagging clock catches up on a share of its lead; each listed ship takes its
    /// targets, stance, sync point and path end, and a copy (a ship this client does not drive) stands on the reported
    /// place, so that it heads for that path end from where its driving client has it. Entries for ships that are not
    /// here, or that hold a number that is not finite, are skipped.
    /// </summary>
    public virtual void CallbackSyncUpdateLoc(float mesc, List<Core> ships, List<MShipLoc> shipLocList)
    {
        CatchUp(mesc);
        foreach (MShipLoc entry in shipLocList)
        {
            if (FindShip(ships, entry.shipIndex) is not { } ship) continue;
            if (!NoticeNumbers.IsFinite(entry))
            {
                Debug.LogErrorFormat("DoubleProcesser.CallbackSyncUpdateLoc : the location update of ship {0} holds a number that is not finite; the entry is dropped", entry.shipIndex);
                continue;
            }
            ship.SetAiFoeTarget(FindShip(ships, entry.aiFoeIndex));
            ship.SetAiProtectTarget(FindShip(ships, entry.aiProtectIndex));
            SyncController sync = ship.Sync;
            sync.SetSyncState((MeetType)entry.meetType, (CombatPreferences)entry.combatPreferences);
            MDirection? d = entry.direction;
            var place = new Vector3(entry.loc?.x ?? 0f, 0f, entry.loc?.z ?? 0f);
            sync.SetSyncPoint(new Vector3(d?.rotationX ?? 0f, d?.rotationY ?? 0f, d?.rotationZ ?? 0f), place, entry.speed);
            // each client turns its ships on its own frame time, so a copy left to steer alone drifts off its driver's track
            if (entry.loc != null && !IsSender(ship)) ship.CacheTransform.position = place;
            if (entry.aiPath is not { } end) continue;
            bool noPath = end.x == NoPathPoint && end.z == NoPathPoint;
            // the master keeps driving the ships it hosts whatever the other client last saw of them
            if (noPath && m_isMaster && ship.GetIsHosting()) continue;
            ship.Engine.Path.Reset();
            if (!noPath) ship.Engine.Path.AddPoint(new Vector3(end.x, 0f, end.z));
        }
    }

    /// <summary>A path the player drew for a ship this client reports: its points and the ship it heads for.</summary>
    public virtual void RequestSyncPath(Core ship)
    {
        if (!IsSender(ship)) return;
        EnginePath path = ship.Engine.Path;
        var shipPath = new MShipPath { shipIndex = ship.Index };
        if (ship.GetTarget() is { } target) shipPath.tarShipIndex = target.Index;
        if (path.HasTarget && path.Target is { } heading && heading) shipPath.tarShipIndex = heading.Index;
        foreach (Vector3 point in path.Points) shipPath.paths.Add(Location(point));
        Sender.Send((int)CmdCode.PVP_MOVE_PATH, new C2SPvPMovePath { path = shipPath });
    }

    public override void CallbackSyncPath(Core? ship, Core? target, List<Vector3> points) => FollowPath(ship, target, points);

    public override void CallbackCollectFire(List<int> ships, int targetIndex) => FocusFire(ships, targetIndex);
}
