using System.Globalization;
using System.Text;
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Hints;
using Client.Foundation;
using Client.Resources;
using Client.UI.Widgets;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Events;
using Platform.Tween;
using Platform.Widgets;
using LayerManager = Client.Battle.Hud.Input.LayerManager;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// One tactical device of the selected ship: its charges, why it cannot fire now, its autopilot mark and refresh
/// flash, and the press that releases its skill. A tap reaches both the click and the press handler; the click
/// lock lets only the first release through.
/// </summary>
public sealed class SkillPlane : MonoBehaviour
{
    public enum SkillState { Normal = 0, NoAvail = 1, Rigidity = 2, Freeze = 3, NoEnergy = 4, Cooling = 5 }

    public const string IconPathForamt = "Textures/Icon/PlayerSkillIcon/{0}";

    private static readonly CompositeFormat s_iconPathForamtParsed = CompositeFormat.Parse(IconPathForamt);
    private const float ClickLock = 0.5f;
    private const float RefreshFlashSeconds = 1f;
    private static readonly Color SpentCountColor = new(0.87f, 0.87f, 0.87f, 1f);

    public Core? m_core;
    public DeviceData? m_deviceCore;
    public HintPlane? m_hintPlane;
    public string m_textContent = string.Empty;
    public float m_timer;
    public bool m_clicked;
    public bool m_inited;
    public UILabel? m_amountLabel;
    public Color m_amountColor = Color.white;
    public UILabel? m_timeLabel;
    public UILabel? m_stateLabel;
    public GameObject? m_darkObj;
    public SkillState m_skillState;
    public UISuperTexture? m_iconTexture;
    public UISuperSprite? m_bgSprite, m_bgBorderSprite;
    public GameObject? m_newObj;
    public MaterialAlpha? m_newAlpha;
    public GameObject? m_autoObj;
    public GameObject? m_cdRefreshObj;
    public GameObject? m_cancelObj;
    public TweenScale? m_cancelScale;
    public bool m_isPress;
    public bool m_cacheScale;
    // the hold ended when the button went away: the release and tap still to come are not this button's
    public bool m_holdLost;
    // the press told the battle of its aiming, which the release or the end of the hold withdraws
    private bool m_aiming;

    private readonly Action<long, Core> m_onSpecial;
    // real seconds the refresh flash still shows
    private float m_cdRefreshLeft;

    public SkillPlane() => m_onSpecial = onSpecial;

    private bool IsFreeAim => m_deviceCore?.Skill.tacticalLaunchType is TacticalLaunchType.FreeRingNone
        or TacticalLaunchType.FreeSpecificRange or TacticalLaunchType.SpecificDir;

    private void Awake()
    {
        Bind();
        EventBus.Default.AddListener(DeviceMarks.Skill_Specail_Effect, m_onSpecial);
    }

