/*
 * Ties one ship's state to one overhead widget. SetContent must come first: it binds the child
 * widgets, subscribes to the ship's change event, takes the cameras and draws once. The class has
 * no frame loop of its own, so its owner drives UpdateValide for visibility, UpdatePosition for
 * the place on screen, UpdateMessage for texts and UpdateContent for bars and flash. Texts and bar
 * states are compared with the last ones shown, so fades and sprite swaps start only on a change.
 * Dispose ends the subscription and destroys the widget.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Foundation;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Overhead;

/// <summary>
/// The overhead widget of one ship: hull and shield bars, marks, the prompt line, speech bubbles and the captain's
/// command line with the portrait. It follows the ship through the battle camera and hides itself behind the
/// camera or when the ship is dead, switched off or out of hull cells.
/// </summary>
public sealed class HUDPlane
{
    private const float BubbleLife = 3f;
    private const int FlashPulses = 4;
    private static readonly Color SliderYan = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The ship shown; null until SetContent, and the update methods then do nothing or hide the
    /// widget.
    /// </summary>
    public Core? m_core;
    public Transform? m_curTrans;
    public UIWidget? m_widget;
    public UISprite? m_hpSprite;
    public UISlider? m_hpSlider;
    public TweenAlpha? m_hpTweenAlpha;
    /// <summary>
    /// The bar's own sprite name, read once in Bind before any swap, so that the normal look can be
    /// put back when isOffCurative ends.
    /// </summary>
    public string m_hpSpriteName = string.Empty;
    public string m_offCurativeHpName = "Hp_purple";
    public bool m_isOffCurative;
    public UISlider? m_energySlider;
    public UISprite? m_sliderSprite;
    public bool m_sliderFull;
    private float m_flashFrom;
    // seconds into the full-shield flash; negative while none runs
    private float m_flashSeconds = -1f;
    public Color m_sliderYan = SliderYan;
    public UILabel? m_promptLabel;
    /// <summary>
    /// The prompt text shown last. UpdateMessage compares the ship's warning with it to find a
    /// change and to pick the fade.
    /// </summary>
    public string m_warning = string.Empty;
    public GameObject? m_specialMark, m_systemMark;
    public UIWidget? m_bubbleWidget;
    public UILabel? m_bubbleTemplate;
    public string m_queuing = string.Empty;
    public GameObject? m_captainTip;
    public UILabel? m_captainMsgLabel;
    public UITexture? m_captainHeadTex;
    public string m_command = string.Empty;
    public bool m_isSettingIcon;
    public GameObject? m_autoObject;
    public GameObject? m_captainEffectObj;
    public GameObject? m_specialAttackEffectObj;
    public GameObject? m_pveTeamObj;
    public Camera? m_uiCamera, m_mainCamera;
    public Transform? m_mainCameraTrans;
    public Vector3 m_offset;
    /// <summary>
    /// Camera-to-ship vector stored by the last full run of UpdateValide; the next run tests it
    /// against the camera's forward axis.
    /// </summary>
    public Vector3 m_direction;
    public Vector3 m_uiPosition;
    public int m_index;
    public bool m_show = true;
    public bool m_inited, m_active;

    /// <summary>
    /// One delegate kept for both the subscription in SetContent and its removal in Dispose.
    /// </summary>
    private readonly Action m_onChanged;

    public HUDPlane() => m_onChanged = m_core_changed;

    private void Bind(GameObject go)
    {
        // Binds once for the life of the object: a later SetContent with another GameObject keeps
        // the children found first.
        if (m_inited) return;
        m_inited = true;
        Transform root = go.transform;
        m_curTrans = root;
        m_widget = go.GetComponent<UIWidget>();
        Transform? hp = WidgetFind.Child(root, "Hp");
        m_hpSprite = hp?.GetComponent<UISprite>();
        m_hpSlider = hp?.GetComponent<UISlider>();
        m_hpTweenAlpha = hp?.GetComponent<TweenAlpha>();
        if (m_hpSprite != null) m_hpSpriteName = m_hpSprite.spriteName;
        Transform? energy = WidgetFind.Child(root, "Energy");
        m_energySlider = energy?.GetComponent<UISlider>();
        m_sliderSprite = energy?.GetComponent<UISprite>();
        m_promptLabel = WidgetFind.Get<UILabel>(root, "Text");
        m_specialMark = WidgetFind.Object(root, "Plane_SpecialMark");
        m_systemMark = WidgetFind.Object(root, "Plane_SystemMark");
        Transform? bubble = WidgetFind.Child(root, "Bubble");
        m_bubbleWidget = bubble?.GetComponent<UIWidget>();
        m_bubbleTemplate = WidgetFind.Get<UILabel>(bubble, "Msg");
        Transform? tip = root.Find("TalentTips");
        m_captainTip = tip?.gameObject;
        m_captainMsgLabel = tip?.Find("Label_tips")?.GetComponent<UILabel>();
        m_captainEffectObj = tip?.Find("TalentTips_effects")?.gameObject;
        m_captainHeadTex = WidgetFind.Get<UITexture>(tip, "Texture");
        m_autoObject = root.Find("Label_SelfRegulation")?.gameObject;
        m_specialAttackEffectObj = root.Find("HarmUp")?.gameObject;
        m_pveTeamObj = root.Find("PVETeam")?.gameObject;
        // The template stays inactive and serves only as the source of the copies made in
        // UpdateMessage.
        if (m_bubbleTemplate != null) WidgetFind.SetActive(m_bubbleTemplate.gameObject, false);
        WidgetFind.SetActive(m_captainTip, true);
        if (m_captainMsgLabel != null) m_captainMsgLabel.text = string.Empty;
        // From and to are both 0, so the label starts out invisible but stays active, which
        // UpdateMessage requires before it shows a warning.
        if (m_promptLabel != null) TweenAlpha.Begin(m_promptLabel.gameObject, 0.1f, 0f).from = 0f;
        if (m_captainTip != null) TweenAlpha.Begin(m_captainTip, 0.1f, 0f).from = 0f;
    }

    public void SetContent(GameObject go, Core core, Camera? uc)
    {
        Bind(go);
        m_core = core;
        m_show = true;
        core.changed += m_onChanged;
        m_index = core.Index;
        m_uiCamera = uc;
        m_mainCamera = Camera.main;
        m_mainCameraTrans = m_mainCamera != null ? m_mainCamera.transform : null;
        // Lifts the anchor above the ship's origin by its bulk height, or by 0.6 of it for a
        // titan: a height of 10 gives 10 or 6.
        m_offset = new Vector3(0f, core.m_bulk.y * (core.IsTitan() ? 0.6f : 1f), 0f);
        // Both calls need the ship, cameras and offset set above; they fill the widget at once
        // rather than at the owner's next update.
        UpdateContent();
        UpdatePosition();
        WidgetFind.SetActive(m_specialMark, core.Switch.specialSwitch);
        if (TagUtility.IsClient(core.gameObject)) WidgetFind.SetActive(m_systemMark, core.Data.isSystemShip);
        // Decided only here: a ship whose defence controller is empty gets no shield bar.
        if (m_energySlider != null) WidgetFind.SetActive(m_energySlider.gameObject, !core.m_defenseController.IsEmpty);
        // The callback records that a portrait was set, and ReleasePortrait gives a texture back
        // only when that flag is on.
        CaptainPortrait.Load(core, m_captainHeadTex, () => m_isSettingIcon = true);
        BattleState? state = core.GM?.theFightData?.battleState;
        // The pattern covers both battle states before the other two tests apply, so a WOLF battle
        // also needs the team object and the Friend tag.
        if (state is BattleState.WOLF or BattleState.DUEL && m_pveTeamObj != null && core.gameObject.tag == TagUtility.Friend)
        {
            WidgetFind.SetActive(m_pveTeamObj, true);
            WidgetFind.SetActive(m_pveTeamObj.transform.Find("bg")?.gameObject, false);
            WidgetFind.SetActive(m_pveTeamObj.transform.Find("Label")?.gameObject, false);
            WidgetFind.SetActive(m_pveTeamObj.transform.Find("bg_green")?.gameObject, true);
        }
    }

    /// <summary>Gives the portrait's texture back to the load manager and destroys the widget copy.</summary>
    public void Dispose()
    {
        // Goes first, while the texture widget still exists; ReleasePortrait skips its work once
        // that widget reads as null.
        ReleasePortrait();
        if (m_curTrans != null) Object.Destroy(m_curTrans.gameObject);
        m_curTrans = null;
        if (m_core != null) m_core.changed -= m_onChanged;
    }

    public void Show(bool show) => m_show = show;

    public void ChangeCamera(Camera? cam) => m_mainCamera = cam;

    public void PopChat() { }

    /// <summary>
    /// Returns true only when visibility was worked out in this call. A dead, missing or inactive
    /// ship gives false and alpha 0; a frame skipped by hudOptimizeSwitch gives false and leaves
    /// the alpha as it was.
    /// </summary>
    public bool UpdateValide()
    {
        m_active = false;
        Core? ship = m_core;
        if (ship == null || ship.IsDead || m_mainCameraTrans == null || !ship.gameObject.activeSelf)
        {
            SetAlpha(0f);
            return false;
        }
        if (Time.frameCount % 2 == 1 && ship.Switch.hudOptimizeSwitch) return false;
        WidgetFind.SetActive(m_specialMark, ship.Switch.specialSwitch);
        // Refreshed on every fifth frame. With hudOptimizeSwitch on, odd frames have already
        // returned, so frames 10 and 20 get here but 15 does not.
        if (Time.frameCount % 5 == 0) WidgetFind.SetActive(m_autoObject, ship.AI != null && ship.AI.m_selfDiscipline);
        // Too short a vector counts as zero. The dot product is then 0, which fails the test
        // below, so the first run after construction hides the widget.
        Vector3 last = m_direction.magnitude <= 1e-5f ? Vector3.zero : m_direction.normalized;
        m_active = Vector3.Dot(last, m_mainCameraTrans.forward) > 0f;
        m_direction = ship.transform.position - m_mainCameraTrans.position;
        // Hides by alpha and not by deactivating, so the child objects keep the active state that
        // UpdateMessage checks.
        SetAlpha(ship.Switch.hudSwitch && m_show && ship.Data.hpCell > 0 && m_active ? 1f : 0f);
        return true;
    }

    /// <summary>
    /// For a single widget: builds the space from its own parent. An owner of many widgets can
    /// build one space and pass it to the overload.
    /// </summary>
    public void UpdatePosition() => UpdatePosition(new OverheadSpace(m_curTrans != null ? m_curTrans.parent : null));

    /// <summary>Follows the ship in the frame's space of the overhead widgets.</summary>
    public void UpdatePosition(in OverheadSpace space)
    {
        if (m_core == null || m_mainCamera == null || m_uiCamera == null || m_curTrans == null) return;
        // Goes from battle world to screen pixels, then from pixels to the UI camera's world,
        // since the two cameras see different scenes.
        Vector3 screen = m_mainCamera.WorldToScreenPoint(m_core.transform.position + m_offset);
        Vector3 world = m_uiCamera.ScreenToWorldPoint(screen);
        // The screen point carries the ship's distance from the battle camera as depth; zeroing z
        // keeps the widget on the UI plane.
        world.z = 0f;
        m_uiPosition = world;
        space.Place(m_curTrans, world);
    }

    public void UpdateMessage()
    {
        if (m_core == null) return;
        var msg = m_core.m_msgController;
        // While the label is inactive m_warning is not updated, so the change is still noticed
        // once the label is active again.
        if (msg.m_pushWarning != m_warning && m_promptLabel != null && m_promptLabel.gameObject.activeSelf)
        {
            // Must run before m_warning is overwritten, as it needs the old and the new text.
            // Empty to "A" fades in, "A" to empty fades out, and "A" to "B" only swaps the text.
            Fade(m_promptLabel.gameObject, m_warning.Length == 0, msg.m_pushWarning.Length == 0);
            m_warning = msg.m_pushWarning;
            m_promptLabel.text = m_warning;
        }
        // Read once into a local, so the text tested is the text shown.
        string bubble = msg.QueueWarning;
        if (!string.IsNullOrEmpty(bubble) && m_bubbleTemplate != null && m_bubbleWidget != null)
        {
            // Each bubble is its own copy with its own lifetime, so a new one does not cut short
            // one still showing.
            var copy = (GameObject)Object.Instantiate(m_bubbleTemplate.gameObject);
            copy.transform.SetParent(m_bubbleWidget.transform, false);
            copy.transform.localPosition = Vector3.zero;
            copy.transform.localScale = Vector3.one;
            copy.SetActive(true);
            PlayerText.Show(copy.GetComponent<UILabel>(), bubble);
            Object.Destroy(copy, BubbleLife);
            m_queuing = bubble;
        }
        if (msg.m_commandMsg != m_command && m_captainMsgLabel != null && m_captainTip != null && m_captainTip.activeSelf)
        {
            bool fadeIn = m_command.Length == 0, fadeOut = msg.m_commandMsg.Length == 0;
            Fade(m_captainTip, fadeIn, fadeOut);
            // The effect is switched only at the two ends; one command replacing another leaves it
            // running.
            if (fadeIn) WidgetFind.SetActive(m_captainEffectObj, true);
            if (fadeOut) WidgetFind.SetActive(m_captainEffectObj, false);
            m_command = msg.m_commandMsg;
            m_captainMsgLabel.text = m_command;
        }
    }

    /// <summary>
    /// The flash steps last: UpdateBars may write the whole bar colour, alpha included, and would
    /// otherwise overwrite the pulse. A flash started in this call also takes its first step at
    /// once.
    /// </summary>
    public void UpdateContent()
    {
        UpdateBars();
        StepFlash();
    }

    private void UpdateBars()
    {
        Core? ship = m_core;
        if (ship == null) return;
        if (m_hpSlider != null) m_hpSlider.value = ship.m_hpPercent;
        // Sprite and tween are touched only when the flag flips, so a running alpha tween is not
        // disturbed on each update.
        if (ship.Properties.isOffCurative != m_isOffCurative)
        {
            m_isOffCurative = ship.Properties.isOffCurative;
            if (m_hpSprite != null) m_hpSprite.spriteName = m_isOffCurative ? m_offCurativeHpName : m_hpSpriteName;
            if (m_hpTweenAlpha != null)
            {
                if (m_isOffCurative) m_hpTweenAlpha.from = 0.7f;
                m_hpTweenAlpha.enabled = m_isOffCurative;
            }
        }
        var shield = ship.m_defenseController;
        float life = shield.LifePercent;
        if (m_energySlider != null) m_energySlider.value = life;
        if (m_sliderSprite == null) return;
        // An open shield is drawn white and returns before the full test, so it neither starts a
        // flash nor changes m_sliderFull.
        if (shield.IsOpen)
        {
            m_sliderSprite.color = Color.white;
            return;
        }
        if (MathF.Abs(life - 1f) <= 1e-6f)
        {
            // Flashes only on the step from not full to full. The flag starts false, so a closed
            // shield that is full at SetContent flashes too.
            if (!m_sliderFull) Flash(m_sliderSprite);
            m_sliderFull = true;
        }
        else
        {
            // Below full the bar takes its tint, and clearing the flag lets the next refill flash
            // again.
            m_sliderSprite.color = m_sliderYan;
            m_sliderFull = false;
        }
    }

    private void m_core_changed()
    {
        if (m_core != null && TagUtility.IsClient(m_core.gameObject))
            WidgetFind.SetActive(m_specialAttackEffectObj, m_core.Switch.specialAttackSwitch);
    }

    /// <summary>
    /// Writes only a changed value. The exact comparison holds because callers pass just 0 or 1.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (m_widget != null && m_widget.alpha != alpha) m_widget.alpha = alpha;
    }

    /// <summary>
    /// Callers come here only after a text changed, so old and new are not both empty and at most
    /// one flag is true; with neither, the alpha is left alone.
    /// </summary>
    private static void Fade(GameObject go, bool fadeIn, bool fadeOut)
    {
        if (fadeIn) TweenAlpha.Begin(go, 0.5f, 1f).from = 0f;
        else if (fadeOut) TweenAlpha.Begin(go, 0.3f, 0f).from = 1f;
    }

    /// <summary>Four pulses of the bar's alpha, each rising by 1 from the start value over 1 s.</summary>
    // the full shield bar pulses: each second its alpha eases from where it was to one more; stepped with the bar
    // instead of by a tween sequence made at each refill
    private void Flash(UISprite bar)
    {
        // The start value is kept because every pulse is computed from it, not from the alpha the
        // previous step left.
        m_flashFrom = bar.color.a;
        m_flashSeconds = 0f;
    }

    private void StepFlash()
    {
        if (m_flashSeconds < 0f || m_sliderSprite == null) return;
        m_flashSeconds += Time.deltaTime;
        // A pulse lasts one second, so the pulse count is also the length in seconds. The last
        // step sets the exact end value, then -1 marks the flash as idle.
        if (m_flashSeconds >= FlashPulses)
        {
            SetBarAlpha(m_sliderSprite, m_flashFrom + 1f);
            m_flashSeconds = -1f;
            return;
        }
        // The fraction is the progress within the current pulse: 2.25 s is a quarter of the way
        // through the third, and each whole second starts again from m_flashFrom.
        float pulse = m_flashSeconds - MathF.Floor(m_flashSeconds);
        SetBarAlpha(m_sliderSprite, m_flashFrom + EaseCurves.Evaluate(Tweens.DefaultEase, pulse));
    }

    private static void SetBarAlpha(UISprite bar, float alpha)
    {
        if (bar == null) return;
        Color color = bar.color;
        color.a = alpha;
        bar.color = color;
    }

    private void ReleasePortrait()
    {
        // The flag is cleared before the release, so a second Dispose does not give the same
        // texture back twice.
        if (!m_isSettingIcon || m_captainHeadTex == null) return;
        m_isSettingIcon = false;
        CaptainPortrait.Release(m_captainHeadTex);
    }
}
