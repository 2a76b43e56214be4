using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

/// <summary>
/// Drone, talent, trait and aiming notices of the battle's units on their way to the current processer. Checks of
/// power, readiness and liveness happen here, before the request; a processer that does not take these requests
/// leaves them to be carried out at once, as in a battle without a server.
/// </summary>
public partial class GameProxy
{
    private IProcesserUnitRequests? UnitRequests => m_currentProcesser as IProcesserUnitRequests;

    public void NoticeFireDrone(Ship ship, int droneIndex)
    {
        if (!IsLiveShip(ship) || ship.Properties.isFreezeWeapon) return;
        DroneController bay = ship.m_droneController;
        if (bay.IsEmpty || !bay.IsReady || !bay.IsPowerEnough(droneIndex)) return;
        if (UnitRequests is { } requests) requests.RequestReleaseDrone(ship, droneIndex);
        else bay.Release(droneIndex);
    }

    public void NoticeUavMuzzleShoot(UAVCore drone, UAVMuzzle muzzle, DeviceData device, BaseCore target)
    {
        if (UnitRequests is { } requests) requests.RequestUavMuzzleShoot(drone, muzzle.m_trans, muzzle.MuzzleTag, device, target);
        else muzzle.onEmitCallBack(drone, device, target as ShipCore, GetSkillIndexs(device));
    }

    /// <summary>A talent firing of a live ship with a captain; without a processer road it runs its actions at once.</summary>
    public void NoticeTriggerTalent(int triggerIndex, int actionIndex, Ship ship, Ship[] targets, int[] parts)
    {
        if (!m_isGaming || m_currentProcesser == null || !ship || ship.m_spData?.captain == null) return;
        if (UnitRequests is { } requests) requests.RequestTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
        else ship.m_talentController?.Callback(triggerIndex, actionIndex, true, TalentViews(targets), parts);
    }

    /// <summary>A trait firing of a live ship; without a processer road it runs with seed 0 at once.</summary>
    public void NoticeTriggerCharacter(int characterId, int index, int trigger, Ship ship, string param, string param2)
    {
        if (!m_isGaming || m_currentProcesser == null || !ship) return;
        if (UnitRequests is { } requests) requests.RequestTriggerCharacter(characterId, index, trigger, ship, param, param2);
        else ship.m_characterController.Sync(index, trigger, characterId, 0, param, param2);
    }

    /// <summary>The ships as the talents see them; a slot without a ship stays empty.</summary>
    public static ITalentShip?[] TalentViews(Ship?[] ships)
    {
        var views = new ITalentShip?[ships.Length];
        for (int i = 0; i < ships.Length; i++) views[i] = ships[i] ? ships[i]!.TalentView : null;
        return views;
    }

    /// <summary>
    /// The player starts (show) or stops aiming a tactic: the energy preview, the report to the processer when
    /// sync, and the lock that holds the target while a line tactic is aimed.
    /// </summary>
    public void NoticeHintSkill(bool sync, bool show, Ship ship, DeviceData device)
    {
        if (!IsLiveShip(ship) || !ship.Device.m_tacticDeviceCores.Exists(d => d.Skill.templateId == device.Skill.templateId)) return;
        SkillData skill = device.Skill;
        if (show) ship.ImmediatelyAlert();
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY, show, Math.Max(skill.energyCost, 0) / (float)Math.Max(ship.Data.maxEnergy, 1));
        if (sync && UnitRequests is { } requests)
        {
            if (show) requests.RequestReadyReleaseSkill(ship.Data.uniqueId, skill.uniqueId);
            else requests.RequestCancelReleaseSkill(ship.Data.uniqueId, skill.uniqueId);
        }
        ship.IsOperatingSkill = show;
        float lockTime = Ship.GetTacticSkillLockTime(skill);
        if (lockTime <= 0f) return;
        ship.IsMarking = show;
        ship.SetLockTarget(show ? lockTime * 10000f : 0f);
    }

    /// <summary>The live skill object of that template; none without a live session.</summary>
    public AbstractSkill? LogicRequestSkillInGame(int templateId) => m_currentManager ? m_currentManager!.GetSkill(templateId) : null;
}
