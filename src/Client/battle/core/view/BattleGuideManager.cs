using Client.Foundation;

namespace Client.Battle.Core;

/// <summary>The tutorial's hold on the battle clock, and its word to the script that a battle has loaded.</summary>
public sealed class BattleGuideManager : Singleton<BattleGuideManager>
{
    public bool m_isPause;
    public bool m_isGuidePause;

    public void PauseTime(bool pause)
    {
        m_isPause = pause;
        ApplyPause();
    }

    public void PauseGuideTime(bool pause)
    {
        m_isGuidePause = pause;
        ApplyPause();
    }

    // the clock stands while either hold is set
    private void ApplyPause() => FightTime.timeScale = m_isPause || m_isGuidePause ? 0f : 1f;

    /// <summary>A new session starts with no hold.</summary>
    public void ClearPause()
    {
        m_isPause = false;
        m_isGuidePause = false;
    }

    public void LoadingFinish(int battleId) => BattleScript.CallMethod("GuideHandle", "LoadingBattleFinish", battleId);
}
