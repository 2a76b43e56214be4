using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Proto_JavaNet;
using Random = Platform.Engine.Random;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of battles where two clients fight each other through the game server. Each unit has one reporting
/// client (the sending rule, asked of the facade at every call because hosting and the master role change); actions
/// are requested here and carried out on both clients when the server's notice returns; hits are reported in the
/// fight pack and their damage is the server's.
/// </summary>
public partial class DoubleProcesser : ProcesserBase, IProcesserUnits, IProcesserOrders, IProcesserCallbacks, IShieldProcesser, IEffectProcesser,
    IMuzzleShotProcesser, IShipHitProcesser, IUnitHitProcesser, IShieldHitProcesser, IEffectDamageProcesser
{
    private const int RobotPlayer = 1;

    private readonly int m_runtimeSkillMaxIndex;
    private bool m_alreadySendStartBattle;
    private bool m_isRobotStartBattle;
    private float m_robotStartBattleTimer;

    /// <param name="maxSkillIndex">the skill index base of this client; the server hands out every index itself</param>
    public DoubleProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(sender, data)
    {
        m_isMaster = false;
        m_runtimeSkillMaxIndex = maxSkillIndex;
        currentSkills = new Dictionary<int, Skills.AbstractSkill>();
    }

    public override bool isDoubleProcesser => true;

    public int RuntimeSkillMaxIndex => m_runtimeSkillMaxIndex;

    /// <summary>True while a start against a robot is held back; it goes out when the drawn delay has run down.</summary>
    public bool IsRobotStartPending => m_isRobotStartBattle;

    protected override bool IsLocal => false;

    protected override bool BatchesShots => m_gameData.isOptimizeMuzzleShootPack;

    // the start handshake

    /// <summary>Draws the delay a start against a robot waits (whole seconds), then tells the server loading is done.</summary>
    public override bool RequestLoadingEnd()
    {
        m_robotStartBattleTimer = Random.Range(FightRuntimes.MinStartTime, FightRuntimes.MaxStartTime);
        Sender.SendEmpty((int)CmdCode.PVP_LOADING_FINISH);
        return true;
    }

    /// <summary>
    /// Only the first call acts. Against a robot, with more preparation left than the drawn delay and a second, the
    /// start waits so that it does not come the instant the fight can begin; otherwise it goes out at once.
    /// </summary>
    public override bool RequestStartBattle()
    {
        if (m_alreadySendStartBattle) return true;
        m_alreadySendStartBattle = true;
        if (FacesRobot() && m_robotStartBattleTimer + 1f < m_gameData.curPrepareTime)
        {
            m_isRobotStartBattle = true;
            return true;
        }
        Sender.Send((int)CmdCode.PVP_START_FIGHT, new C2SPvPStartFight { ClientStartTime = SingleProcesser.ClientClock() });
        return true;
    }

    /// <summary>Once per rendered frame: a held-back start counts down on engine frame time, not on the battle clock.</summary>
    public override void RequestPing()
    {
        if (!m_isRobotStartBattle) return;
        m_robotStartBattleTimer -= Time.deltaTime;
        if (m_robotStartBattleTimer >= 0f) return;
        m_robotStartBattleTimer = float.MaxValue;
        m_isRobotStartBattle = false;
        Sender.Send((int)CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
    }

    private bool FacesRobot() => m_gameData.rivalryDatas.Count > 0 && m_gameData.rivalryDatas[0].isRobot == RobotPlayer;

    public override void RequestForceExit() => Sender.SendEmpty((int)CmdCode.PVP_FORCE_QUIT);

    public override void RequestPlayEmoji(int emojiId) => Sender.Send((int)CmdCode.SINGLE_PLAY_EMOJI, new C2SPlayEmoji { emojiId = emojiId });

    // requests on ships

    public virtual void RequestSyncFormation(Core ship)
    {
        if (!ship) return;
        Sender.Send((int)CmdCode.PVP_FORMATION, new C2SPvPFormation
        {
            shipId = ship.Data.uniqueId,
            loc = Location(ship.CacheTransform.position),
            direction = Direction(ship),
        });
    }

    /// <summary>Taken over in every case: no client fires a tactic on its own; both do when the server's notice comes.</summary>
    public override bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart)
    {
        if (!IsSender(ship)) return true;
        Sender.Send((int)CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill
        {
            index = ship.Index,
            deviceId = device.Skill.uniqueId,
            deviceTemplateId = device.Skill.templateId,
            targetIndex = target ? target!.Index : 0,
            validePoint = validePoint ? 1 : 0,
            releasePart = releasePart,
            targetLocation = Location(point),
            direction = Direction(ship),
        });
        return true;
    }

    /// <summary>The aiming hint of a ship's tactic is shown on the other client too.</summary>
    public virtual void RequestReadyReleaseSkill(long shipUniqueId, long skillUniqueId) =>
        Sender.Send((int)CmdCode.PVP_READY_RELEASESKILL, new C2SPvPReadyReleaseSkill { shipId = shipUniqueId, deviceId = skillUniqueId });

    public virtual void RequestCancelReleaseSkill(long shipUniqueId, long skillUniqueId) =>
        Sender.Send((int)CmdCode.PVP_CANCEL_RELEASESKILL, new C2SPvPCancelReleaseSkill { shipId = shipUniqueId, deviceId = skillUniqueId });

    /// <summary>Answers whether the opening was asked for; the facade keeps that as the ship's protecting flag.</summary>
    public override bool RequestReleaseShield(Core ship)
    {
        if (m_isInterrupt || !IsSender(ship)) return false;
        Sender.Send((int)CmdCode.SINGLE_USE_SHIELD, new C2SSingleUseShield { index = ship.Index });
        return true;
    }

    public override void RequestCancelReleaseShield(Core ship, bool isDestroy)
    {
        if (m_isInterrupt || !IsSender(ship)) return;
        Sender.Send((int)CmdCode.SINGLE_CANCEL_SHIELD, new C2SSingleCancelShield { index = ship.Index });
    }

    public override bool RequestReleaseDrone(Core ship, int droneIndex)
    {
        if (!m_isInterrupt && IsSender(ship))
            Sender.Send((int)CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = ship.Index, droneIndex = droneIndex });
        return true;
    }

    public override void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (IsSender(ship)) base.RequestTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
    }

    /// <summary>Taken over: the trait fires on both clients when the server's notice comes.</summary>
    public override bool RequestTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2)
    {
        if (isEndBattle || !IsSender(ship)) return true;
        return base.RequestTriggerCharacter(characterId, index, trigger, ship, param, param2);
    }

    public override void RequestSwitchOrder(Core ship, int orderId)
    {
        if (IsSender(ship)) base.RequestSwitchOrder(ship, orderId);
    }

    /// <summary>Own live ships of the list fire at an enemy target; sent even when none of the list qualifies.</summary>
    public virtual void RequestCollectFire(List<Core> ships, Core target)
    {
        if (!target || target.PlayerID == m_gameData.clientId) return;
        var message = new C2SCollectFire { targetIndex = target.Index };
        foreach (Core ship in ships)
            if (ship && !ship.IsDead && ship.IsClient()) message.shipList.Add(ship.Index);
        Sender.Send((int)CmdCode.SINGLE_COLLECT_FIRE, message);
    }

    // settlements

    /// <summary>
    /// 1 won, 0 lost; 2 when the clock ran out before the whole rival fleet (the larger of the rivals' ships and the
    /// enemy count) was destroyed, whatever the result says.
    /// </summary>
    protected int TimedResult(bool won)
    {
        FightData data = m_gameData;
        int total = Math.Max(data.total_RivalrySpaceship_InWar, data.totalEnemy);
        if (data.destroyed_RivalrySpaceship_InWar != total && data.curPlayingTime <= 0) return DrawResult;
        return won ? 1 : 0;
    }

    protected const int DrawResult = 2;

    /// <summary>Seconds of play.</summary>
    protected int PlayedSeconds => m_gameData.totalPlayingTime - m_gameData.curPlayingTime;

    /// <summary>One entry per own player with the damage its ships dealt, summed wide and stopping at the end of the range.</summary>
    protected void AddMembers(List<MSettlementMember> members)
    {
        foreach (Player player in m_gameData.oneSelfDatas)
            members.Add(new MSettlementMember { playerId = player.uniqueId, damage = Totals.Clamp(player.Spaceships.Sum(s => (long)s.totalDamage)) });
    }

    private static MDirection Direction(Core ship) => Direction(ship.CacheTransform.forward);
}
