namespace Client.Battle.Core;

/// <summary>
/// The battle facade: the one object in which the battle screen, the setup, the session, the processers and the
/// server meet. It holds the current battle record and hands out the battle's unique run-time indexes.
/// </summary>
public partial class GameProxy
{
    private static GameProxy? _instance;
    private static readonly object objLock = new();
    /// <summary>The heat, electric and kinetic parts of the damage being reported to trait triggers.</summary>
    public static readonly int[] staticDamageArray = new int[3];

    private FightData? m_currentData;
    private int m_increaseIndex;
    private bool m_canApplyForLeaveFightScene = true;

    public static GameProxy Instance
    {
        get
        {
            lock (objLock) return _instance ??= new GameProxy();
        }
    }

    public FightData? CurrentData => m_currentData;

    /// <summary>The next unique run-time index (the first after unbinding is 1).</summary>
    public int IncreaseIndex => ++m_increaseIndex;

    public void SetIncreaseIndex(int index) => m_increaseIndex = index;

    /// <summary>The battle window may be closed once per bound record.</summary>
    public bool CanApplyForLeaveFightScene
    {
        get => m_canApplyForLeaveFightScene;
        set => m_canApplyForLeaveFightScene = value;
    }

    public void SetGameData(FightData data)
    {
        m_currentData = data;
        m_canApplyForLeaveFightScene = true;
    }
}
