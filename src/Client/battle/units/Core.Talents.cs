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
    private readonly TalentRadar m_talentRadar = new();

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
    Component? ITalentShip.m_lastAttackTarget => LastAttackedTarget;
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
    IReadOnlyList<RadarInfo<ITalentShip>> ITalentShip.RadarEnemyShips => m_talentRadar.EnemyShips(m_radarController);
    IReadOnlyList<RadarInfo<ITalentShip>> ITalentShip.RadarOwnShips => m_talentRadar.OwnShips(m_radarController);
    IReadOnlyList<Component> ITalentShip.RadarEnemySkills => m_talentRadar.EnemySkills(m_radarController);

    ITalentBuffHolder? ITalentShip.GetBufferTrigger(bool create) => GetBufferTrigger(create);
    bool ITalentShip.HasShield => !m_defenseController.IsEmpty;
    int ITalentShip.ShieldHpPercent => m_defenseController.GetCurHpPrec();
    void ITalentShip.ShieldDamage(int damage) => m_defenseController.ApplyDamage(damage);
    void ITalentShip.ApplyPartDamage(int damage, int part) => ApplyPartDamage(damage, (SpaceshipPart)part);
    void ITalentShip.Command(string text) => m_msgController.Command(text);
}
