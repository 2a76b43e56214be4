using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Foundation;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of the single-sided modes, where the player fights computer-driven fleets and the server checks
/// the battle. Networked or offline is fixed at construction by the battle data: networked requests go to the
/// server and wait for its notice; offline ones build that notice themselves and resolve through the same
/// callbacks, so both roads end in one piece of code.
/// </summary>
public partial class SingleProcesser : ProcesserBase, IMuzzleShotProcesser
{
    protected readonly bool m_isNetWork;

    /// <param name="isNetWork">not used: the battle data's networking flag decides</param>
    public SingleProcesser(bool isNetWork, FightData data, IProcesserSender sender) : this(data, sender, data.isNetworking) { }

    /// <summary>For the modes that are networked whatever the battle data says.</summary>
    protected SingleProcesser(FightData data, IProcesserSender sender, bool networked) : base(sender, data)
    {
        m_isNetWork = networked;
        currentSkills = new Dictionary<int, Skills.AbstractSkill>();
    }

    public bool IsNetWork => m_isNetWork;

    protected override bool IsLocal => !m_isNetWork;

    /// <summary>The current time in milliseconds since 1970 UTC, stamped on start and settlement messages.</summary>
    public static Func<long> ClientClock { get; set; } = () => WallClock.UnixMilliseconds;

    /// <summary>Networked: tells the server loading is done. Either way the battle begins at once.</summary>
    public override bool RequestLoadingEnd()
    {
        if (m_isNetWork) Sender.SendEmpty((int)CmdCode.SINGLE_LOADING_FINISH);
        return false;
    }

    /// <summary>Sent in both roads, interrupted or not; the game starts at once.</summary>
    public override bool RequestStartBattle()
    {
        Sender.Send((int)CmdCode.SINGLE_START_BATTLE, new C2SSingleStartBattle { ClientStartTime = ClientClock() });
        return false;
    }

    /// <summary>The subclasses of the modes send their settlement after this.</summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        isEndBattle = true;
    }

    /// <summary>Asks for the battle's state after a relogin, until the battle has ended.</summary>
    public override void RequestReconnect()
    {
        if (isEndBattle) return;
        AskSnapshot((int)m_gameData.battleState);
    }

    /// <summary>
    /// Always true, so the muzzle restarts its cooldown. Offline the shot fires at once; networked it goes to the
    /// server (in the 0.1 s shot pack when the battle batches shots) and fires when the server's notice returns.
    /// </summary>
    public virtual bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        if (m_isInterrupt || !ship || target == null) return true;
        if (!m_isNetWork)
        {
            ShootAtOnce(ship, muzzleTag, device, target);
            return true;
        }
        ReportShot(ShipShooter, ship.Index, muzzleTag, device, target.Index);
        return true;
    }

    protected override bool BatchesShots => m_gameData.isOptimizeMuzzleShootPack;

    /// <summary>
    /// Refused while the battle is being cancelled. Offline the tactic is released within the call; networked the
    /// release is asked for and happens when the server's notice grants it.
    /// </summary>
    public override bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart)
    {
        if (!m_isNetWork || m_isInterrupt) return base.RequestReleaseSkill(ship, device, target, point, validePoint, releasePart);
        Sender.Send((int)CmdCode.SINGLE_USE_SKILL, new C2SSingleUseSkill
        {
            index = ship.Index,
            deviceId = device.Skill.uniqueId,
            deviceTemplateId = device.Skill.templateId,
            targetIndex = target ? target!.Index : 0,
            validePoint = validePoint ? 1 : 0,
            releasePart = releasePart,
            targetLocation = Location(point),
            direction = Direction(ship.CacheTransform.forward),
        });
        return true;
    }
}
