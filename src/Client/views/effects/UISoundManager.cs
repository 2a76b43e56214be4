using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// The UI sound player of the battle screens: each request plays the clip its name field names, loaded through
/// the load manager. A missing name or clip plays nothing.
/// </summary>
public sealed class UISoundManager
{
    public static readonly UISoundManager Instance = new();

    public string missionChangeName = "ui_mission_change";
    public string battleCountName = "ui_battle_count";
    public string fightPulloutName = "ui_fight_pullout";
    public string fightYesName = "ui_fight_yes";
    public string releaseDroneName = "ui_release_drone";
    public string[] fightRunningDubNames = [];
    public bool dubOn = true;

    /// <summary>Voice-overs are picked by the sound player's own generator, never the battle's.</summary>
    private readonly System.Random m_random = new(0x5eed);

    public void PlayMissionChange() => Play(missionChangeName);
    public void PlayBattleCount() => Play(battleCountName);
    public void PlayFightPullout() => Play(fightPulloutName);
    public void PlayFightYes() => Play(fightYesName);
    public void PlayRealseDrone() => Play(releaseDroneName);

    /// <summary>The click sound request: plays nothing.</summary>
    public void PlayClick() { }

    public void PlayFightRunningDub()
    {
        if (!dubOn || fightRunningDubNames.Length == 0) return;
        Play(fightRunningDubNames[m_random.Next(fightRunningDubNames.Length)]);
    }

    private void Play(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Audio, name, (asset, _) =>
        {
            if (asset is AudioClip clip) SoundManager.Instance?.PlaySE(clip);
        }, null, eResourceType.Global, false);
    }
}
