using System.Collections;
using System.Globalization;
using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;
using LayerManager = Client.Battle.Hud.Input.LayerManager;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// The shield button of the selected ship: a tap opens a closed shield and closes an open one; the button shows
/// why the shield cannot be raised now (energy short, shield too weak, cooling down) or that a tap closes it.
/// </summary>
public class ShieldPlane : MonoBehaviour
{
    private const float ClickLock = 0.5f;

    public Ship? m_core;
    public HintPlane? m_hintPlane;
    public UILabel? m_amountLabel;
    public GameObject? m_darkObj;
    public UILabel? m_timeLabel, m_stateLabel;
    public GameObject? m_darkTex;
    public GameObject? m_openEffect;
    public GameObject? m_autoObj;
    public GameObject? m_resetEffect;
    public Coroutine? co;
    public float m_timer;
    public bool m_clicked;
    public bool m_inited;

    private readonly Action<long, Ship> m_onReset;

    public ShieldPlane() => m_onReset = ShowResetEffect;

    private void OnEnable()
    {
        WidgetFind.SetActive(m_resetEffect, false);
        EventBus.Default.AddListener(DeviceMarks.Skill_Specail_Effect, m_onReset);
    }

    private void OnDisable()
    {
        if (co != null) StopCoroutine(co);
        co = null;
        EventBus.Default.RemoveListener(DeviceMarks.Skill_Specail_Effect, m_onReset);
    }

    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        Transform own = transform;
        m_amountLabel = own.Find("Label_Amount")?.GetComponent<UILabel>();
        if (m_amountLabel != null) m_amountLabel.text = string.Empty;
        Transform? dark = own.Find("UI_Bg_Dark");
        m_darkObj = dark?.gameObject;
        m_timeLabel = (dark?.Find("Label_Time") ?? own.Find("Label_Time"))?.GetComponent<UILabel>();
        m_stateLabel = (dark?.Find("Label_State") ?? own.Find("Label_State"))?.GetComponent<UILabel>();
        m_darkTex = (dark?.Find("UI_Shield_Dark") ?? own.Find("UI_Shield_Dark"))?.gameObject;
        m_openEffect = own.Find("Btn_Shield_sy_effect")?.gameObject;
        m_autoObj = own.Find("UI_Bg_Auto")?.gameObject;
        m_resetEffect = own.Find("Btn_Shield_sx_effect")?.gameObject;
    }

    public void SetContent(Ship core, HintPlane? hintPlane)
    {
        m_core = core;
        m_hintPlane = hintPlane;
        Bind();
        UIEventListener listener = UIEventListener.Get(gameObject);
        listener.onClick = _ => onFire();
        listener.onPress = (_, down) =>
        {
            if (!down && ButtonRay.Hits(gameObject, LayerManager.uiLayerMask)) onFire();
        };
    }

    public void SetActiveSelf(bool state) => WidgetFind.SetActive(gameObject, state);

    public void ShowResetEffect(long uid, Ship core)
    {
        if (co == null && isActiveAndEnabled) co = StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        WidgetFind.SetActive(m_resetEffect, true);
        yield return new WaitForSeconds(1f);
        WidgetFind.SetActive(m_resetEffect, false);
        co = null;
    }

    private void onFire()
    {
        Ship? ship = m_core;
        if (ship == null || !ship.Switch.opertateSwitch) return;
        if (!ship.CanControl())
        {
            m_hintPlane?.SetClickFadeIn(true, Localization.Get(ship.Properties.warCryTips));
            return;
        }
        if (!m_clicked && !ship.m_defenseController.IsEmpty)
        {
            UISoundManager.Instance.PlayRealseDrone();
            ship.ReleaseShield(!ship.m_defenseController.IsOpen, false, false);
        }
        m_clicked = true;
    }

    private void Update()
    {
        Ship? ship = m_core;
        if (ship == null || ship.IsDead)
        {
            WidgetFind.SetActive(m_darkObj, true);
            WidgetFind.SetActive(m_darkTex, true);
            return;
        }
        Show(ship.m_defenseController, ship);
        m_timer += Time.deltaTime;
        if (m_timer > ClickLock)
        {
            m_timer = 0f;
            m_clicked = false;
        }
        if (Time.frameCount % 5 == 0) WidgetFind.SetActive(m_autoObj, ship.AI != null && ship.AI.m_selfDiscipline);
    }

    private void Show(Units.Shield.DefenseController shield, Ship ship)
    {
        bool open = shield.IsOpen;
        if (shield.IsReady && !shield.IsLimit && shield.IsFullPower)
        {
            WidgetFind.SetActive(m_darkObj, false);
            WidgetFind.SetActive(m_openEffect, false);
        }
        else if (shield.IsReady && !shield.IsFullPower)
        {
            Dark(true, false, FightRuntimes.Tactic_NotEnoughEnergy, string.Empty);
        }
        else if (open || !shield.IsLimit)
        {
            if (shield.CoolDownTimer > 0f)
                Dark(true, false, string.Empty, Mathf.CeilToInt(shield.CoolDownTimer).ToString(CultureInfo.InvariantCulture));
            else if (!open)
                WidgetFind.SetActive(m_openEffect, false);
            else
                Dark(false, true, FightRuntimes.Tactic_ShutDown, string.Empty);
        }
        else
        {
            Dark(true, false, FightRuntimes.Tactic_NotEnoughLife, string.Empty);
        }
    }

    private void Dark(bool darkShield, bool openEffect, string state, string time)
    {
        WidgetFind.SetActive(m_darkObj, true);
        WidgetFind.SetActive(m_darkTex, darkShield);
        WidgetFind.SetActive(m_openEffect, openEffect);
        if (m_stateLabel != null) m_stateLabel.text = state;
        if (m_timeLabel != null) m_timeLabel.text = time;
    }

    private void LateUpdate()
    {
        if (gameObject.activeSelf && !Ship.IsAlive(m_core)) WidgetFind.SetActive(gameObject, false);
    }
}
