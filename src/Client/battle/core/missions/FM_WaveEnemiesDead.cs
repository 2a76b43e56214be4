namespace Client.Battle.Game;

/// <summary>Won when the wave on the field when the mission first looked is cleared; lost with the own side or the time.</summary>
public sealed class FM_WaveEnemiesDead : FightMission
{
    public const int Id = 8;

    public int currentWaveIndex = -1;

    public FM_WaveEnemiesDead() : base(Id) { }

    public override void Update()
    {
        if (m_getter == null) return;
        if (currentWaveIndex < 0 && m_getter.GetCurrentWave() >= 0) currentWaveIndex = m_getter.GetCurrentWave();
        if (currentWaveIndex >= 0 && m_getter.isWaveOver(currentWaveIndex)) IsSuccess = true;
        else if (m_getter.IsPlayerOver() || m_getter.IsPlayingTimeOver()) IsFailure = true;
    }
}
