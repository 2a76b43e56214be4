using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Notices of units entering and leaving the battle and of their actions. Each asks the processer; an action the
/// processer does not take over is carried out here at once in a battle without a server and refused in one with.
/// </summary>
public partial class GameProxy
{
    private const int EngineLaunchSubType = 8;
    private readonly Queue<int> m_droneShotIndexs = new();

    private IProcesserUnits? Units => m_currentProcesser as IProcesserUnits;

    private bool IsOffline => !(m_currentData?.isNetworking ?? false);

    public void NoticeAddSpaceship(Core ship)
    {
        FightData data = Record;
        if (ship.IsClient())
        {
            if (!data.isMultiplayer || ship.PlayerID == data.clientId)
            {
                bool isOverlay = data.battleState == BattleState.PTE || data.isMultiplayer;
                Broadcast(FIGHT_MESSAGE.LOGIC_ADD_FASTER_SPACESHIP, ship, isOverlay, data.isMultiplayer ? 2 : 4);
                if (isOverlay && ship) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_TEAMFIGHT, ship.Index);
            }
        }
        else if (ship.Data.templateId == data.fightBossId && data.battleState is BattleState.ROUTE or BattleState.PGB)
            Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS, data.battleState, ship);
        if (ship.Data.templateId == data.waveBossId && data.battleState == BattleState.WOLF)
            Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_BOSS_HUB, data.battleState, ship);
        ship.Data.createTime = data.curPlayingTime;
        Broadcast(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, ship.gameObject);
        Units?.RequestAddSpaceship(ship);
    }

    public void NoticeRemoveSpaceship(Core ship)
    {
        FightData data = Record;
        if (ship.IsClient())
        {
            Broadcast(FIGHT_MESSAGE.LOGIC_REMOVE_FASTER_SPACESHIP, ship);
            if (data.battleState == BattleState.PTE && ship) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_DESTORY_TEAMFIGHT, ship.Index);
        }
        else if (ship.Data.templateId == data.waveBossId && data.battleState == BattleState.WOLF)
            Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_HIDE_BOSS_HUB, data.battleState, ship);
        ship.Data.destoryTime = data.curPlayingTime;
        TalentControllerOf(ship)?.Once((int)TalentOccasion.ShipDead, string.Empty, null);
        Broadcast(FIGHT_MESSAGE.LOGIC_TRIGGER_TALENT, TalentOccasion.ShipDead, ship);
        Units?.RequestRemoveSpaceship(ship);
    }

    public void NoticeAddUav(UAVCore drone)
    {
        if (drone && !drone.m_isDead) Units?.RequestAddUav(drone);
    }

    public void NoticeRemoveUav(UAVCore drone) => Units?.RequestRemoveUav(drone);

    /// <summary>A live skill draws from its player's stream from now on.</summary>
    public void NoticeAddSkill(AbstractSkill skill)
    {
        if (!skill || m_currentProcesser == null) return;
        skill.SeedType = LogicRequestRandomSeedType(skill.PlayerID);
        Units?.RequestAddSkill(skill);
    }

    public void NoticeRemoveSkill(AbstractSkill skill) => Units?.RequestRemoveSkill(skill);

    /// <summary>
    /// The requesting side of a tactic release (skill button, tutorial, AI). Without a processer that takes it, a
    /// battle without a server executes it at once with freshly reserved indexes.
    /// </summary>
    public void NoticeFireSkill(Core ship, DeviceData device)
    {
        if (!IsLiveShip(ship) || ship.Properties.isFreezeTactic || ship.Properties.isFreezeWeapon) return;
        Core? target = ship.GetAttackTarget() as Core;
        if (ship.Device.GetReleaseObject(device, ref target, out Vector3 point, out bool validePoint, out int releasePart) == null)
        {
            if (ship.IsClient()) UISound?.Invoke(CannotSelectSound);
            return;
        }
        if (!ship.CanEnergy(device) || !device.canUse) return;
        // the release is counted where it is carried out, once: counted here as well, the gap between the request
        // and its execution (none offline, the round trip online) would be every ship's shortest cool-down
        bool accepted = Units?.RequestReleaseSkill(ship, device, target, point, validePoint, releasePart)
            ?? ReleaseAtOnce(ship, device, target, point, validePoint, releasePart);
        if (accepted) device.resetRigidity();
    }

    // skills copy the indexes they are given when they are made, so one queue serves every local release
    private readonly Queue<int> m_releaseIndexs = new();

    /// <summary>A battle without a server carries a release out at once with freshly reserved indexes; true when it did.</summary>
    public bool ReleaseAtOnce(Core ship, DeviceData device, ShipCore? aim, Vector3 point, bool validePoint, int releasePart)
    {
        if (!IsOffline) return false;
        Core? target = aim as Core;
        GetSkillIndexs(device.Skill, m_releaseIndexs);
        NoticeFireSkill(ship, device, target, releasePart, validePoint, point, m_releaseIndexs, FightDefines.SkillScaleFactorDefault);
        return true;
    }

    public const string CannotSelectSound = "ui0112_Cannot_Select";

    /// <summary>Plays an interface sound by name; set by the screen layer.</summary>
    public static Action<string>? UISound
    {
        get => BattleContext.Current.UISound;
        set => BattleContext.Current.UISound = value;
    }

    /// <summary>The battle's voices and selection sounds; set by the screen layer, none without a screen.</summary>
    public static IBattleSounds? BattleSounds
    {
        get => BattleContext.Current.Sounds;
        set => BattleContext.Current.Sounds = value;
    }

    /// <summary>The executing side of a release, once the processer confirmed it; the release statistics count it here.</summary>
    public void NoticeFireSkill(Core ship, DeviceData device, Core? target, int releasePart, bool validePoint, Vector3 targetPoint, Queue<int>? skillIndexs, float scaleFactor)
    {
        if (!IsLiveShip(ship)) return;
        SpaceshipPart? part = releasePart switch
        {
            0 => SpaceshipPart.Bow,
            1 => SpaceshipPart.LeftWing,
            2 => SpaceshipPart.RightWing,
            _ => null,
        };
        WeaponController? launcher = part is { } p ? ship.Device.GetWeaponController(p) : null;
        Transform release = launcher ? launcher!.transform : ship.transform;
        if (ship.IsClient() && m_currentData != null) m_currentData.skillButtonCount++;
        RecordRelease(ship.Data, device.Skill);
        ship.ReleaseTacticSkill(device, release, target, targetPoint, validePoint, skillIndexs, scaleFactor);
        float lockTime = Core.GetTacticSkillLockTime(device.Skill);
        if (lockTime > 0f)
        {
            ship.IsMarking = false;
            ship.SetLockTarget(lockTime);
        }
        if (ship.IsEnemy()) FightRoot.Live?.AssistRenderer?.SkillWarning(ship, device);
        if (device.subType == EngineLaunchSubType) ship.Engine.Launch();
        TalentControllerOf(ship)?.Once((int)TalentOccasion.TacticRelease, string.Empty, null);
        Broadcast(FIGHT_MESSAGE.LOGIC_TRIGGER_TALENT, TalentOccasion.TacticRelease, ship);
    }

    /// <summary>The release statistics of both sides of a release; gaps are whole milliseconds of real time.</summary>
    public static void RecordRelease(SpaceshipData d, SkillData skill)
    {
        float now = Time.realtimeSinceStartup;
        d.skillAttackCount++;
        if (d.skillReleaseTime > 0f)
        {
            int gap = (int)((now - d.skillReleaseTime) * 1000f);
            if (!(d.skillCDMin > 0 && d.skillCDMin < gap)) d.skillCDMin = gap;
            if (!(d.skillCDMax > 0 && d.skillCDMax > gap)) d.skillCDMax = gap;
        }
        d.skillReleaseTime = now;
        d.skillSingleCount = 0;
        d.skillReleaseTemplate = skill.templateId;
    }

    public bool NoticeMuzzleShoot(Core ship, Muzzle muzzle, DeviceData device, BaseCore target) =>
        m_currentProcesser is IMuzzleShotProcesser shots && shots.RequestMuzzleShoot(ship, muzzle.CacheTransform, muzzle.MuzzleTag, device, target);

    /// <summary>A drone gun's shot; without a processer that takes it, fired at once offline.</summary>
    public bool NoticeUavMuzzleShoot(UAVCore drone, UAVMuzzle muzzle, DeviceData device, ShipCore target)
    {
        if (Units is { } units) return units.RequestUavMuzzleShoot(drone, muzzle.transform, muzzle.MuzzleTag, device, target);
        if (!IsOffline) return false;
        // the shot's skills copy their indexes, so one queue serves every drone shot
        GetSkillIndexs(device.Skill, m_droneShotIndexs);
        muzzle.onEmitCallBack(drone, device, target, m_droneShotIndexs);
        return true;
    }

    /// <summary>A drone launch needs a live ship with free weapons and a ready, powered bay.</summary>
    public void NoticeFireDrone(Core ship, int droneIndex)
    {
        if (!IsLiveShip(ship) || ship.Properties.isFreezeWeapon) return;
        DroneController bay = ship.m_droneController;
        if (bay.IsEmpty || !bay.IsReady || !bay.IsPowerEnough(droneIndex)) return;
        if (Units?.RequestReleaseDrone(ship, droneIndex) == true) return;
        if (IsOffline) bay.Release(droneIndex);
    }

    public void NoticeAiAction(Core ship, int id) => Units?.RequestAiAction(ship, id);

    public void NoticeTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (!m_isGaming || m_currentProcesser == null || !ship || !ship.ExistCaptain) return;
        Units?.RequestTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
    }

    /// <summary>A captain trait firing; offline it is answered at once with seed 0, as the offline processer would.</summary>
    public void NoticeTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2)
    {
        if (!m_isGaming || m_currentProcesser == null || !ship) return;
        if (Units?.RequestTriggerCharacter(characterId, index, trigger, ship, param, param2) == true) return;
        if (IsOffline) ship.m_characterController.SyncLocal(index, trigger, characterId, 0, param, param2);
    }

    public void NoticeCollectFire(List<Core> ships, Core target)
    {
        if (m_isGaming) Units?.RequestCollectFire(ships, target);
    }

    public void NoticeChangeFormation(Core ship) => Units?.RequestSyncFormation(ship);
}
