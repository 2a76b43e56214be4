using Platform.Engine;

namespace Client.Battle.Game;

public partial class GameManager
{
    public FightSoundManager? m_fightSoundManager;

    /// <summary>Plays the sound of a skill or effect object.</summary>
    public void PlaySound(GameObject go) => m_fightSoundManager?.TryPlay(go);
}
