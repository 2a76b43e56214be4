namespace Client.Battle.Core;

public partial class GameManager
{
    /// <summary>Sets the battle clock's scale.</summary>
    public void SetFightTimeScale(float scale) => FightTime.timeScale = scale;
}
