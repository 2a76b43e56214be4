/*
 * Runs two separate tracks on one page. MaskShow resets the bar and starts OpenMask, which has
 * BuildTips choose the texts and pictures and shows the background only once CheckLoaded has set
 * LoadFinish. For the bar, the setters write a target (percent) and a speed, and Update raises
 * curPercent to it; SetRealProgress and IsCompleteLoad together decide whether the second half
 * runs on to 0.9 or to 1. The page kind, the GVE texts and the extra tip strings are read while
 * the page is built, so they must be set before MaskShow.
 */
using System.Collections;
using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// The loading screen of window and scene changes: a picture chosen by player level, a title, a tip, and a bar
/// that moves towards its target at its speed. The scene load drives the first half; a block holds the bar at 90%
/// until the caller releases it. The percentage is the ceiling of the shown fraction times 100; values that come
/// from a load are rounded half to even.
/// </summary>
public sealed class LoadingController : MonoBehaviour
{
    public const float RelativeScenePercent = 0.5f;
    public const string PicturePath = "Textures/UI/Loading";
    public const string FallbackPicture = "Textures/Loading/Loading1";

    /// <summary>Where the pictures and tips come from.</summary>
    public static ILoadingPictures Pictures { get; set; } = new NoLoadingPictures();

    private static LoadingController? _Instance;

    /// <summary>
    /// Page kind, read by MaskShow and BuildTips: 1 shows the normal tips, 2 adds the GVE icon and
    /// text, 3 is the PVP page without picture or titles, 4 the duel page without the bar, 5
    /// prefers a legion battle tip.
    /// </summary>
    public int sceneType = 1;
    public GameObject? maskBg;
    public GameObject? waitCircle;
    public GameObject? pveTipsGo;
    public GameObject? gveTipsGo;
    public GameObject? uiPVPGo;
    public GameObject? uiDuelGo;
    public GameObject? uiProgressbBarObj;
    public UITexture? loadingPicture;
    public UITexture? tipPicture;
    public UILabel? tipValue;
    /// <summary>
    /// Both tip strings serve one page: ShowTip clears them after use. A specific tip replaces the
    /// chosen one and also drops the addition.
    /// </summary>
    public string tipValueAddition = "";
    public string specificTipsValue = "";
    public UISprite? progressSprite;
    public UILabel? progress;
    public UITexture? gveTipsIcon;
    public UILabel? gveTipsLbl;
    public UILabel? uiTitle;
    public UILabel? uismallTitle;
    public Transform? uiPosParent;
    /// <summary>
    /// The target of the bar; curPercent is the fraction reached so far. Both run from 0 to 1.
    /// </summary>
    public float percent;
    public float curPercent;
    public float speed = 0.2f;
    /// <summary>
    /// False while a caller blocks the end of the bar. To hold it at 0.9 the block must be in place
    /// before SetRealProgress receives 1, since the target is picked there.
    /// </summary>
    private bool _isUnblocked = true;
    private bool _isSceneLoadComplete;
    public string gveIconPath = "";
    public string gveDescribe = "";
    public int Code = -1;
    public bool LoadFinish = true;
    private bool isLoadPictureFinish;
    private bool isLoadTipPictureFinish;
    private bool isLoadGveIconFinish;
    public int playerLevel;
    public readonly List<Transform> uipos = [];
    public LoadingDuel? loadingDuel;

    public static LoadingController? Instance => _Instance;

    public bool IsCompleteLoad
    {
        get => _isUnblocked;
        set
        {
            _isUnblocked = value;
            // Releasing before the scene load is complete only stores the flag, and
            // SetRealProgress then picks the full target itself. Released afterwards, a bar at 0.5
            // needs about 0.7 s to fill.
            if (value && _isSceneLoadComplete) SetPercentAndSpeed(1f, 0.7f);
        }
    }

    private void Awake()
    {
        _Instance = this;
        Code = gameObject.GetInstanceID();
        uiProgressbBarObj = transform.Find("UI_HomePage/UI_ProgressbBar")?.gameObject;
        if (uiPosParent != null)
            foreach (Transform child in uiPosParent) uipos.Add(child);
        if (uiDuelGo != null)
        {
            loadingDuel = new LoadingDuel(uiDuelGo, progress);
            loadingDuel.Hide();
        }
    }