    private void OnDestroy()
    {
        if (m_iconTexture != null)
        {
            ResourcesManager.Instance.ClearResources(m_iconTexture, AssetType.AT_Texture);
            m_iconTexture.mainTexture = null;
        }
        EventBus.Default.RemoveListener(DeviceMarks.Skill_Specail_Effect, m_onSpecial);
    }

    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        Transform own = transform;
        m_amountLabel = own.Find("Label_Amount")?.GetComponent<UILabel>();
        m_timeLabel = own.Find("Label_Time")?.GetComponent<UILabel>();
        m_stateLabel = own.Find("Label_State")?.GetComponent<UILabel>();
        m_darkObj = own.Find("UI_Bg_Dark")?.gameObject;
        m_newObj = own.Find("UI_New")?.gameObject;
        m_autoObj = own.Find("UI_Bg_Auto")?.gameObject;
        m_cdRefreshObj = own.Find("Btn_Shield_sx_effect")?.gameObject;
        m_cancelObj = own.Find("Btn_Cancel")?.gameObject;
        m_iconTexture = WidgetFind.Get<UISuperTexture>(own, "Icon_Skill");
        m_bgSprite = WidgetFind.Get<UISuperSprite>(own, "UI_Bg");
        m_bgBorderSprite = WidgetFind.Get<UISuperSprite>(own, "UI_Bg_Border");
        if (m_amountLabel != null) m_amountColor = m_amountLabel.color;
        SetText(m_timeLabel, string.Empty);
        SetText(m_stateLabel, string.Empty);
        WidgetFind.SetActive(m_darkObj, false);
        SetGray(false);
        m_newAlpha = m_newObj != null ? m_newObj.GetComponentInChildren<MaterialAlpha>(true) : null;
        m_cancelScale = m_cancelObj != null ? m_cancelObj.GetComponent<TweenScale>() : null;
    }

    public void Show(Core core, DeviceData deviceCore, HintPlane? hintPlane)
    {
        WidgetFind.SetActive(gameObject, true);
        m_core = core;
        m_deviceCore = deviceCore;
        m_hintPlane = hintPlane;
        Bind();
        SkillData skill = deviceCore.Skill;
        m_textContent = Describe(skill);
        transform.name = skill.templateId.ToString(CultureInfo.InvariantCulture);
        UIEventListener listener = UIEventListener.Get(gameObject);
        listener.onClick = OnClick;
        listener.onPress = OnPress;
        LoadIcon(deviceCore.icon);
        ShowNewBadge(deviceCore);
        Refresh();
    }

    public void Hide()
    {
        EndHold();
        m_core = null;
        m_deviceCore = null;
        WidgetFind.SetActive(m_darkObj, false);
        SetGray(false);
        if (m_amountLabel != null) m_amountLabel.color = m_amountColor;
        m_skillState = SkillState.Normal;
        m_timer = 0f;
        m_clicked = false;
        SetText(m_timeLabel, string.Empty);
        SetText(m_stateLabel, string.Empty);
        if (GetComponent<UIEventListener>() is { } listener) listener.onPress = null;
        WidgetFind.SetActive(gameObject, false);
    }

    private void OnDisable() => EndHold();

    // A button hidden while held (its ship died, the selection moved on) never hears its release: the hold ends
    // here, or the ship stays marked as aiming for good (its AI releases no tactic again) and the card keeps the cost.
    // A hold that never aimed (the device cooling, the ship taunted) has nothing to withdraw: a withdrawal would
    // still tell the server and cut short the lock a lock skill's release put its ship in.
    private void EndHold()
    {
        if (!m_isPress) return;
        m_isPress = false;
        m_holdLost = true;
        if (m_aiming) onHint(false);
        m_aiming = false;
        WidgetFind.SetActive(m_cancelObj, false);
        if (IsFreeAim && Core.IsAlive(m_core)) HintController.Of(m_core!).ResetFreeTactial();
    }

    public void Dispose()
    {
        Hide();
        Destroy(gameObject);
    }

    // The refresh runs on odd frames, the half that per2Frame leaves out, so it does not share a frame with the
    // battle's every-second-frame work.
    private void Update()
    {
        StepRefreshFlash();
        if (Time.frameCount % 2 == 0) return;
        Refresh();
    }

    private void LateUpdate()
    {
        if (gameObject.activeSelf && !Core.IsAlive(m_core)) WidgetFind.SetActive(gameObject, false);
        if (!m_isPress || m_cancelObj == null || !m_cancelObj.activeSelf || m_cancelScale == null || m_cancelScale.enabled) return;
        bool over = UICamera.hoveredObject == m_cancelObj || ButtonRay.Hit(LayerManager.uiLayerMask) == m_cancelObj;
        if (over == m_cacheScale) return;
        m_cacheScale = over;
        m_cancelScale.Play(over);
    }

    private void Refresh()
    {
        Core? ship = m_core;
        DeviceData? device = m_deviceCore;
        if (device == null || ship == null || ship.IsDead)
        {
            WidgetFind.SetActive(m_darkObj, true);
            return;
        }
        SetNumber(m_amountLabel, device.surplus);
        SkillState state = StateOf(ship, device);
        if (state != m_skillState)
        {
            m_skillState = state;
            Enter(state);
        }
        if (state == SkillState.Cooling)
            SetNumber(m_timeLabel, Mathf.CeilToInt(device.currentCoolDownTimer));
        m_timer += Time.deltaTime;
        if (m_timer > ClickLock)
        {
            m_timer = 0f;
            m_clicked = false;
        }
        if (Time.frameCount % 5 == 0) WidgetFind.SetActive(m_autoObj, ship.AI != null && ship.AI.m_selfDiscipline);
    }

    public static SkillState StateOf(Core ship, DeviceData device)
    {
        if (ship.Properties.isFreezeTactic || ship.Properties.isFreezeWeapon) return SkillState.Freeze;
        if (device.canUse) return ship.CanEnergy(device) ? SkillState.Normal : SkillState.NoEnergy;
        if (device.surplus > 0 && device.isCooling) return SkillState.Cooling;
        if (device.surplus > 0 && device.isRigidity) return SkillState.Rigidity;
        return SkillState.NoAvail;
    }

    private void Enter(SkillState state)
    {
        WidgetFind.SetActive(m_darkObj, state is SkillState.Rigidity or SkillState.Freeze or SkillState.NoEnergy or SkillState.Cooling);
        SetText(m_timeLabel, string.Empty);
        SetText(m_stateLabel, state switch
        {
            SkillState.Freeze => FightRuntimes.Freeze_Tactic,
            SkillState.NoEnergy => FightRuntimes.Tactic_NotEnoughEnergy,
            _ => string.Empty,
        });
        if (state == SkillState.Normal) SetGray(false);
        if (state != SkillState.NoAvail) return;
        SetGray(true);
        if (m_amountLabel != null) m_amountLabel.color = SpentCountColor;
    }

    private void OnClick(GameObject go)
    {
        if (m_holdLost) return;
        if (m_deviceCore == null || !m_deviceCore.canUse) return;
        if (IsFreeAim && go.layer == LayerManager.guildLayer) return;
        onFire();
    }

    private void OnPress(GameObject go, bool show)
    {
        if (show) m_holdLost = false;
        else if (m_holdLost) return;
        // a press made while the device could not be used (cooling, say) only explains the skill: when the device
        // comes ready during the hold, its release, wherever it is let go, neither aims nor releases anything
        bool armed = m_aiming;
        // a ship that can no longer act when the hold ends (taunted during it, switched off, its device spent)
        // skips the release below: its aiming ends here, or the ship stays marked as aiming and releases no tactic again
        if (!show && m_aiming && !CanAct(m_core, m_deviceCore)) EndHold();
        m_isPress = show;
        Core? ship = m_core;
        DeviceData? device = m_deviceCore;
        if (ship != null && device != null && device.canUse)
        {
            if (!ship.Switch.opertateSwitch) return;
            if (!ship.CanControl())
            {
                m_hintPlane?.SetClickFadeIn(true, Localization.Get(ship.Properties.warCryTips));
                return;
            }
            if (show || armed) Aim(show);
        }
        if (m_hintPlane != null) m_hintPlane.SetPressFadeIn(show, m_textContent);
    }

    private void Aim(bool show)
    {
        onHint(show);
        m_aiming = show;
        if (IsFreeAim)
        {
            // The release ray is cast while the cancel button is still up: hidden first, it could never be hit.
            if (!show) ReleaseFreeAim();
            WidgetFind.SetActive(m_cancelObj, show);
            if (!show && Core.IsAlive(m_core)) HintController.Of(m_core!).ResetFreeTactial();
        }
        else if (!show && ButtonRay.Hit(LayerManager.uiLayerMask | LayerManager.guildLayerMask) == gameObject)
        {
            onFire();
        }
    }

    private static bool CanAct(Core? ship, DeviceData? device) =>
        ship != null && device != null && device.canUse && ship.Switch.opertateSwitch && ship.CanControl();

    private void ReleaseFreeAim()
    {
        GameObject? hit = ButtonRay.Hit(LayerManager.uiLayerMask);
        GameObject? target = hit ?? UICamera.hoveredObject;
        if (target == null || (target != m_cancelObj && target.layer != LayerManager.guildLayer)) onFire();
    }

    private void onFire()
    {
        Core? ship = m_core;
        DeviceData? device = m_deviceCore;
        if (ship == null || device == null || !ship.Switch.opertateSwitch) return;
        if (!ship.CanControl())
        {
            m_hintPlane?.SetClickFadeIn(true, Localization.Get(ship.Properties.warCryTips));
            return;
        }
        if (!m_clicked && ship.GM is Units.ITacticBattle battle)
        {
            battle.ReleaseSkill(ship, device);
            if (device.isCooling) UISoundManager.Instance.PlayRealseDrone();
        }
        m_clicked = true;
    }

    private void onHint(bool show)
    {
        if (m_core != null && m_deviceCore != null && !m_core.m_limitAction && m_core.GM is Units.ITacticBattle battle)
            battle.HintSkill(show, m_core, m_deviceCore);
    }

    private void onSpecial(long uid, Core core)
    {
        if (core != m_core || !Core.IsAlive(core) || m_deviceCore == null || uid != m_deviceCore.Skill.uniqueId || m_cdRefreshObj == null) return;
        WidgetFind.SetActive(m_cdRefreshObj, true);
        if (m_cdRefreshLeft <= 0f) m_cdRefreshLeft = RefreshFlashSeconds;
    }

    // the refresh flash goes off a real second after it came on, counted here rather than by a delayed call made
    // per refresh; a refresh while it shows does not lengthen it
    private void StepRefreshFlash()
    {
        if (m_cdRefreshLeft <= 0f) return;
        m_cdRefreshLeft -= Time.unscaledDeltaTime;
        if (m_cdRefreshLeft <= 0f) WidgetFind.SetActive(m_cdRefreshObj, false);
    }

    private static string Describe(SkillData skill)
    {
        string text = Localization.Get(skill.description);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, skill.energyCost);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private void LoadIcon(string? icon)
    {
        if (string.IsNullOrEmpty(icon) || m_iconTexture == null) return;
        UISuperTexture widget = m_iconTexture;
        string path = string.Format(CultureInfo.InvariantCulture, s_iconPathForamtParsed, icon);
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Texture, path, (asset, _) =>
        {
            if (asset is not Texture texture || widget == null) return;
            ResourcesManager.Instance.SetResources(widget, texture, AssetType.AT_Texture);
            widget.mainTexture = texture;
            WidgetFind.SetActive(widget.gameObject, true);
        }, null, eResourceType.Global, false);
    }

    private void ShowNewBadge(DeviceData device)
    {
        if (m_newObj == null) return;
        if (!device.neverUsed)
        {
            WidgetFind.SetActive(m_newObj, false);
            return;
        }
        device.neverUsed = false;
        GameObject badge = m_newObj;
        MaterialAlpha? alpha = m_newAlpha;
        WidgetFind.SetActive(badge, true);
        if (alpha != null) alpha.Alpha = 1f;
        Tweens.Kill(badge);
        Tweens.Sequence()
            .AppendInterval(2f)
            .Append(Tweens.To(() => alpha != null ? alpha.Alpha : 0f, a => { if (alpha != null) alpha.Alpha = a; }, 0f, 1f))
            .SetId(badge)
            .OnComplete(() => WidgetFind.SetActive(badge, false));
    }

    private void SetGray(bool gray)
    {
        if (gray)
        {
            m_bgSprite?.SetGray();
            m_bgBorderSprite?.SetGray();
            m_iconTexture?.SetGray();
        }
        else
        {
            m_bgSprite?.SetNormal();
            m_bgBorderSprite?.SetNormal();
            m_iconTexture?.SetNormal();
        }
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    // compared before it is made: the refresh runs every other frame, and a number from 300 up is a new string each time
    private static void SetNumber(UILabel? label, int value)
    {
        if (label == null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        if (!label.text.AsSpan().SequenceEqual(digits[..length])) label.text = new string(digits[..length]);
    }
}
