using System.Collections;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Events;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Skills;

/// <summary>
/// What the shield and drone buttons share: the count label, the dark overlay with its reason and countdown, the
/// autopilot mark, the refresh flash on any device refresh, the 0.5 s click lock, and hiding with a dead ship.
/// </summary>
public abstract class SystemPlane : MonoBehaviour
{
    private const float ClickLock = 0.5f;

    public Core? m_core;
    public HintPlane? m_hintPlane;
    public UILabel? m_amountLabel;
    public GameObject? m_darkObj;
    public UILabel? m_timeLabel, m_stateLabel;
    public GameObject? m_autoObj;
    public GameObject? m_resetEffect;
    public Coroutine? co;
    public float m_timer;
    public bool m_clicked;
    public bool m_inited;

    private readonly Action<long, Core> m_onReset;

    protected SystemPlane() => m_onReset = ShowResetEffect;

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

    protected void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        m_amountLabel = transform.Find("Label_Amount")?.GetComponent<UILabel>();
        Transform? dark = transform.Find("UI_Bg_Dark");
        m_darkObj = dark?.gameObject;
        m_timeLabel = Child("Label_Time")?.GetComponent<UILabel>();
        m_stateLabel = Child("Label_State")?.GetComponent<UILabel>();
        m_autoObj = transform.Find("UI_Bg_Auto")?.gameObject;
        m_resetEffect = transform.Find("Btn_Shield_sx_effect")?.gameObject;
        BindOwn();
    }

    protected virtual void BindOwn() { }

    /// <summary>A child of the dark overlay, or of the button itself.</summary>
    protected Transform? Child(string name) => m_darkObj?.transform.Find(name) ?? transform.Find(name);

    /// <summary>Stores the ship and the tooltip, binds the children and the tap: a click, or a release over the button.</summary>
    protected void SetContent(Core core, HintPlane? hintPlane, Action onFire)
    {
        m_core = core;
        m_hintPlane = hintPlane;
        Bind();
        UIEventListener listener = UIEventListener.Get(gameObject);
        listener.onClick = _ => onFire();
        listener.onPress = (_, down) =>
        {
            OnPressed(down);
            if (!down && ButtonRay.Hits(gameObject, Input.LayerManager.uiLayerMask)) onFire();
        };
    }

    protected virtual void OnPressed(bool down) { }

    public void SetActiveSelf(bool state) => WidgetFind.SetActive(gameObject, state);

    /// <summary>Flashes the button for 1 s on any device refresh; a second refresh during the flash does not restart it.</summary>
    public void ShowResetEffect(long uid, Core core)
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

    /// <summary>The per-frame look of a live ship's button.</summary>
    protected abstract void Show(Core ship);

    private void Update()
    {
        Core? ship = m_core;
        if (ship == null || ship.IsDead)
        {
            ShowDead();
            return;
        }
        Show(ship);
        m_timer += Time.deltaTime;
        if (m_timer > ClickLock)
        {
            m_timer = 0f;
            m_clicked = false;
        }
        if (Time.frameCount % 5 == 0) WidgetFind.SetActive(m_autoObj, ship.AI != null && ship.AI.m_selfDiscipline);
    }

    protected virtual void ShowDead() => WidgetFind.SetActive(m_darkObj, true);

    protected void SetLabels(string state, string time)
    {
        if (m_stateLabel != null) m_stateLabel.text = state;
        if (m_timeLabel != null) m_timeLabel.text = time;
    }

    private void LateUpdate()
    {
        if (gameObject.activeSelf && !Core.IsAlive(m_core)) WidgetFind.SetActive(gameObject, false);
    }
}
