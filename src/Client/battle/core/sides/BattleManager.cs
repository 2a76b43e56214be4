using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Base of the session's sub-managers, each a component on its own scene object under the session: the slots the
/// session calls as its game state changes.
/// </summary>
public abstract class BattleManager : MonoBehaviour
{
    public GameManager? m_gameManager;
    public bool m_isInitialized;
    public Transform? m_currentTrans;

    public GameManager? GM => m_gameManager;
    public Transform? CacheTransform => m_currentTrans;

    /// <summary>A new object named after the class under the session, carrying the manager.</summary>
    public static T Create<T>(GameManager gm) where T : BattleManager
    {
        var host = new GameObject(typeof(T).Name);
        host.transform.SetParent(gm.transform, false);
        host.transform.localPosition = Vector3.zero;
        host.transform.localRotation = Quaternion.identity;
        T manager = host.AddComponent<T>();
        manager.Register(gm);
        manager.m_currentTrans = host.transform;
        return manager;
    }

    public void Register(GameManager gm) => m_gameManager = gm;

    public void onAddSpaceship(Units.Core core) => m_gameManager?.AddSpaceship(core);

    public void onRemoveSpaceship(Units.Core core) => m_gameManager?.RemoveSpaceship(core);

    public virtual void Initialize() { }
    public virtual void Prepare() { }
    public virtual void BeginBattle() { }
    public virtual void RetreatBattle() { }
    public virtual void EndBattle() { }
    public virtual void CheckBattle() { }

    public virtual bool IsInitialized
    {
        get => m_isInitialized;
        set => m_isInitialized = value;
    }
}
