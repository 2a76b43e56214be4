namespace Client.Battle.Core;

/// <summary>Base of the session's sub-managers: the slots the session calls as its game state changes.</summary>
public abstract class BattleManager
{
    public GameManager? m_gameManager;
    public bool m_isInitialized;

    public GameManager? GM => m_gameManager;

    public static T Create<T>(GameManager gm) where T : BattleManager, new()
    {
        var manager = new T();
        manager.Register(gm);
        return manager;
    }

    public void Register(GameManager gm) => m_gameManager = gm;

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
