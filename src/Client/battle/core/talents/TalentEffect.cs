using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// One visual link from a source ship to a target ship. It changes no battle value; once complete, its manager
/// takes it away and gives its visual back.
/// </summary>
public abstract class TalentEffect
{
    private const float MinDistance = 1e-5f;

    public TalentEffectType m_talentEffectType;
    public Transform? m_parentTran;
    public string? m_effectName;
    public Core? m_sourceCore;
    public Transform? m_sourceCoreTran;
    public Core? m_targetCore;
    public Transform? m_targetCoreTran;
    public GameObject? m_effectObj;
    public Transform? m_effectTran;
    public bool m_isComplete;

    /// <param name="kind">the link kind this object shows each time it is used</param>
    protected TalentEffect(TalentEffectType kind) => Kind = kind;

    public TalentEffectType Kind { get; }

    /// <summary>
    /// Links the ships and shows the loaded visual at the source ship (a link whose visual cannot be loaded is
    /// complete from the start, and its manager makes none). A link object is shown again after <see cref="Clear"/>.
    /// </summary>
    public void Show(Transform? parentTran, string effectName, Core sourceCore, Core targetCore, GameObject visual)
    {
        m_talentEffectType = Kind;
        m_parentTran = parentTran;
        m_effectName = effectName;
        m_sourceCore = sourceCore;
        m_sourceCoreTran = sourceCore.transform;
        m_targetCore = targetCore;
        m_targetCoreTran = targetCore.transform;
        Key = (Kind, sourceCore.Index, targetCore.Index);

        m_effectObj = visual;
        m_effectObj.SetActive(true);
        m_effectTran = m_effectObj.transform;
        m_effectTran.SetParent(parentTran);
        m_effectTran.position = m_sourceCoreTran.position;
    }

    public bool IsComplete => m_isComplete;

    /// <summary>"{type}_{source index}_{target index}", e.g. "Balance_3_7".</summary>
    public string CombineId => GetCombineId(Key.Item1, Key.Item2, Key.Item3);

    /// <summary>The link's place among its manager's links: kind, source index and target index, as shown last.</summary>
    public (TalentEffectType, int, int) Key { get; private set; }

    public static string GetCombineId(TalentEffectType type, int sourceCoreIndex, int targetCoreIndex) =>
        $"{type}_{sourceCoreIndex}_{targetCoreIndex}";

    public abstract void Update();

    /// <summary>Forgets the ships and gives the visual back, hidden, to be released a second later.</summary>
    public virtual void Clear()
    {
        if (m_effectObj != null)
        {
            m_effectObj.SetActive(false);
            FightResourceFactory.UnLoadResource(m_effectName, m_effectObj, 1f, FightResourceType.Effect, false);
        }
        m_talentEffectType = TalentEffectType.None;
        m_parentTran = null;
        m_effectName = null;
        m_sourceCore = null;
        m_sourceCoreTran = null;
        m_targetCore = null;
        m_targetCoreTran = null;
        m_effectObj = null;
        m_effectTran = null;
        m_isComplete = false;
    }

    /// <summary>Both ships still exist (a ship given back with its scene object is gone).</summary>
    protected bool ShipsPresent => m_sourceCore != null && m_targetCore != null;

    /// <summary>Lays the line visual on the battle plane at the source, looking toward the target, scaled by their distance.</summary>
    protected void StretchLine(Vector3 scalePerUnit)
    {
        if (m_effectTran == null) return;
        Vector3 from = m_sourceCoreTran!.position;
        Vector3 delta = m_targetCoreTran!.position - from;
        float d = delta.magnitude;
        m_effectTran.localScale = scalePerUnit * d;
        m_effectTran.rotation = Quaternion.LookRotation(d > MinDistance ? new Vector3(delta.x, 0f, delta.z) / d : Vector3.zero);
        m_effectTran.position = new Vector3(from.x, 0f, from.z);
    }
}
