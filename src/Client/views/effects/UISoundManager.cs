using System.Collections;
using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Plays the interface sounds and voice-overs by asset name through the sound-effect channel. Clips load on first
/// use (the battle's eight at creation) and stay cached by name until <see cref="Clear"/>. Voice-overs play only
/// while <see cref="m_dubTurn"/> is set.
/// </summary>
public sealed class UISoundManager : MonoBehaviour, IBattleSounds
{
    private static UISoundManager? s_instance;

    /// <summary>
    /// The first manager that woke; when it has been destroyed the next caller gets a fresh one, so the interface
    /// does not go silent for the rest of the run.
    /// </summary>
    public static UISoundManager Instance
    {
        get
        {
            if (s_instance == null) new GameObject("UISoundManager").AddComponent<UISoundManager>();
            return s_instance!;
        }
    }

    /// <summary>Voice-overs are picked by the sound player's own generator: a draw from the engine's shared one would change battles.</summary>
    private readonly System.Random m_random = new(0x5eed);

    public Dictionary<string, AudioClip> m_clipDict = new();
    public bool m_dubTurn = true;

    // the battle's clips name the sample content's stand-in tones (content/Sound/UI); a scene or a script may name others

    public string produceCompeleteName = "";
    public string planetOpenName = "";
    public string dropNormalEquipName = "";
    public string dropTacticalEquipName = "";
    public string cannotSelectName = "ui0112_Cannot_Select";
    public string getBonusName = "";
    public string changeShipName = "";
    public string buyName = "";
    public string dropClipName = "";
    public string itemClickName = "";
    public string starAppearName = "";
    public string fightAlertName = "ui0120_Fight_Alert";
    public string fightMoveName = "ui0121_Fight_Move";
    public string fightPulloutName = "ui0122_Fight_Pullout";
    public string giveFightYesName = "ui0123_Fight_Yes";
    public string clickOurShipName = "ui0124_Click_Our_Ship";
    public string clickEnemyShipName = "ui0125_Click_Enemy_Ship";
    public string dragToEnemyShipName = "ui0126_Drag_To_Enemy_Ship";
    public string releaseDroneName = "ui0127_Release_Drone";
    public string fightConfirmName = "ui0128_Fight_Confirm";
    public string fightStartAttackName = "ui0129_Fight_Start_Attack";
    public string fightCountName = "ui0130_Fight_Count";
    public string fightMissionChangeName = "ui0131_Fight_Mission_Change";
    public string comeBackDubName = "";
    public string comeToHomeDubName = "";
    public string galaxyStarDubName = "";
    public string galaxyGetBonusDubName = "";
    public string matchPlayerDubName = "";
    public string idConfirmDubName = "";
    public string shipBuildCompeleteDubName = "";
    public string shipRecycleDubName = "";
    public string gachaPurpleDubName = "";
    public string gachaOrangeDubName = "";
    public string fightEnemyInjoinDubName = "dub0101_Enemy_Injoin";
    public string fightTestingDubName = "dub0102_Testing";
    public string fightSelectedDubName_1 = "";
    public string fightSelectedDubName_2 = "";
    public string fightSelectedDubName_3 = "";
    public string fightSelectedDubName_4 = "";
    public string fightSelectedDubName_5 = "";
    public string fightSelectedDubName_6 = "";
    public string fightRuningDubName_1 = "dub0103_Running_1";
    public string fightRuningDubName_2 = "dub0103_Running_2";
    public string fightRuningDubName_3 = "dub0103_Running_3";

    private void Awake()
    {
        if (s_instance == null) s_instance = this;
        m_clipDict = new Dictionary<string, AudioClip>();
        foreach (string name in new[] { fightAlertName, fightConfirmName, fightCountName, fightMoveName, fightPulloutName, fightStartAttackName, giveFightYesName, fightEnemyInjoinDubName })
            Preload(name);
    }

    // the manager lives in the scene that asked for it first (a battle's): its clips go back with it
    private void OnDestroy() => Clear();

    private void Preload(string? name)
    {
        if (string.IsNullOrEmpty(name) || m_clipDict.ContainsKey(name)) return;
        Load(name, play: false);
    }

