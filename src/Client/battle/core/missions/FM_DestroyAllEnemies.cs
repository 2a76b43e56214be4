namespace Client.Battle.Game;

/// <summary>Won when every enemy is destroyed; lost when the own side is, or when time runs out.</summary>
public class FM_DestroyAllEnemies : FightMission
{
    public const int Id = 1;

    public FM_DestroyAllEnemies() : base(Id) { }

    protected FM_DestroyAllEnemies(int id) : base(id) { }

    /// <summary>Whether the end of the playing time is a success.</summary>
    protected virtual bool TimeOverWins => false;

    public override void Update()
    {
        if (m_getter == null) return;
        if (m_getter.IsPlayerOver())
        {
            IsFailure = true;
            m_isNeedEndAnimator = !m_getter.GetLastDestorySpaceshipRetreat();
        }
        else if (m_getter.IsRivalryOver())
        {
            IsSuccess = true;
            m_isNeedEndAnimator = true;
        }
        else if (m_getter.IsPlayingTimeOver())
        {
            if (TimeOverWins) IsSuccess = true;
            else IsFailure = true;
        }
    }
}
