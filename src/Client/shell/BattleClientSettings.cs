using Client.Battle.Game;

namespace Client.Shell;

/// <summary>
/// The battle's view of the player's settings. It reads the current record on every call, so a reload of
/// "ClientSetting.bin" or a change made from a script is what the next battle binds.
/// </summary>
public sealed class BattleClientSettings : IBattleClientSettings
{
    public bool startLense => SettingManager.Instance.startLense;

    public bool cameraRotate => SettingManager.Instance.cameraRotate;

    public bool lineup => SettingManager.Instance.lineup;

    public bool seniorCommand => SettingManager.Instance.seniorCommand;
}
