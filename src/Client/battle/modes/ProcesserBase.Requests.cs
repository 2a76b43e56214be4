using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Client.Battle.Units.States;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The unit requests every mode shares: shields, drone launches and drone shots, captain talents and traits, and
/// skill buffs. A processer that answers locally builds the server's notice itself and hands it to the same
/// callback the server's notice reaches; a networked one sends the request and waits for that notice.
/// </summary>
public abstract partial class ProcesserBase : IShieldProcesser, IEffectProcesser, IProcesserUnits, IProcesserOrders, IProcesserCallbacks
{
    // a buff roll's outcome in millionths: it took hold, or not
    private const int BuffTakesRate = 1000000;

    /// <summary>True when no server takes part: every request is answered within the call.</summary>
    protected virtual bool IsLocal => true;

    /// <summary>
    /// Where a notice answered here goes: through the replay decorator around this processer when there is one, so a
    /// recording keeps it as the server's notice and a replay can play it back; else straight to this processer.
    /// </summary>
    protected IProcesserCallbacks Answers => m_proxy.CurrentProcesser is ReplayTransfer replay && replay.Inner == this ? replay : this;

    /// <summary>True while the facade's battle is this processer's, alone or inside the replay decorator.</summary>
    protected bool IsCurrent => m_proxy.CurrentProcesser == this || m_proxy.CurrentProcesser is ReplayTransfer replay && replay.Inner == this;

    // an answer is read within the call (a recording encodes it at once), so one of each serves every answer
    private readonly S2CSingleUseSkill m_grantedRelease = new() { targetLocation = new MLocation() };
    private readonly S2CNoticeSkillBuffTrigger m_buffVerdict = new();
    private readonly S2CNoticeCharacterTrigger m_traitAnswer = new();

    // shields

    /// <summary>Locally the shield opens at once; networked the opening is requested and counts as protecting.</summary>
    public virtual bool RequestReleaseShield(Core ship)
    {
        if (!ship) return false;
        if (IsLocal) return CallbackReleaseShield(ship, true);
        if (m_isInterrupt) return false;
        m_sender.Send((int)CmdCode.SINGLE_USE_SHIELD, new C2SSingleUseShield { index = ship.Index });
        return true;
    }

    public virtual void RequestCancelReleaseShield(Core ship, bool isDestroy)
    {
        if (!ship) return;
        if (IsLocal) CallbackCancelReleaseShield(ship, true, isDestroy);
        else if (!m_isInterrupt) m_sender.Send((int)CmdCode.SINGLE_CANCEL_SHIELD, new C2SSingleCancelShield { index = ship.Index });
    }

    public virtual bool CallbackReleaseShield(Core ship, bool success)
    {
        if (!success) return false;
        ship.Defense.LaunchImmediately();
        return ship.Defense.IsOpen;
    }

    public virtual void CallbackCancelReleaseShield(Core ship, bool success, bool destroy)
    {
        if (success) ship.Defense.ShutDown(destroy);
    }

    // buff effects and skill buffs