    private void OnDestroy()
    {
        loadingDuel?.Clear();
        loadingDuel = null;
        _isUnblocked = true;
        _isSceneLoadComplete = false;
    }

    private void Update()
    {
        // The duel page is a plain object created in Awake, so it gets its frame updates from
        // here, and only while its root is active.
        if (sceneType == 4 && loadingDuel?.root.activeSelf == true) loadingDuel.Update();
        // The bar only moves forward here: a target below the shown fraction leaves it standing
        // until a higher one is set.
        if (percent <= curPercent) return;
        // Clamping to the target keeps a long frame from overshooting it.
        curPercent = Math.Clamp(curPercent + speed * Time.deltaTime, 0f, percent);
        // 0.07f is stored slightly above 0.07, yet shows 7 because the noise is rounded away
        // first; 0.071 shows 8.
        ShowFraction(curPercent, CeilingPercent(curPercent));
    }

    /// <summary>The ceiling of fraction × 100; a float's last-bit noise above a whole percent does not count.</summary>
    public static int CeilingPercent(float fraction) => (int)Math.Ceiling(Math.Round(fraction * 100.0, 4));

    private void ShowFraction(float fraction, int shownPercent)
    {
        if (progress != null) progress.text = shownPercent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progressSprite != null) progressSprite.fillAmount = fraction;
    }

    /// <summary>
    /// Catches up faster when the gap is large: with 0.2 shown, a target of 0.9 and a limit of 0.5,
    /// the gap of 0.7 selects maxSpeed.
    /// </summary>
    public void SetProgress(float value, float normalSpeed, float limitNum, float maxSpeed) =>
        SetPercentAndSpeed(value, value - curPercent > limitNum ? maxSpeed : normalSpeed);

    public void SetPercentAndSpeed(float value, float newSpeed)
    {
        percent = value;
        speed = newSpeed;
    }

    /// <summary>The scene load's progress: it fills the first half of the bar.</summary>
    public void SetRealProgress(float value)
    {
        // Target and shown value are set together, so the bar jumps to the load's progress and
        // Update has nothing to animate until the load is complete.
        percent = curPercent = value * RelativeScenePercent;
        // A load value of 0.25 gives 12.5 and shows 12; 0.75 gives 37.5 and shows 38.
        ShowFraction(curPercent, (int)Math.Round((double)(curPercent * 100f), MidpointRounding.ToEven));
        _isSceneLoadComplete = value == 1f;
        if (!_isSceneLoadComplete) return;
        // Both branches start from 0.5. Unblocked, the rest takes 2.5 s; blocked, the bar creeps
        // to 0.9 over 40 s, so it still moves while the caller works.
        if (_isUnblocked) SetPercentAndSpeed(1f, 0.2f);
        else SetPercentAndSpeed(0.9f, 0.01f);
    }

    public float GetProgress() => curPercent;

    public void SetGVETips(string iconPath, string describe)
    {
        gveIconPath = iconPath;
        gveDescribe = describe;
    }

    public void MaskShow(bool isShowMaskBg, bool isShowWaitCircle, bool siCtrlMask)
    {
        percent = curPercent = 0f;
        speed = 0.2f;
        // The object must be active before StartCoroutine is called on it below.
        gameObject.SetActive(true);
        if (waitCircle != null) waitCircle.SetActive(isShowWaitCircle);
        if (isShowMaskBg)
        {
            StartCoroutine(OpenMask());
        }
        else
        {
            // Without a background there is nothing to wait for: the bar counts as full and no
            // tips or pictures are built.
            percent = curPercent = 1f;
            if (siCtrlMask && maskBg != null) maskBg.SetActive(false);
        }
        bool duel = sceneType == 4;
        if (duel) loadingDuel?.Show();
        else loadingDuel?.Hide();
        if (uiPVPGo != null) uiPVPGo.SetActive(sceneType == 3);
        if (uiProgressbBarObj != null) uiProgressbBarObj.SetActive(!duel);
        if (!duel) return;
        // the duel page covers the normal tips and the titles
        pveTipsGo?.SetActive(false);
        // SetTitle may have switched the title labels on while the page was built, so the duel
        // page turns them off after that.
        uiTitle?.gameObject.SetActive(false);
        uismallTitle?.gameObject.SetActive(false);
    }

    public void MaskClose()
    {
        // Kind 5 outlives a close; the others fall back to the normal page, so a special kind has
        // to be set again for each showing.
        if (sceneType != 5) sceneType = 1;
        gameObject.SetActive(false);
    }

    private IEnumerator OpenMask()
    {
        BuildTips();
        while (!LoadFinish) yield return null;
        if (maskBg != null) maskBg.SetActive(true);
    }

    private void BuildTips()
    {
        // Must come before ChoosePicture: a page without pictures finishes inside that call, and
        // clearing the flag afterwards would leave OpenMask waiting forever.
        LoadFinish = false;
        object?[]? level = Util.CallObjectMethod("PlayerData", "GetPlayerLevel");
        if (level is { Length: > 0 } && level[0] != null)
        {
            int value = Convert.ToInt32(level[0], System.Globalization.CultureInfo.InvariantCulture);
            // A missing, null or non-positive level keeps the last known one, which then selects
            // the picture entry.
            if (value > 0) playerLevel = value;
        }
        ChoosePicture();
        if (sceneType is 1 or 3)
        {
            pveTipsGo?.SetActive(true);
            tipValue?.gameObject.SetActive(true);
            gveTipsGo?.SetActive(false);
        }
        else if (sceneType == 2)
        {
            pveTipsGo?.SetActive(true);
            gveTipsGo?.SetActive(true);
            tipValue?.gameObject.SetActive(false);
            LoadGveIcon();
        }
    }

    private void ChoosePicture()
    {
        var entry = Pictures.GetLoadingData(playerLevel);
        if (uiTitle != null) uiTitle.text = "";
        if (uismallTitle != null) uismallTitle.text = "";
        string tip = "", tipPic = "0", pictureId = "0";
        // With no entry, or on the PVP page, the defaults stay: an empty tip, and "0" for no tip
        // picture and no main picture.
        if (entry != null && sceneType != 3)
        {
            (tip, tipPic, pictureId) = (entry.content, entry.tipPic, entry.pictureId);
            PlaceTitle(entry);
            SetTitle(uiTitle, entry.str_title1);
            SetTitle(uismallTitle, entry.str_title2);
        }
        if (pictureId is "0" or "-1")
        {
            ShowTexture(loadingPicture, null);
            // Set before ShowTip runs, because the CheckLoaded call there may already be the one
            // that completes the page.
            isLoadPictureFinish = true;
        }
        else LoadPicture(pictureId, loadingPicture, fallback: true, () => isLoadPictureFinish = true);
        // A null result, as outside a legion battle, keeps the tip of the picture entry.
        if (sceneType == 5) tip = LegionBattleTip() ?? tip;
        ShowTip(tip, tipPic);
    }

    /// <summary>On the battle page of a legion battle, the tip that tells how the battle is fought; null otherwise.</summary>
    private static string? LegionBattleTip()
    {
        var proxy = GameProxy.Instance;
        if (proxy.getBattleState() != (int)BattleState.GVG) return null;
        bool attacker = proxy.IsAttacker();
        switch ((FightData.FightTypeEnum)proxy.GetFightType())
        {
            case FightData.FightTypeEnum.Auto: return Localization.Get("军团战_战斗加载提示_0");
            case FightData.FightTypeEnum.NoOneToPlay: return Localization.Get("军团战_战斗加载提示_1");
            case FightData.FightTypeEnum.ToPlayInPerson: return Localization.Get(attacker ? "军团战_战斗加载提示_2" : "军团战_战斗加载提示_3");
            // A delegated fight without a known delegate player falls through to default, so the
            // entry's own tip is shown.
            case FightData.FightTypeEnum.Delegate when proxy.GetDelegatePlayer() is { } player:
                return attacker
                    ? Localization.Format("军团战_战斗加载提示_4", player.name, player.RFIPlayerName)
                    : Localization.Format("军团战_战斗加载提示_5", player.name);
            default: return null;
        }
    }

    private void PlaceTitle(LoadingPictureEntry entry)
    {
        // titlePos is an index into the anchors collected in Awake; out of range, the title stays
        // where it is.
        if (uiTitle == null || entry.titlePos < 0 || entry.titlePos >= uipos.Count) return;
        var position = uipos[entry.titlePos].localPosition;
        // Expects "dx,dy", at least three characters long: "10,-20" moves the title by (10, -20)
        // from its anchor. If either number fails to parse, the anchor position is used unshifted.
        string[] move = entry.titlePosMove.Length > 2 ? entry.titlePosMove.Split(',') : [];
        if (move.Length >= 2
            && float.TryParse(move[0], System.Globalization.CultureInfo.InvariantCulture, out float dx)
            && float.TryParse(move[1], System.Globalization.CultureInfo.InvariantCulture, out float dy))
            position += new Vector3(dx, dy, 0f);
        uiTitle.transform.localPosition = position;
    }

    /// <summary>"-1" hides the title; any other text shows its localization.</summary>
    private static void SetTitle(UILabel? label, string text)
    {
        if (label == null) return;
        if (text == "-1")
        {
            label.text = "";
            label.gameObject.SetActive(false);
            return;
        }
        label.gameObject.SetActive(true);
        label.text = Localization.Get(text);
    }

    private void ShowTip(string text, string tipPic)
    {
        if (tipValue != null)
        {
            if (string.IsNullOrEmpty(specificTipsValue))
            {
                string shown = Localization.Get(text);
                if (!string.IsNullOrEmpty(tipValueAddition)) shown += "\n\n" + tipValueAddition;
                tipValue.text = shown;
            }
            else
            {
                tipValue.text = specificTipsValue;
            }
        }
        tipValueAddition = "";
        specificTipsValue = "";
        tipPicture?.gameObject.SetActive(false);
        if (tipPic is "0" or "-1")
        {
            isLoadTipPictureFinish = true;
            CheckLoaded();
            return;
        }
        tipPicture?.gameObject.SetActive(true);
        LoadPicture(tipPic, tipPicture, fallback: true, () => isLoadTipPictureFinish = true);
    }

    private void LoadGveIcon()
    {
        if (gveTipsLbl != null) gveTipsLbl.text = gveDescribe;
        LoadTexture(gveIconPath, gveTipsIcon, fallback: false, () => isLoadGveIconFinish = true);
    }

    /// <summary>
    /// The id is appended without a separator: "7" loads "Textures/UI/Loading7".
    /// </summary>
    private void LoadPicture(string id, UITexture? widget, bool fallback, Action loaded) =>
        LoadTexture(PicturePath + id, widget, fallback, loaded);

    private void LoadTexture(string path, UITexture? widget, bool fallback, Action loaded)
    {
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Texture, path, (asset, _) =>
        {
            // the fallback is counted as a load is, since the binding gives it back when the next picture comes
            var texture = asset as Texture
                ?? (fallback ? ResourceMgr.Instance.ResLoader.LoadObject<Texture2D>(FallbackPicture, ResourceCacheType.rctRefAdd) : null);
            // Reported even when no texture came back, so that a missing picture does not keep the
            // background hidden. The widget is filled before CheckLoaded, which may let OpenMask
            // go on.
            loaded();
            ShowTexture(widget, texture);
            CheckLoaded();
        }, null, eResourceType.Global, true);
    }

    /// <summary>A screen shows only what it loaded: without a texture the widget is emptied, not left with an earlier screen's.</summary>
    private static void ShowTexture(UITexture? widget, Texture? texture)
    {
        // Nothing to do when there is no new texture and the widget is already empty. Otherwise
        // the resource binding is changed together with mainTexture, so the two stay in step.
        if (widget == null || (texture == null && widget.mainTexture == null)) return;
        if (texture != null) ResourcesManager.Instance.SetResources(widget, texture, AssetType.AT_Texture);
        else ResourcesManager.Instance.ClearResources(widget, AssetType.AT_Texture);
        widget.mainTexture = texture;
    }

    private void CheckLoaded()
    {
        // The main picture must be done, plus either the tip picture or the GVE icon, whichever
        // comes first. The flags are then cleared so the next page waits for its own loads.
        if (!isLoadPictureFinish || !(isLoadTipPictureFinish || isLoadGveIconFinish)) return;
        LoadFinish = true;
        isLoadPictureFinish = isLoadTipPictureFinish = isLoadGveIconFinish = false;
    }
}
