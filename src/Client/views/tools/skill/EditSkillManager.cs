/*
 * Stages single shots between two ships cloned from templates. OnEnable takes over from a manager
 * that is already active, swaps in the editor's loaders and builds both ships; Update turns key
 * presses into Fire or a shield toggle; OnDisable ends the shots, destroys the ships and puts the
 * earlier loaders back. Effects travel by name: Fire writes the names of the effect objects into
 * the skill, and EditSkillLoader looks those names up in this manager again. The loaders and
 * s_instance are static, so one manager at a time holds the stage.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace SkillEditor;

/// <summary>
/// The designers' skill stage: one firing ship and one target ship built from templates, the real units and the
/// skill factory's launch with no battle session. Space fires the edited skill at the target, D opens or closes
/// the target's shield. While enabled the skill and buff code take their effects from this manager's objects.
/// </summary>
public class EditSkillManager : MonoBehaviour
{
    public static EditSkillManager? s_instance;

    public GameObject? mySpaceship;
    public GameObject? myTarget;
    /// <summary>
    /// Zero-based; Fire adds 1, so index 0 selects the SkillType with value 1.
    /// </summary>
    public int skilltypeIndex;
    public int halotypeIndex;
    public int directionIndex;
    public bool isValidePoint;
    /// <summary>
    /// Read when the ships are built, so a change shows only after the manager is enabled again.
    /// </summary>
    public int coreBlood = 200;
    public SkillData skill = new();
    public float ShieldSize;
    public GameObject? BulletEffect;
    public GameObject? TrailEffect;
    public GameObject? MuzzleEffect;
    public GameObject? HitEffect;
    public GameObject? AirExplosion;
    public GameObject? DestoryEffect;
    public GameObject? HaloEffect;
    public GameObject? BufferEffect;
    public List<BufferData> buffData = new();
    public List<GameObject> buffObjects = new();
    public string shieldEffect = "function0300p";
    public GameObject? m_currentSpaceship;
    public GameObject? m_targetSpaceship;
    public Core? m_currentCore;
    public Core? m_targetCore;
    public Muzzle? m_currentMuzzle;
    public int m_leftAmount;
    public int m_rightAmount;
    public Vector3 m_leftVector = new(-130f, 0f, 0f);
    public Vector3 m_rightVector = new(110f, 0f, 0f);

    private SkillLoader? m_skillLoaderBefore;
    private BuffLoader? m_buffLoaderBefore;

    private void OnEnable()
    {
        // The other manager must be switched off before the loaders are saved below: its OnDisable
        // restores the loaders it found, and saving first would keep its editor loaders as the
        // earlier ones.
        if (s_instance != null && s_instance != this)
        {
            s_instance.DisposeShips();
            s_instance.gameObject.SetActive(false);
        }
        s_instance = this;
        m_skillLoaderBefore = SkillResourcer.s_loader;
        m_buffLoaderBefore = BuffResourcer.s_loader;
        SkillResourcer.s_loader = new EditSkillLoader(this);
        // Shares the list itself, so replacing buffObjects while enabled would not reach this
        // loader.
        BuffResourcer.s_loader = new EditBuffLoader(buffObjects);

        skill.SetEnemyValideMask("1");
        // Fire replaces these three names with those of the actual effect objects.
        skill.hitEffect = "A";
        skill.destroyEffect = "B";
        skill.airEffect = "C";

        // Without both templates the loaders stay installed but no ship exists, and Fire returns
        // at once.
        if (mySpaceship == null || myTarget == null) return;
        m_currentSpaceship = Instantiate(mySpaceship);
        m_currentSpaceship.SetActive(true);
        m_currentSpaceship.transform.position = m_leftVector;
        // A quarter turn points the bow along +X, towards the target 240 units away (from -130 to
        // 110).
        m_currentSpaceship.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        m_currentCore = m_currentSpaceship.GetComponent<Core>();
        m_targetSpaceship = Instantiate(myTarget);
        m_targetSpaceship.SetActive(true);
        m_targetSpaceship.transform.position = m_rightVector;
        m_targetCore = m_targetSpaceship.GetComponent<Core>();

        if (m_targetCore != null)
        {
            var target = new SpaceshipData
            {
                subType = 6,
                m_curHp = coreBlood,
                maxHp = coreBlood,
                objectTag = TagUtility.Rivalry,
                name = "",
                shield = new ShieldData { maxHp = 1000, effect = shieldEffect },
            };
            m_targetCore.Build(null, target, string.Empty, new Vector3(5000f, 5000f, 5000f));
        }
        if (m_currentCore == null) return;
        m_currentMuzzle = m_currentSpaceship.GetComponentInChildren<Muzzle>(true);
        // Hull and all four sections each get the full coreBlood, 200 by default, as both current
        // and maximum value, so the ship starts undamaged.
        var firing = new SpaceshipData
        {
            m_curHp = coreBlood,
            maxHp = coreBlood,
            curBowLife = coreBlood,
            maxBowLife = coreBlood,
            curPoopLife = coreBlood,
            maxPoopLife = coreBlood,
            curRightWingLife = coreBlood,
            maxRightWingLife = coreBlood,
            curLeftWingLife = coreBlood,
            maxLeftWingLife = coreBlood,
            name = "",
            objectTag = TagUtility.Client,
        };
        m_currentCore.Build(null, firing, string.Empty, new Vector3(1000f, 1000f, 1000f));
        m_currentCore.m_engineController.ShutDown();
        m_currentCore.ChangeState(ShipStatus.Idle);
    }

    /// <summary>
    /// The order matters: shots are matched by the firing ship, which DisposeShips clears, and
    /// their effects must be unloaded before the loaders are swapped back. Walking a ToArray copy
    /// lets the cache change while shots end.
    /// </summary>
    private void OnDisable()
    {
        // the shots in flight hold copies of this manager's effects, which only its loader destroys
        if (m_currentSpaceship != null)
            foreach (AbstractSkill shot in SkillFactory.skillCaches.ToArray())
                if (shot.isActiveAndEnabled && shot.Owner == m_currentSpaceship) shot.DestroyTrigger();
        DisposeShips();
        if (s_instance == this) s_instance = null;
        if (m_skillLoaderBefore != null) SkillResourcer.s_loader = m_skillLoaderBefore;
        if (m_buffLoaderBefore != null) BuffResourcer.s_loader = m_buffLoaderBefore;
    }

    /// <summary>
    /// Clears the cores along with the ships, so Fire and the key handling stop at once; a second
    /// call finds nulls and does nothing.
    /// </summary>
    public void DisposeShips()
    {
        if (m_currentSpaceship != null) Destroy(m_currentSpaceship);
        if (m_targetSpaceship != null) Destroy(m_targetSpaceship);
        m_currentSpaceship = m_targetSpaceship = null;
        m_currentCore = m_targetCore = null;
    }

    private void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) && m_currentSpaceship != null) Fire();
        if (Input.GetKeyDown(KeyCode.D) && m_targetCore != null && m_targetCore.m_spData?.shield != null)
        {
            if (m_targetCore.m_defenseController.IsOpen) m_targetCore.m_defenseController.ShutDown(false);
            else m_targetCore.m_defenseController.Launch();
        }
    }

    public void Fire()
    {
        // The cores are taken from the ships and cleared with them, so this check also covers the
        // ships used below.
        if (skill == null || m_currentCore == null || m_targetCore == null) return;
        var kind = (SkillType)(skilltypeIndex + 1);
        // the launch would fail inside its coroutine and leave its skill object in the scene for good
        if (!Enum.IsDefined(kind))
        {
            Debug.LogError($"skill editor: no skill kind at index {skilltypeIndex}");
            return;
        }
        // Points from the target to the firing ship. At the starting places it is (-1, 0, 0),
        // which puts the target point below at x = 110 - 50 = 60, on the near side of the target;
        // ships in one spot give zero and so the target's own position.
        Vector3 d = m_currentSpaceship!.transform.position - m_targetSpaceship!.transform.position;
        d = d.magnitude > 1e-5f ? d.normalized : Vector3.zero;
        skill.SetSkillType(kind);
        foreach (BufferData buff in buffData) skill.AddBufferData(buff);
        if (skill.m_skillType == SkillType.Buff) skill.SetPlayerValideMask("1,20");
        skill.SetEnemyValideMask("1");
        skill.SetAttakMask("1,20");
        skill.bufferRate = 1f;
        skill.muzzleEffect = NameOf(MuzzleEffect);
        skill.bulletEffect = NameOf(BulletEffect);
        skill.hitEffect = NameOf(HitEffect);
        skill.trailEffect = NameOf(TrailEffect);
        skill.destroyEffect = NameOf(DestoryEffect);
        skill.airEffect = NameOf(AirExplosion);
        skill.haloEffect = NameOf(HaloEffect);
        // A ship without a muzzle fires from its core's own position and heading.
        Transform mount = m_currentMuzzle != null ? m_currentMuzzle.transform : m_currentCore.transform;
        SkillFactory.CreateDef<VirtualSkill>()
            .SetIndexs(GameProxy.Instance.GetSkillIndexs(skill))
            .SetName("Skill")
            .SetTag(m_currentSpaceship.tag)
            .SetPosition(mount.position)
            .SetForward(mount.forward)
            .SetSkill(skill)
            .SetOwner(m_currentSpaceship)
            .SetReleaser(mount)
            .SetTarget(m_targetCore)
            .SetTargetPoint(m_targetSpaceship.transform.position + d * 50f)
            .SetValideTargetPoint(isValidePoint)
            .SetBufferProps()
            .Create<VirtualSkill>();
    }

    /// <summary>
    /// An unset effect gives an empty name rather than an exception.
    /// </summary>
    private static string NameOf(GameObject? effect) => effect != null ? effect.name : "";
}