    /// <summary>Networked, an effect on a numbered unit is reported to the server; nothing is answered.</summary>
    public virtual void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param)
    {
        if (IsLocal || m_isInterrupt || effect.hostIndex <= 0) return;
        m_sender.Send((int)CmdCode.SINGLE_CREATE_BUFF, BuildCreateBuff(effect, number, action, param));
    }

    /// <summary>
    /// An effect reported by its releasing unit's reporting client only; one with no device that comes of no known
    /// source is reported as a special attack's.
    /// </summary>
    protected void ReportEffectOfSender(BaseEffect effect, int number, BuffAction action, int param)
    {
        if (m_isInterrupt || !IsSender(effect.m_releaseCore) || effect.hostIndex <= 0) return;
        C2SSingleCreateBuff message = BuildCreateBuff(effect, number, action, param);
        message.type = (int)EffectType(effect.deviceId, action);
        m_sender.Send((int)CmdCode.SINGLE_CREATE_BUFF, message);
    }

    public static BuffAction EffectType(long deviceId, BuffAction action) =>
        deviceId <= 0 && action is not (>= BuffAction.Talent and <= BuffAction.Rage) ? BuffAction.SpecialAttack : action;

    protected static C2SSingleCreateBuff BuildCreateBuff(BaseEffect effect, int number, BuffAction action, int param) => new()
    {
        buffId = effect.id,
        index = effect.hostIndex,
        deviceId = effect.m_bufferData.deviceTemplateID,
        unitType = effect.m_hostSpacehisp != null ? 1 : 2,
        playerId = effect.m_playerId,
        actionIndex = effect.actionIndex,
        creatorIndex = effect.m_releaseCore?.Index ?? 0,
        type = (int)action,
        talentId = param,
        num = number,
        stage = param,
    };

    public virtual void RequestRemoveEffect(BaseEffect effect) { }

    /// <summary>
    /// Locally the roll is made here and answered at once with the server's verdict notice; networked the roll's
    /// outcome is sent and the server decides.
    /// </summary>
    public virtual void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target)
    {
        if (IsLocal)
        {
            AnswerSkillBuff(releasing, skill, target, GameProxy.RollSkillBuff(releasing, skill, target));
            return;
        }
        if (m_isInterrupt || !releasing || !target) return;
        bool takes = GameProxy.RollSkillBuff(releasing, skill, target);
        m_sender.Send((int)CmdCode.SINGLE_SKILLBUFF_TRIGGER, new C2SSkillBuffTrigger
        {
            releaseShipIndex = releasing is Core releaser ? releaser.Index : 0,
            releaseUavIndex = releasing is UAVCore drone ? drone.Index : 0,
            deviceId = skill.uniqueId,
            targetShipIndex = target is Core ship ? ship.Index : target.Owner?.Index ?? 0,
            targetUavIndex = target is UAVCore targetDrone ? targetDrone.Index : 0,
            buffAction = (int)SkillBuffAction(skill),
            randomRate = takes ? BuffTakesRate : 0,
        });
    }

    private static BuffAction SkillBuffAction(SkillData skill) => skill.deviceType == DeviceType.Tactical ? BuffAction.Tactic : BuffAction.Normal;

    // the verdict names a drone's ship as the server's does, so a replay finds the drone through it
    private void AnswerSkillBuff(ShipCore releasing, SkillData skill, ShipCore target, bool takes)
    {
        UAVCore? releasingDrone = releasing as UAVCore, targetDrone = target as UAVCore;
        BuffAction action = SkillBuffAction(skill);
        S2CNoticeSkillBuffTrigger verdict = m_buffVerdict;
        verdict.releaseShipIndex = (releasing as Core ?? releasing.Owner)?.Index ?? 0;
        verdict.releaseUavIndex = releasingDrone?.Index ?? 0;
        verdict.deviceId = skill.uniqueId;
        verdict.targetShipIndex = (target as Core ?? target.Owner)?.Index ?? 0;
        verdict.targetUavIndex = targetDrone?.Index ?? 0;
        verdict.buffAction = (int)action;
        verdict.randomRate = takes ? BuffTakesRate : 0;
        Answers.CallbackSkillBuff(verdict, releasing as Core, releasingDrone, skill, target as Core, targetDrone, takes ? 1f : 0f, (int)action);
    }

    /// <summary>The server's verdict on a skill's buffs for the unit it hit: the drone when one was hit, else the ship.</summary>
    public virtual void CallbackSkillBuff(S2CNoticeSkillBuffTrigger message, Core? releasing, UAVCore? releasingDrone, SkillData skill,
        Core? target, UAVCore? targetDrone, float rate, int buffAction)
    {
        ShipCore? unit = targetDrone != null ? targetDrone : target;
        unit?.ApplyBufferForSkill(releasingDrone != null ? releasingDrone : releasing, skill, rate, (BuffAction)buffAction);
    }

    // tactic releases

    /// <summary>
    /// Refused while interrupted; otherwise a battle without a server grants the release at once, with freshly
    /// reserved indexes, through the server's release notice.
    /// </summary>
    public virtual bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart)
    {
        if (m_isInterrupt || !IsLocal) return false;
        S2CSingleUseSkill granted = m_grantedRelease;
        granted.index = ship.Index;
        granted.deviceTemplateId = device.Skill.templateId;
        granted.deviceId = device.Skill.uniqueId;
        granted.result = ReleaseGranted;
        granted.targetIndex = target is Core aim && aim ? aim.Index : 0;
        (granted.targetLocation!.x, granted.targetLocation.z) = (point.x, point.z);
        granted.validePoint = validePoint ? 1 : 0;
        granted.releasePart = releasePart;
        m_proxy.GetSkillIndexs(device.Skill, granted.skillIndexs);
        Answers.CallbackReleaseSkill(granted);
        return true;
    }

    // orders

    /// <summary>Locally the order is carried out at once; networked it is sent and carried out on the server's notice.</summary>
    public virtual void RequestSwitchOrder(Core ship, int orderId)
    {
        if (!ship) return;
        if (IsLocal) CalllbackSwitchOrder(ship, orderId);
        else if (!m_isInterrupt) m_sender.Send((int)CmdCode.SINGLE_SPACESHIP_ORDER, new C2SSpaceshipOrder { index = ship.Index, orderId = orderId });
    }

    /// <summary>
    /// AI types 0 to 3, the engine off or on, the captain's self-discipline on or off. A missing ship is ignored, and
    /// so is a wreck: the order's echo can come after the ship died, and would light its engine again.
    /// </summary>
    public virtual void CalllbackSwitchOrder(Core? ship, int orderId)
    {
        if (!ship || ship!.IsDead) return;
        switch (orderId)
        {
            case >= 0 and <= 3: ship!.AI.ChangeAI((AiType)orderId); break;
            case ShipOrder.EngineShutDown: ship!.Engine.ShutDown(); break;
            case ShipOrder.EngineLaunch: ship!.Engine.Launch(); break;
            case ShipOrder.SelfDisciplineOn: ship!.AI.ChangeSelfDiscipline(true); break;
            case ShipOrder.SelfDisciplineOff: ship!.AI.ChangeSelfDiscipline(false); break;
        }
    }

    /// <summary>A ship told to retreat jumps out at once; the modes whose server decides the retreat override it.</summary>
    public virtual void RequesShipRetreat(Core ship) => CallbackShipRetreat(ship);

    /// <summary>A wreck (dead before the notice came) is left to its explosion.</summary>
    public virtual void CallbackShipRetreat(Core? ship)
    {
        if (ship && !ship!.IsDead) ship.ChangeState(ShipStatus.JumpOut);
    }

    // drones

    /// <summary>Always taken: launched at once locally, sent networked.</summary>
    public virtual bool RequestReleaseDrone(Core ship, int droneIndex)
    {
        if (!ship) return true;
        if (IsLocal) CallbackReleaseDrone(ship.Index, droneIndex);
        else if (!m_isInterrupt) m_sender.Send((int)CmdCode.SINGLE_RELEASE_DRONE, new C2SReleaseDrone { shipIndex = ship.Index, droneIndex = droneIndex });
        return true;
    }

    /// <summary>
    /// Every live ship of the battle with that index launches the kind; a launch granted before the ship died does not
    /// come out of its wreck.
    /// </summary>
    public virtual void CallbackReleaseDrone(int shipIndex, int droneIndex)
    {
        foreach (Core ship in m_shipLookup.FindAll(GetAllArmy(), shipIndex))
            if (!ship.IsDead) ship.m_droneController.Release(droneIndex);
    }

    /// <summary>
    /// Always taken: locally the shot fires at once, the battle being cancelled or not; networked it joins the shot pack
    /// like a ship's, unless the battle is being cancelled.
    /// </summary>
    public virtual bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        if (!drone || target == null) return true;
        if (IsLocal) ShootAtOnce(DroneUnit, drone.Index, muzzleTag, device, target);
        else if (!m_isInterrupt) ReportShot(DroneUnit, drone.Index, muzzleTag, device, target.Index);
        return true;
    }

    // the battle's live drones by unit index, as the session announces them
    private readonly Dictionary<int, UAVCore> m_uavTable = new();

    public virtual void RequestAddUav(UAVCore drone) => m_uavTable[drone.Index] = drone;

    public virtual void RequestRemoveUav(UAVCore drone) => ForgetDrone(drone);

    /// <summary>The drone leaves the drone table, unless another one has taken its index since.</summary>
    protected void ForgetDrone(UAVCore drone)
    {
        if (m_uavTable.TryGetValue(drone.Index, out UAVCore? kept) && kept == drone) m_uavTable.Remove(drone.Index);
    }

    /// <summary>The announced live drone of that index; none once it is dead or gone.</summary>
    protected UAVCore? FindDrone(int index) => m_uavTable.TryGetValue(index, out UAVCore? drone) && drone && !drone.IsDead ? drone : null;

    private void FireDroneShot(GAttacker attacker)
    {
        List<Core> all = GetAllArmy();
        UAVCore? drone = FindDrone(attacker.attackIndex);
        if (drone == null || drone.IsDead) return;
        ShipCore? target = FindShip(all, attacker.targetIndex) ?? (ShipCore?)FindDrone(attacker.targetIndex);
        if (target == null) return;
        drone.MuzzleFire(attacker.muzzleId, attacker.deviceUid, target, ShotIndexs(attacker));
    }

    // captain talents and traits

    /// <summary>Locally the firing is accepted at once and comes back as the server's talent notice would.</summary>
    public virtual void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (IsLocal)
        {
            CallbackTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
            GameProxy.Instance.TriggerTalentEffect(ship.Data.captain?.m_data?.talentId ?? 0, ship, targets);
            return;
        }
        SendTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
    }

    /// <summary>Asks the server to fire the captain's talent on the present targets; nothing without a captain or targets.</summary>
    protected void SendTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (m_isInterrupt || !ship || targets.Length == 0 || ship.Data.captain?.m_data is not { } talent) return;
        var message = new C2STriggerTalent
        {
            index = ship.Index,
            talentId = talent.talentId,
            talentLevel = talent.level,
            triggerIndex = triggerIndex,
            actionIndex = actionIndex,
        };
        // a part type belongs to its target only when there is one for every target
        bool paired = parts != null && parts.Length == targets.Length;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i]) message.targets.Add(new MTalentTarget { tarIndex = targets[i].Index, partType = paired ? parts![i] : 0 });
        m_sender.Send((int)CmdCode.SINGLE_TRIGGER_TALENT, message);
    }

    public virtual void CallbackTriggerTalent(int triggerIndex, int actionIndex, Core caster, Core[] targets, int[] parts) =>
        caster.m_talentController?.Callback(triggerIndex, actionIndex, true, GameProxy.TalentViews(targets), parts);

    /// <summary>Always taken: locally the firing runs at once with seed 0, as the server's notice of it would.</summary>
    public virtual bool RequestTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2)
    {
        if (IsLocal)
        {
            CallbackTriggerCharacter(ship, characterId, index, trigger, 0, param, param2);
            return true;
        }
        if (m_isInterrupt) return true;
        m_sender.Send((int)CmdCode.SINGLE_TRIGGER_CHARACTER, new C2SCharacterTrigger
        {
            index = ship.Index,
            characterSkillId = characterId,
            triggerIndex = index,
            triggerType = trigger,
            actionParam = param,
            actionParam2 = param2,
        });
        return true;
    }

    /// <summary>A firing answered here goes out as the server's answer notice.</summary>
    public virtual void CallbackTriggerCharacter(Core ship, int characterId, int index, int trigger, int seed, string param, string param2)
    {
        if (!ship) return;
        (string? answer, string? answer2) = ship.m_characterController.AnswerTexts(index, trigger, characterId, param, param2);
        S2CNoticeCharacterTrigger notice = m_traitAnswer;
        notice.index = ship.Index;
        notice.characterSkillId = characterId;
        notice.triggerIndex = index;
        notice.triggerType = trigger;
        notice.randomSeed = seed;
        notice.actionParam = answer ?? string.Empty;
        notice.actionParam2 = answer2 ?? string.Empty;
        Answers.CallbackTriggerCharacter(notice);
    }

    public virtual void CallbackTriggerCharacter(S2CNoticeCharacterTrigger message) =>
        FindShip(GetAllArmy(), message.index)?.m_characterController.Sync(message.triggerIndex, message.triggerType,
            message.characterSkillId, message.randomSeed, message.actionParam, message.actionParam2);
}
