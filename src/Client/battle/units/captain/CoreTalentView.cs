/*
 * Adapts a battle ship to the ITalentShip interface by forwarding reads and commands to the
 * wrapped ship. Of hands out the view and ShipOf leads back from it to the ship. Radar lists need
 * more than forwarding, since their entries hold ships where talents expect views; they are
 * rebuilt into lists owned by the view at each read.
 */
using System.Runtime.CompilerServices;
using Client.Battle.Core;
using Client.Battle.Skills;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Units.Captain;

/// <summary>
/// A battle ship as its captain's talent sees it: one view per ship, so the talents' identity tests compare views.
/// The radar lists are mirrored into the view's own entries when read.
/// </summary>
public sealed class CoreTalentView : ITalentShip
{
    /// <summary>
    /// Weak keys let a ship be collected together with its view, although the view refers back to
    /// the ship; a plain dictionary would keep both alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Ship, CoreTalentView> Views = new();
    /// <summary>
    /// One instance shared by every ship without data, so a write to it would show up in all of
    /// them.
    /// </summary>
    private static readonly SpaceshipData NoData = new();

    /// <summary>
    /// These buffers are reused to avoid a new list per read. A caller that keeps a returned list
    /// sees it change at the next read of the same property.
    /// </summary>
    private readonly List<RadarInfo<ITalentShip>> m_enemies = new(), m_allies = new();
    private readonly List<Component> m_skills = new();

    private CoreTalentView(Ship core) => Core = core;

    public Ship Core { get; }

    /// <summary>
    /// Creates the view on first request and returns the same instance afterwards, which reference
    /// comparison between talent ships depends on.
    /// </summary>
    public static CoreTalentView Of(Ship core) => Views.GetValue(core, static c => new CoreTalentView(c));

    /// <summary>The ship behind a view the battle handed out; none for other talent ships.</summary>
    public static Ship? ShipOf(ITalentShip? view) => (view as CoreTalentView)?.Core;

    public GameObject gameObject => Core.gameObject;
    public int Index => Core.Index;
    public bool IsDead => Core.IsDead;
    public SpaceshipData m_spData => Core.m_spData ?? NoData;
    public int PlayerCamp => Core.PlayerCamp;
    public bool BeDamageCrit => Core.BeDamageCrit;
    public bool DamagedCrit => Core.DamagedCrit;

    public int DamagedPart
    {
        get => Core.DamagedPart;
        set => Core.DamagedPart = value;
    }

    public int LastTacticSkillId => Core.LastTacticSkillId;
    public Component? m_lastAttackTarget => Core.m_lastAttackTarget;
    public float m_lastAttackTime => Core.m_lastAttackTime;
    public float m_hpPercent => Core.m_hpPercent;
    public bool IsClient => Core.IsClient();
    public bool m_Hosting => Core.m_Hosting;
    public Component? GetAttackTarget() => Core.GetAttackTarget();
    public Component? GetTarget() => Core.GetTarget();
    public Component? GetAiFoeTarget() => Core.GetAiFoeTarget();
    public List<DeviceData> TacticDevices => Core.Device.m_tacticDeviceCores;
    public List<DeviceData> CommonDevices => Core.Device.m_comDeviceCores;
    public float GetCommonMaxWeaponRange() => Core.Device.GetCommonMaxWeaponRange();
    public void ResetAllWeaponMuzzle(float time) => Core.Device.ResetAllWeaponMuzzle(time);
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarEnemyShips => Mirror(Core.Radar.m_enemyShipList, m_enemies);
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarOwnShips => Mirror(Core.Radar.m_ownShipList, m_allies);

    public IReadOnlyList<Component> RadarEnemySkills
    {
        // Entries that are not components are left out, so positions here need not match those in
        // the radar's list.
        get
        {
            m_skills.Clear();
            foreach (RadarInfo<ILiveSkill> entry in Core.Radar.m_enemySkillList)
                if (entry.iObject is Component skill) m_skills.Add(skill);
            return m_skills;
        }
    }

    public ITalentBuffHolder? GetBufferTrigger(bool create) => Core.GetBufferTrigger(create);
    public bool HasShield => !Core.Defense.IsEmpty;
    public int ShieldHpPercent => Core.Defense.GetCurHpPrec();
    public void ShieldDamage(int damage) => Core.Defense.ApplyDamage(damage);
    public void ApplyPartDamage(int damage, int part) => Core.ApplyDamage(damage, (SpaceshipPart)part);
    public void CopySpaceship(double percent) { }
    public void Command(string text) => Core.Msg.Push(text);
    public void ActiveSpecial(SpecialEffectID id, float seconds) => Core.ActiveSpecial(id, seconds);

    // the view's entries are its own, refilled from the radar's on each read
    private static List<RadarInfo<ITalentShip>> Mirror(List<RadarInfo<Ship>> source, List<RadarInfo<ITalentShip>> target)
    {
        while (target.Count < source.Count) target.Add(new RadarInfo<ITalentShip>());
        // Trims stale entries from the end: with 3 ships on the radar and 5 entries left from
        // before, the last 2 go. Both lists then have equal length, which the loop below relies
        // on.
        if (target.Count > source.Count) target.RemoveRange(source.Count, target.Count - source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            RadarInfo<Ship> from = source[i];
            RadarInfo<ITalentShip> to = target[i];
            // Going through Of keeps a ship's identity the same across reads. An entry without a
            // ship stays in place with a null object, so indexes still match the radar's.
            to.iObject = from.iObject != null ? Of(from.iObject) : null;
            to.iDistance = from.iDistance;
            to.iDirection = from.iDirection;
        }
        return target;
    }
}
