using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>
/// A ship's radar lists as talents see them, mirrored into entries of its own on each read. Kept apart from the ship,
/// whose frame never reads them.
/// </summary>
internal sealed class TalentRadar
{
    private readonly List<RadarInfo<ITalentShip>> enemies = new(RadarController.MAXSHIP), allies = new(RadarController.MAXFRIEND);
    // the entries of the two views, made with the ship for as many as the radar lists and kept while a view is
    // shorter, so a view growing again takes them back
    private readonly List<RadarInfo<ITalentShip>> enemyEntries = Entries(RadarController.MAXSHIP), allyEntries = Entries(RadarController.MAXFRIEND);
    // room for every skill the radar tracks, so the view never grows during a battle
    private readonly List<Component> skills = new(RadarController.MAXSKILL);

    public IReadOnlyList<RadarInfo<ITalentShip>> EnemyShips(RadarController radar) => Mirror(radar.m_enemyShipList, enemies, enemyEntries);

    public IReadOnlyList<RadarInfo<ITalentShip>> OwnShips(RadarController radar) => Mirror(radar.m_ownShipList, allies, allyEntries);

    public IReadOnlyList<Component> EnemySkills(RadarController radar)
    {
        skills.Clear();
        foreach (RadarInfo<ILiveSkill> entry in radar.m_enemySkillList)
            if (entry.iObject is Component skill) skills.Add(skill);
        return skills;
    }

    private static List<RadarInfo<ITalentShip>> Mirror(List<RadarInfo<Core>> source, List<RadarInfo<ITalentShip>> target, List<RadarInfo<ITalentShip>> entries)
    {
        if (target.Count > source.Count) target.RemoveRange(source.Count, target.Count - source.Count);
        while (entries.Count < source.Count) entries.Add(new RadarInfo<ITalentShip>());
        while (target.Count < source.Count) target.Add(entries[target.Count]);
        for (int i = 0; i < source.Count; i++)
        {
            RadarInfo<Core> from = source[i];
            RadarInfo<ITalentShip> to = target[i];
            to.iObject = from.iObject;
            to.iDistance = from.iDistance;
            to.iDirection = from.iDirection;
        }
        return target;
    }

    private static List<RadarInfo<ITalentShip>> Entries(int count)
    {
        var entries = new List<RadarInfo<ITalentShip>>(count);
        for (int i = 0; i < count; i++) entries.Add(new RadarInfo<ITalentShip>());
        return entries;
    }
}