    private void Load(string name, bool play)
    {
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Audio, name, (asset, _) =>
        {
            if (asset is not AudioClip clip) return;
            // a second request that arrived later finds the first one's clip, and a manager gone with its scene keeps
            // nothing: either plays nothing and gives its load back
            if (this == null || m_clipDict.ContainsKey(name))
            {
                ResourceMgr.Instance.DestroyObject(clip);
                return;
            }
            m_clipDict[name] = clip;
            if (play) PlayCached(clip);
        }, null, eResourceType.Global, false);
    }

    private static void PlayCached(AudioClip clip)
    {
        if (clip != null) SoundManager.Instance?.PlaySE(clip, 1f, null);
    }

    public void Play(string? audioName)
    {
        if (string.IsNullOrEmpty(audioName)) return;
        if (m_clipDict.TryGetValue(audioName, out AudioClip? clip)) PlayCached(clip);
        else Load(audioName, play: true);
    }

    public void PlayDub(string? audioName)
    {
        if (m_dubTurn) Play(audioName);
    }

    public void PlayDelay(string? audioName, float time) => CoroutineManager.Instance.StartCoroutine(Delayed(audioName, time), null);

    private IEnumerator Delayed(string? audioName, float time)
    {
        for (float waited = 0f; waited < time; waited += Time.deltaTime) yield return null;
        Play(audioName);
    }

    public void SwitchDub(bool on) => m_dubTurn = on;

    public void StopClip() => SoundManager.Instance?.StopSE();

    /// <summary>Forgets every cached clip and gives back the load reference each one holds on its bundle.</summary>
    public void Clear()
    {
        foreach (AudioClip clip in m_clipDict.Values)
        {
            if (clip == null) continue;
            clip.UnloadAudioData();
            ResourceMgr.Instance.DestroyObject(clip);
        }
        m_clipDict.Clear();
    }

    public void PlayProduceCompelete() => Play(produceCompeleteName);
    public void PlayPlanetOpen() => Play(planetOpenName);
    public void PlayDropNormalEquip() => Play(dropNormalEquipName);
    public void PlayDropTacticalEquip() => Play(dropTacticalEquipName);
    public void PlayCannotSelect() => Play(cannotSelectName);
    public void PlayGetBonus() => Play(getBonusName);
    public void PlayChangeShip() => Play(changeShipName);
    public void PlayBuy() => Play(buyName);
    public void PlayDrop() => Play(dropClipName);
    public void PlayItemClick() => Play(itemClickName);
    public void PlayStarAppear() => Play(starAppearName);
    public void PlayFightAlert() => Play(fightAlertName);
    public void PlayFightMove() => Play(fightMoveName);
    public void PlayFightPullout() => Play(fightPulloutName);
    public void PlayFightYes() => Play(giveFightYesName);
    public void PlayClickOurShip() => Play(clickOurShipName);
    public void PlayClickEnemyShip() => Play(clickEnemyShipName);
    public void PlayDragToEnemyShip() => Play(dragToEnemyShipName);
    public void PlayRealseDrone() => Play(releaseDroneName);
    public void PlayFightConfirm() => Play(fightConfirmName);
    public void PlayBattleStartAttack() => Play(fightStartAttackName);
    public void PlayBattleCount() => Play(fightCountName);
    public void PlayMissionChange() => Play(fightMissionChangeName);
    public void PlayComeBackDub() => PlayDub(comeBackDubName);
    public void PlayComeToHomeDub() => PlayDub(comeToHomeDubName);
    public void PlayGalaxyStarDub() => PlayDub(galaxyStarDubName);
    public void PlayGalaxyGetBonusDub() => PlayDub(galaxyGetBonusDubName);
    public void PlayMatchPlayerDub() => PlayDub(matchPlayerDubName);
    public void PlayIdConfirmDub() => PlayDub(idConfirmDubName);
    public void PlayShipBuildCompeleteDub() => PlayDub(shipBuildCompeleteDubName);
    public void PlayShipRecycleDub() => PlayDub(shipRecycleDubName);
    public void PlayGachaPurpleDub() => PlayDub(gachaPurpleDubName);
    public void PlayGachaOrangeDub() => PlayDub(gachaOrangeDubName);
    public void PlayFightEnemyInjoinDub() => PlayDub(fightEnemyInjoinDubName);
    public void PlayFightTestingDub() => PlayDub(fightTestingDubName);

    /// <summary>One of six at random; the pick comes before the voice-over switch is tested.</summary>
    public void PlayFightSelectedDub()
    {
        int pick = m_random.Next(6);
        PlayDub(pick switch
        {
            0 => fightSelectedDubName_1,
            1 => fightSelectedDubName_2,
            2 => fightSelectedDubName_3,
            3 => fightSelectedDubName_4,
            4 => fightSelectedDubName_5,
            _ => fightSelectedDubName_6,
        });
    }

    public void PlayFightRunningDub()
    {
        int pick = m_random.Next(3);
        PlayDub(pick switch { 0 => fightRuningDubName_1, 1 => fightRuningDubName_2, _ => fightRuningDubName_3 });
    }

    public void PlayClick() { }
    public void PlayConfirm() { }
    public void PlayCancel() { }
    public void PlayContinue() { }
    public void PlayXSymbol() { }
}
