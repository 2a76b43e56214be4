using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The root of every battle unit: its kind, index, dead flag and cached scene object.</summary>
public abstract class BaseCore : MonoBehaviour
{
    public bool m_isDead;
    /// <summary>The death line of the battle log is still to be written.</summary>
    public bool m_isShowDeadBattleLog = true;
    public Transform m_trans = null!;
    public GameObject m_goObject = null!;

    public abstract CoreType Type { get; }
    public abstract long PlayerID { get; }
    public virtual GameObject GoObject => m_goObject;
    public virtual bool IsDead => m_isDead;
    public virtual Transform CacheTransform => m_trans;
    public virtual int Index { get; set; }

    protected virtual void Awake()
    {
        m_trans = transform;
        m_goObject = gameObject;
        m_isDead = false;
    }

    /// <summary>True when the unit exists and its scene object is active.</summary>
    public static bool IsAlive(BaseCore? unit) => unit != null && unit.gameObject.activeSelf;
}
