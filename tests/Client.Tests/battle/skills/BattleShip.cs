/*
 * Gives skills and talents a ship to work on in a battle without graphics, by implementing the
 * interfaces they see a ship through. Make builds the object with its body and collider;
 * GiveTalent may then attach a running talent. Hit points live in data and death in a separate
 * flag that is set from outside. Most other members return fixed, neutral answers, such as no
 * target, no shield and an empty radar, so only the behaviour modelled here can influence a
 * battle.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A ship of the headless battle: a kinematic body with a device-layer collider, as skills and talents see it.</summary>
public class BattleShip : MonoBehaviour, ISkillShip, ISkillOwner, ITalentShip
{
    /// <summary>
    /// The hit points start full, and maxHp must stay above zero because m_hpPercent divides by it.
    /// Make overwrites playerCamp.
    /// </summary>
    public SpaceshipData data = new() { subType = 3, m_curHp = 3000, maxHp = 3000, mass = 100, playerCamp = 1 };
    public int index;
    public bool dead;
    /// <summary>
    /// Stays null until GiveTalent is called, so whoever drives the talents has to check it.
    /// </summary>
    public TalentController? runner;
    public readonly BuffHolder buffs = new();

    public static BattleShip Make(string name, string tag, Vector3 position, int index, int camp, HeadlessBattle battle)
    {
        var go = new GameObject(name) { tag = tag, layer = SkillLayers.Device };
        go.transform.position = position;
        // Ships at positive z look towards -z and all others towards +z, so two lines on either
        // side of z = 0 face each other. A ship at exactly 0 looks towards +z.
        go.transform.forward = position.z > 0 ? Vector3.back : Vector3.forward;
        var body = go.AddComponent<Rigidbody>();
        // A kinematic body takes part in contacts but is not pushed by forces, so the ship stays
        // where its transform puts it.
        body.isKinematic = true;
        body.useGravity = false;
        // The radius equals the one MaxRadius reports; change both together, or ranges and
        // contacts will disagree.
        go.AddComponent<SphereCollider>().radius = 8f;
        BattleShip ship = go.AddComponent<BattleShip>();
        // The component's field initializers have already run inside AddComponent, so index and
        // camp can only be filled in from here on.
        ship.index = index;
        ship.data.playerCamp = camp;
        return ship;
    }

    public void GiveTalent(HeadlessBattle battle)
    {
        var talent = new TalentData { talentId = 101, name = "坚守", cd = 3f };
        talent.AddTAD(new TAData { occasion = 1, occasionParam = "0", trigger = 0, action = "1|0", actionParam = "9001_1|", targetType = "1|0", targetNum = "1|0", rate = 1f, show = 1 });
        // The captain is stored before the controller is initialized, because the controller is
        // handed only this ship and can reach the talent through the ship's data.
        data.captain = new CaptainData { m_data = talent };
        runner = new TalentController();
        runner.Initialize(this, false);
        runner.Valide();
    }

    // ---- the shared unit view
    public SpaceshipData m_spData => data;
    /// <summary>
    /// Reads the flag alone: running out of hit points does not turn it on.
    /// </summary>
    public bool IsDead => dead;
    public int Index => index;
    /// <summary>
    /// Shares the index, so ships need different indexes to count as different players.
    /// </summary>
    public long PlayerID => index;
    public float MaxRadius => 8f;

    // ---- skills
    public bool m_inited => true;
    public bool IsJumpingIn => false;
    public bool IsInvisible => false;
    public bool IsShieldOpen => false;
    public bool IsTransitioning => false;
    public bool IsStoraging { get; set; }
    public bool UsedContinueSkill => !dead;
    public float CurrentSpeed => 0f;
    public IReadOnlyList<ISkillDrone> Drones => Array.Empty<ISkillDrone>();
    /// <summary>
    /// The ship answers with itself, unlike a drone, whose owner is another unit.
    /// </summary>
    public ISkillShip? OwnerShip => this;
    public Component? GetAttackTarget() => null;
    public void LaunchEngine() { }
    /// <summary>
    /// Subtracts without limits: 3500 damage on 3000 hit points leaves -500, and a negative amount
    /// adds hit points.
    /// </summary>
    public void ApplyDamage(int damage) => data.m_curHp -= damage;
    public void ApplyEffect(AbstractSkill skill) { }

    // ---- talents
    public int PlayerCamp => data.playerCamp;
    public bool BeDamageCrit => false;
    public bool DamagedCrit => false;
    public int DamagedPart { get; set; }
    public int LastTacticSkillId => 0;
    public Component? m_lastAttackTarget => null;
    public float m_lastAttackTime => 0f;
    /// <summary>
    /// The cast comes before the division; 1500 of 3000 gives 0.5, where whole numbers would give
    /// 0.
    /// </summary>
    public float m_hpPercent => (float)data.m_curHp / data.maxHp;
    /// <summary>
    /// Decided by the tag handed to Make, not by the camp.
    /// </summary>
    public bool IsClient => CompareTag(TagUtility.Client);
    public bool m_Hosting => false;
    public Component? GetTarget() => null;
    public Component? GetAiFoeTarget() => null;
    public List<DeviceData> TacticDevices { get; } = new();
    public List<DeviceData> CommonDevices { get; } = new();
    public float GetCommonMaxWeaponRange() => 200f;
    public void ResetAllWeaponMuzzle(float time) { }
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarEnemyShips => Array.Empty<RadarInfo<ITalentShip>>();
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarOwnShips => Array.Empty<RadarInfo<ITalentShip>>();
    public IReadOnlyList<Component> RadarEnemySkills => Array.Empty<Component>();
    /// <summary>
    /// The holder exists from the start, so the create flag makes no difference and the result is
    /// never null.
    /// </summary>
    public ITalentBuffHolder? GetBufferTrigger(bool create) => buffs;
    public bool HasShield => false;
    public int ShieldHpPercent => 0;
    public void ShieldDamage(int damage) { }
    public void ApplyPartDamage(int damage, int part) { }
    public void CopySpaceship(double percent) { }
    public void Command(string text) { }
    public void ActiveSpecial(SpecialEffectID id, float seconds) { }

    /// <summary>Stacks buffs up to their limit.</summary>
    public sealed class BuffHolder : ITalentBuffHolder
    {
        public readonly List<TestEffect> effects = new();
        public IReadOnlyList<ITalentEffect> Effects => effects;
        /// <summary>
        /// Returns null when the buff is not present, since Find yields the default for a class.
        /// </summary>
        public ITalentEffect? GetEffect(int buffId) => effects.Find(e => e.id == buffId);

        public void ApplyBuffer(ITalentShip releaser, ITalentShip target, BufferData buff, int number, int index, BuffAction action, int param)
        {
            // A buff already present is topped up in place: 2 stacks plus 2 with a maxNum of 3
            // gives 3. One entry per id is therefore kept, which GetEffect relies on.
            if (effects.Find(e => e.id == buff.id) is { } effect) effect.stacks = Math.Min(effect.stacks + number, buff.maxNum);
            else effects.Add(new TestEffect { id = buff.id, state = buff.state, stacks = number, max = buff.maxNum });
        }

        /// <summary>
        /// Removes the whole entry whatever number says, and returns true only if there was one to
        /// remove.
        /// </summary>
        public bool ClearBuffer(int buffId, int number, int index, BuffAction action, int param) => effects.RemoveAll(e => e.id == buffId) > 0;
    }
}
