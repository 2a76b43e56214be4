using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The skill objects of the battle: kept in the skill table by index, and networked told to the server as they come and go.</summary>
public partial class SingleProcesser
{
    private const int SkillUnit = 2;
    private const int ShipCreator = 1, DroneCreator = 2;

    /// <summary>
    /// The first object of an index stays in the table. Networked, a skill whose owner is still alive is queued as a
    /// created unit for the next fight pack.
    /// </summary>
    public virtual void RequestAddSkill(AbstractSkill skill)
    {
        currentSkills!.TryAdd(skill.Index, skill);
        if (!m_isNetWork || m_isInterrupt) return;
        ISkillOwner? owner = skill.OwnerCore;
        if (owner != null && owner.IsDead) return;
        MCreateUnit unit = CreatedSkill(skill, SkillUnit);
        if (owner != null)
        {
            unit.creatorIndex = owner.Index;
            unit.creatorUnitType = (owner as BaseCore).IsShip() ? ShipCreator : DroneCreator;
        }
        var created = new C2SSingleCreateUnit { timestamp = Timestamp(), playerId = skill.PlayerID };
        created.units.Add(unit);
        AddCreateUnit(created);
    }

    /// <summary>
    /// The skill leaves the table. Networked, a skill to be verified that was never reported reports hitting itself
    /// once, and its explosion is queued.
    /// </summary>
    public virtual void RequestRemoveSkill(AbstractSkill skill)
    {
        if (!skill) return;
        if (currentSkills!.TryGetValue(skill.Index, out AbstractSkill? kept) && kept == skill) currentSkills.Remove(skill.Index);
        if (!m_isNetWork || m_isInterrupt) return;
        if (skill.Verify && !skill.IsSync)
        {
            AddUnitHit(new C2SSingleHit
            {
                activeUnit = new MHitUnit { index = skill.Index, location = Location(skill.transform.position), unitType = SkillUnit },
                passiveUnit = new MHitUnit { index = skill.Index, location = Location(skill.transform.position), unitType = SkillUnit, partType = 0 },
                timestamp = Timestamp(),
            });
            skill.IsSync = true;
        }
        var explode = new C2SSingleUnitExplode { timestamp = Timestamp() };
        explode.units.Add(new MExplodeUnit { index = skill.Index, unitType = SkillUnit });
        AddUnitExplode(explode);
    }
}
