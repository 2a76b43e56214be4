/*
 * Collects what a wave battle reports and draws it on one panel. Awake finds the children by path
 * and sets isInit, which most entry points check before doing anything. Boss and wave calls only
 * record their numbers; RefreshWare, run from LateUpdate, turns them into text and the bar. Timed
 * effects share the ShowFor coroutine, which shows an object, waits and hides it again.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>
/// The wave battle panel: the wave counter, the summed hull of the bosses on the field, the boss warning, the
/// player's reinforcements with their arrival effect, the skill-reset banner and the toggled mechanics panel.
/// </summary>
public sealed class WolfPlane : MonoBehaviour
{
    public const float TIME_ADD_SHIP_EFFECT = 3f, TIME_RESET_ALL_SKILL = 5f;
    private const float WaveEffectTime = 3f;

    public GameObject? objReinforce, objFilling, objAddShipEffect, objBossHub, objWarn, objUpdateWareEffect;
    public GameObject? btnBattleTips, objBattleTips, btnBattleTipsMask;
    public UILabel? labReinforce, labBossCurHp, labBossMaxHp, labWaveNum;
    public UISlider? hpSlider;
    /// <summary>
    /// One entry per ShowBossHub call, without a duplicate check; HideBossHub takes out one entry
    /// at a time.
    /// </summary>
    public readonly List<Core> bossList = new();
    // bosses' hulls together can pass 32 bits (a boss may be counted twice, too)
    public long allMaxHp;
    /// <summary>
    /// Starts below zero so that even a first sum of 0 differs from it and gets drawn.
    /// </summary>
    public long lastAllCurHp = -1;
    public int curWaveIndex, waveCount;
    public bool isRefreshWave;
    public int currentAddFriendShip;
    public bool isInit;

    private void Awake()
    {
        objReinforce = Child("Reinforce");
        labReinforce = Label("Reinforce/Label_Quantity");
        objFilling = Child("UI_Filling");
        objAddShipEffect = Child("xzjjr_effect");
        objBossHub = Child("UI_Boss");
        labBossCurHp = Label("UI_Boss/Label_Hp/Label_CurHp");
        labBossMaxHp = Label("UI_Boss/Label_Hp/Label_MapHp");
        hpSlider = transform.Find("UI_Boss/UI_Hp")?.GetComponent<UISlider>();
        objWarn = Child("UI_Caveat");
        labWaveNum = Label("UI_Wavenumber");
        objUpdateWareEffect = Child("UI_Wavenumber/UI_effect");
        btnBattleTips = Child("UI_Mechanism/Bg");
        objBattleTips = Child("UI_Mechanism/Panel_Tip");
        btnBattleTipsMask = Child("UI_Mechanism/Panel_Tip/widget/Exit_Collider");
        // Toggles the tips: the pattern is true only when the panel exists and is hidden. The mask
        // behind them can only close.
        if (btnBattleTips != null) UIEventListener.Get(btnBattleTips).onClick = _ => WidgetFind.SetActive(objBattleTips, objBattleTips is { activeSelf: false });
        if (btnBattleTipsMask != null) UIEventListener.Get(btnBattleTipsMask).onClick = _ => WidgetFind.SetActive(objBattleTips, false);
        isInit = true;
    }

    private GameObject? Child(string path) => transform.Find(path)?.gameObject;

    private UILabel? Label(string path) => transform.Find(path)?.GetComponent<UILabel>();

    private void OnEnable()
    {
        WidgetFind.SetActive(objReinforce, true);
        // Deactivating the panel stops a running ShowFor before it hides the banner, so the banner
        // is cleared on the next showing.
        WidgetFind.SetActive(objFilling, false);
        RefreshReinforce();
    }

    public void SetActive(bool active) => WidgetFind.SetActive(gameObject, active);

    public void RefreshReinforce()
    {
        // Shows ships arrived so far over the player's own support count, for example "1/3".
        if (isInit && labReinforce != null)
            labReinforce.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentAddFriendShip, OwnSupport.Count(GameProxy.Instance.CurrentData));
    }

    public void AddReinforce()
    {
        if (!isInit) return;
        StartCoroutine(ShowFor(objAddShipEffect, TIME_ADD_SHIP_EFFECT));
        // Raised before the redraw so that the text already includes the ship that is arriving.
        currentAddFriendShip++;
        RefreshReinforce();
    }

    public void ShowResetAllSkill()
    {
        if (isInit) StartCoroutine(ShowFor(objFilling, TIME_RESET_ALL_SKILL));
    }

    /// <summary>The counter text waits for the next after-update pass; the wave effect plays only while the panel shows.</summary>
    public void RefreshWaveNum(int curWaveIndex, int waveCount)
    {
        // The parameters hide the fields of the same name, hence "this". Calling twice before the
        // next pass draws only the later pair.
        this.curWaveIndex = curWaveIndex;
        this.waveCount = waveCount;
        isRefreshWave = true;
        if (gameObject.activeInHierarchy) StartCoroutine(ShowFor(objUpdateWareEffect, WaveEffectTime));
    }

    private static IEnumerator<object?> ShowFor(GameObject? go, float seconds)
    {
        WidgetFind.SetActive(go, true);
        yield return new WaitForSeconds(seconds);
        WidgetFind.SetActive(go, false);
    }

    public void ShowBossHub(Core? core)
    {
        if (!isInit || core == null) return;
        bossList.Add(core);
        // The maximum is added once, at announcement, while the current hull is read anew in each
        // pass.
        allMaxHp += core.Data.maxHp;
        WidgetFind.SetActive(objBossHub, true);
    }

    public void HideBossHub(Core? core)
    {
        if (!isInit || core == null) return;
        bossList.Remove(core);
        // While any boss remains, allMaxHp keeps the share of those removed. With bosses of 1000
        // and 500, removing the first leaves the bar at 500 of 1500; only the last removal resets
        // the sum to 0 for the next group.
        if (bossList.Count > 0) return;
        WidgetFind.SetActive(objBossHub, false);
        allMaxHp = 0;
    }

    public void IsShowBossWarn(bool show)
    {
        if (isInit) WidgetFind.SetActive(objWarn, show);
    }

    private void LateUpdate() => RefreshWare();

    public void RefreshWare()
    {
        long current = 0;
        // A boss that no longer exists but is still listed adds nothing to the current sum.
        foreach (Core boss in bossList)
            if (boss != null) current += boss.Data.m_curHp;
        // Labels and bar are rewritten only when the summed hull changes; with no boss listed they
        // keep their last values.
        if (bossList.Count > 0 && current != lastAllCurHp)
        {
            lastAllCurHp = current;
            if (labBossCurHp != null) labBossCurHp.text = current.ToString(CultureInfo.InvariantCulture);
            if (labBossMaxHp != null) labBossMaxHp.text = allMaxHp.ToString(CultureInfo.InvariantCulture);
            // The cast comes before the division, since dividing two longs would cut 500 / 1500 to
            // 0 instead of about 0.33. A zero maximum gives an empty bar.
            if (hpSlider != null) hpSlider.value = allMaxHp > 0 ? (float)current / allMaxHp : 0f;
        }
        // Wave text is written once per RefreshWaveNum request, independently of the boss part
        // above.
        if (!isRefreshWave) return;
        isRefreshWave = false;
        if (labWaveNum != null) labWaveNum.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curWaveIndex, waveCount);
    }
}
