namespace Client.Battle.Game;

/// <summary>The interface sounds and voices the battle plays; the battle screen hands in the UI sound player.</summary>
public interface IBattleSounds
{
    void PlayClickOurShip();
    void PlayClickEnemyShip();
    void PlayDragToEnemyShip();
    void PlayFightConfirm();
    void PlayFightAlert();
    void PlayBattleStartAttack();
    void PlayFightTestingDub();
    void PlayFightEnemyInjoinDub();
}
