/*
 * Shows and clears the aiming of a ship's tactic, for the player and for aims the server reports.
 * NoticeHintSkill checks the ship and its device, broadcasts the energy preview, passes the aim to
 * Units when asked, and then has ShowAimingHints switch the figures for the skill's launch type.
 * Starting and stopping take the same path with show reversed, so a stop needs the same device as
 * its start to reach the same figures.
 */
using Client.Battle.Units;
using Client.Battle.Units.Hints;

namespace Client.Battle.Game;

/// <summary>The aiming notice of a tactic skill: the energy preview, the aiming figures around the ship and the target lock.</summary>
public partial class GameProxy
{
    private const float PointerCheckSeconds = 0.25f;
    private const float FreePointerCheckSeconds = 0.05f;

    /// <summary>The player starts (show) or stops aiming a tactic: the energy preview, the aiming figures and the target lock.</summary>
    public void NoticeHintSkill(bool sync, bool show, Core ship, DeviceData device)
    {
        // The device is matched by its skill's template id, so another device object with the same
        // skill also passes. Without a match nothing below runs.
        if (!IsLiveShip(ship) || !ship.Device.TacticDeviceCores.Exists(d => d.Skill.templateId == device.Skill.templateId)) return;
        SkillData skill = device.Skill;
        if (show) ship.ImmediatelyAlert();
        // The preview is the cost as a share of full energy: 30 of 120 gives 0.25. A negative cost
        // counts as 0, and the maximum is at least 1 to avoid dividing by zero.
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY, show, Math.Max(skill.energyCost, 0) / (float)Math.Max(ship.Data.maxEnergy, 1));
        if (sync)
        {
            if (show) Units?.RequestReadyReleaseSkill(ship.Data.uniqueId, skill.uniqueId);
            else Units?.RequestCancelReleaseSkill(ship.Data.uniqueId, skill.uniqueId);
        }
        if (ship.GetComponent<HintController>() is { } hints) ShowAimingHints(hints, show, device);
        ship.IsOperatingSkill = show;
        // A tactic without a lock time leaves the marking and the lock target as they were.
        float lockTime = Core.GetTacticSkillLockTime(skill);
        if (lockTime > 0f)
        {
            ship.IsMarking = show;
            ship.SetLockTarget(show ? lockTime * 10000f : 0f);
        }
    }

    private void ShowAimingHints(HintController hints, bool show, DeviceData device)
    {
        SkillData skill = device.Skill;
        bool guide = m_currentData?.isGuide ?? false;
        // A launch type without a case here shows no figure.
        switch (skill.m_tacticalLaunchType)
        {
            case TacticalLaunchType.Line:
                hints.ActiveLineTacticalHint(show, skill.lifeTDistance);
                break;
            case TacticalLaunchType.Sides:
                hints.ActiveSidesTacticalHint(show, skill.maxShootRange);
                hints.ActivePointerTacticalHint(show, device, PointerCheckSeconds);
                break;
            case TacticalLaunchType.RangeRease:
                hints.ActiveRangeTacticalHint(show, skill.maxShootRange);
                break;
            case TacticalLaunchType.RangeNone:
                hints.ActiveRangeTacticalHint(show, skill.maxShootRange);
                hints.ActivePointerTacticalHint(show, device, PointerCheckSeconds);
                break;
            case TacticalLaunchType.SpecificRange:
                hints.ActiveRingTacticalHint(show, skill.maxShootRange);
                hints.ActiveRangeTacticalHint(show, skill.maxShootRange);
                break;
            case TacticalLaunchType.FullRing:
                hints.ActiveFullRingTacticalHint(show, skill.rangeOfAction);
                break;
            case TacticalLaunchType.FreeRingNone or TacticalLaunchType.SpecificDir:
                hints.ActiveRangeTacticalHint(show, skill.maxShootRange);
                hints.ActivePointerTacticalHint(show, device, FreePointerCheckSeconds);
                hints.ActiveFreeTacticalHint(show, device, false, guide);
                break;
            case TacticalLaunchType.FreeSpecificRange:
                hints.ActiveFreeTacticalHint(show, device, true, guide);
                hints.ActiveRangeTacticalHint(show, skill.maxShootRange);
                break;
        }
    }
}
