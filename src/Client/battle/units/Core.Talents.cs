using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>
/// The ship's captain talent: its runner, and the ship as talents see it. The talents take their targets as scene
/// components, so the ship is its own talent view; its radar lists are mirrored into entries of the view's own.
/// </summary>
public partial class Core : ITalentShip
{
    private static readonly SpaceshipData NoData = new();

    public TalentController? m_talentController;
    private readonly List<RadarInfo<ITalentShip>> m_talentEnemies = new(Equipment.RadarController.MAXSHIP), m_talentAllies = new(Equipment.RadarController.MAXFRIEND);
    // the entries of the two views, made with the ship for as many as the radar lists and kept while a view is
    // shorter, so a view growing again takes them back
    private readonly List<RadarInfo<ITalentShip>> m_talentEnemyEntries = Entries(Equipment.RadarController.MAXSHIP),
        m_talentAllyEntries = Entries(Equipment.RadarController.MAXFRIEND);
    // room for every skill the radar tracks, so the view never grows during a battle
    private readonly List<Component> m_talentSkills = new(Equipment.RadarController.MAXSKILL);

    public TalentController? Talent => m_talentController;

    /// <summary>The ship as its talent and the other ships' talents see it.</summary>
    public ITalentShip TalentView => this;

    /// <summary>Offers an occasion to the ship's talent once; nothing without an armed talent.</summary>
    public void TalentOnce(TalentOccasion occasion, ITalentShip? triggerCore = null) =>
        m_talentController?.Once((int)occasion, string.Empty, triggerCore);

    /// <summary>Arms the captain's traits and talent: they may fire from now on.</summary>
    public void ValideCaptain()
    {
        m_characterController.Valide();
        m_talentController?.Valide();
    }

    SpaceshipData ITalentShip.m_spData => m_spData ?? NoData;
    Component? ITalentShip.m_lastAttackTarget => m_lastAttackTarget;
    float ITalentShip.m_lastAttackTime => m_lastAttackTime;
    float ITalentShip.m_hpPercent => m_hpPercent;
    bool ITalentShip.IsClient => this.IsClient();
    bool ITalentShip.m_Hosting => m_Hosting;
    Component? ITalentShip.GetAttackTarget() => GetAttackTarget();
    Component? ITalentShip.GetTarget() => GetTarget();
    Component? ITalentShip.GetAiFoeTarget() => GetAiFoeTarget();
    List<DeviceData> ITalentShip.TacticDevices => m_deviceController.m_tacticDeviceCores;
    List<DeviceData> ITalentShip.CommonDevices => m_deviceController.m_comDeviceCores;
    float ITalentShip.GetCommonMaxWeaponRange() => m_deviceController.GetCommonMaxWeaponRange();
    void ITalentShip.ResetAllWeaponMuzzle(float time) => m_deviceController.ResetAllWeaponMuzzle(time);
    IReadOnlyList<RadarInfo<ITalentShip>> ITalentShip.RadarEnemyShips => Mirror(m_radarController.m_enemyShipList, m_talentEnemies, m_talentEnemyEntries);
    IReadOnlyList<RadarInfo<ITalentShip>> ITalentShip.RadarOwnShips => Mirror(m_radarController.m_ownShipList, m_talentAllies, m_talentAllyEntries);

    IReadOnlyList<Component> ITalentShip.RadarEnemySkills
    {
        get
        {
            m_talentSkills.Clear();
            foreach (RadarInfo<ILiveSkill> entry in m_radarController.m_enemySkillList)
                if (entry.iObject is Component skill) m_talentSkills.Add(skill);
            return m_talentSkills;
        }
    }

    ITalentBuffHolder? ITalentShip.GetBufferTrigger(bool create) => GetBufferTrigger(create);
    bool ITalentShip.HasShield => !m_defenseController.IsEmpty;
    int ITalentShip.ShieldHpPercent => m_defenseController.GetCurHpPrec();
    void ITalentShip.ShieldDamage(int damage) => m_defenseController.ApplyDamage(damage);
    void ITalentShip.ApplyPartDamage(int damage, int part) => ApplyDamage(damage, (SpaceshipPart)part);
    void ITalentShip.Command(string text) => m_msgController.Command(text);

    // the entries are the view's own, refilled from the radar's on each read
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
