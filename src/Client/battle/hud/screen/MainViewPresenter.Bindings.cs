/*
 * Fills the window's widget fields from its transform tree and puts those widgets into the state a
 * battle starts from. BindWidgets looks up a container first and then searches inside it, so a
 * missing container leaves the fields below it null instead of stopping the binding. It finishes
 * with BindControls, which attaches handlers to the buttons just found. ResetStartingState then
 * works on the bound fields, so it needs BindWidgets to have run, and it also resets panels that
 * BindWidgets does not fill, such as uiDialogPlane and uiBossPlane.
 */
using Client.Battle.Hud.Widgets;
using Client.Battle.Hud.Widgets.Chat;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Skills;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Screens;

/// <summary>The widgets of the window template, bound once by child name, and the starting state of every initialisation.</summary>
public partial class MainViewPresenter
{
    /// <summary>
    /// Parent of the arrow templates and of the copies AddArrow makes; it must stay active for
    /// those copies to be seen.
    /// </summary>
    public Transform? uiPointRoot;
    /// <summary>
    /// Templates, not live arrows: they stay hidden, and AddArrow clones the one that fits the
    /// target and activates the clone.
    /// </summary>
    public GameObject? uiPlayerArrowPointPrefab, uiEnemyArrowPointPrefab, uiNeutralArrowPointPrefab, uiLocationArrowPointPrefab;
    public GameObject? uiDecoration;
    public GameObject? uiCountDown;
    public UILabel? uiFightTimeLabel, uiCountDownLabel;
    public TweenAlpha? uiCountDownTweenAlpha;
    public TweenColor? uiCountDownTweenColor;
    public GameObject? uiTrainTime;
    public UILabel? uiTrainTimeLabel;
    public GameObject? uiFinalTime;
    public UILabel? uiFinalTimeLabel, uiFinalTimeLabel2;
    public GameObject? uiStartButton, uiReadyButton;
    public TweenAlpha? uiSceneMsgTweenAlpha;
    public UIWidget? uiSceneMsgWidget;
    public GameObject? uiSceneMsgRoot;
    public UILabel? uiSceneMsgDescribLabel, uiSceneMsgNameLabel;
    public GameObject? uiSceneMsgMissionEffect;
    public GameObject? lbAutoFight;
    public GameObject? uiMissionRoot;
    public UILabel? uiMissionBottomLabel;
    /// <summary>
    /// Each button's background and icon are held apart from the button, so a drag can hide the
    /// faces while the dragged object itself stays active.
    /// </summary>
    public GameObject? uiOperateRoot, uiMoveButton, uiRotateButton, uiMoveBg, uiMoveIcon, uiRotateBg, uiRotateIcon;
    public GameObject? uiExitConfirmDig, uiExitConfirmButton, uiExitBackground, uiExitButton;
    public GameObject? uiSkillRoot;
    public UIGrid? uiSkillGrid;
    public HintPlane? uiSkillTooltip;
    public GameObject? uiSkillButtonPrefab;
    public GameObject? uiViewTipRoot, uiViewButton, uiViewPauseButton, uiViewPlayButton, uiFasterSpeedButton;
    public UISprite? spFasterSpeedButton;
    public UILabel? lbFasterSpeedButton;
    public UIWidget? uiDarkRoot;
    public Transform? uiHudRoot;
    /// <summary>
    /// Overhead and location templates. onAddFightObject picks one of the first three by the ship's
    /// side; onAddLocationObject picks one of the last two by the location's number.
    /// </summary>
    public GameObject? uiPlayerHudPrefab, uiNeutralHudPrefab, uiEnemyHudPrefab, uiLocRescuePrefab, uiLocEnemyPrefab;
    public GameObject? uiLoadingObject;
    public UIGrid? uiSystemGrid;
    public GameObject? uiPlayerMsgRoot, uiTimeRoot, uiRageArenaRoot;
    public UILabel? uiPlayerTimeLabel, uiRagePlayerTimeLabel, uiRagePlayerTimeLabelDesc;
    public UISprite? uiRagePlayerTimeBg, uiRagePlayerTimeLabelDescBg;
    public TweenColor? uiRagePlayerTimeLabelDescBgTweenColor;
    /// <summary>
    /// One-shot animations for rage stages 2 and 3; Restart shows them and their own finish hides
    /// them again.
    /// </summary>
    public TweenScale? uiRageAnim2, uiRageAnim3;
    public SceneController? uiSceneCtrl;
    public GameObject? uiLineUpButton, uiLineUpWindowRoot;
    public UIGrid? uiModeGrid;
    public ModePlane? uiModePlane;
    public AIPlane? uiCautionPlane, uiMovePlane;
    public EnginePlane? uiEnginePlane;
    public CaptainPlane? uiCaptainPlane;
    public GameObject? uiTacticeDamageRoot;
    public UILabel? uiOutputCurDamageLabel;
    public GameObject? uiAssistMsgRoot;
    public UILabel? uiAssistMsgLabel, uiAssistMsgAmountLabel;
    public GameObject? uiAssistCountDownRoot;
    public UILabel? uiAssistCountDownLabel;
    public GameObject? uiAreaFaceObject;
    public QuickChat? uiQuickChat;

    private Transform? Find(string name) => WidgetFind.Child(transform, name);

    /// <summary>
    /// Takes a null parent so that lookups can be nested without a check at each level.
    /// </summary>
    private static Transform? Find(Transform? parent, string name) => WidgetFind.Child(parent, name);

    /// <summary>
    /// A null transform yields null rather than an exception, so a widget missing from the template
    /// only leaves its field empty.
    /// </summary>
    private static T? Get<T>(Transform? at) where T : Component => at != null ? at.GetComponent<T>() : null;

    /// <summary>
    /// Reuses a component the template already carries and adds one only where it is absent. A null
    /// transform gives null and adds nothing.
    /// </summary>
    private static T? GetOrAdd<T>(Transform? at) where T : Component =>
        at == null ? null : at.GetComponent<T>() ?? at.gameObject.AddComponent<T>();

    /// <summary>
    /// Meant to run once per window: a second run would add another ModePlane and further finish
    /// callbacks to the rage tweens. Containers come before their children because several child
    /// names occur in more than one place.
    /// </summary>
    private void BindWidgets()
    {
        uiPointRoot = Find("UI_Point_Arrow");
        uiPlayerArrowPointPrefab = Find(uiPointRoot, "Icon_Point_Player")?.gameObject;
        uiEnemyArrowPointPrefab = Find(uiPointRoot, "Icon_Point_Enemy")?.gameObject;
        uiNeutralArrowPointPrefab = Find(uiPointRoot, "Icon_Point_Neutral")?.gameObject;
        uiLocationArrowPointPrefab = Find(uiPointRoot, "Icon_Point_Other")?.gameObject;
        uiDecoration = Find("UI_Decoration")?.gameObject;

        // The fight clock and the training clock share the child name UI_CountDownTime, so each is
        // reached through its own parent; a search from the window root could not tell them apart.
        Transform? clock = Find(Find("UI_TimePos_Fight"), "UI_CountDownTime");
        uiCountDown = clock?.gameObject;
        uiFightTimeLabel = Get<UILabel>(Find(clock, "Label_FightTime"));
        uiCountDownLabel = Get<UILabel>(Find(clock, "Label_Time"));
        // Both tweens sit on the label's own object. onRefreshTime switches them on for the
        // animated last seconds and off otherwise.
        uiCountDownTweenAlpha = uiCountDownLabel != null ? uiCountDownLabel.GetComponent<TweenAlpha>() : null;
        uiCountDownTweenColor = uiCountDownLabel != null ? uiCountDownLabel.GetComponent<TweenColor>() : null;
        Transform? train = Find(Find("UI_TimePos_Train"), "UI_CountDownTime");
        uiTrainTime = train?.gameObject;
        uiTrainTimeLabel = Get<UILabel>(Find(train, "Label_Time"));
        Transform? final = Find("UI_FinalTime");
        uiFinalTime = final?.gameObject;
        // Both labels receive the same number in onRefreshCountDown, but only this first one is
        // shown and hidden there.
        uiFinalTimeLabel = Get<UILabel>(Find(final, "Label_FinalTime_1"));
        uiFinalTimeLabel2 = Get<UILabel>(Find(final, "Label_FinalTime_2"));

        uiStartButton = Find("Btn_Start")?.gameObject;
        uiReadyButton = Find("Btn_Prepare")?.gameObject;
        Transform? sceneMsg = Find("UI_SceneMsg");
        // The fade and its widget belong to the outer object, while the texts and the effect lie
        // in its Panel. Later code reads this widget's alpha to learn whether the message is fully
        // visible.
        uiSceneMsgTweenAlpha = Get<TweenAlpha>(sceneMsg);
        uiSceneMsgWidget = Get<UIWidget>(sceneMsg);
        Transform? sceneMsgPanel = Find(sceneMsg, "Panel");
        uiSceneMsgRoot = sceneMsgPanel?.gameObject;
        uiSceneMsgDescribLabel = Get<UILabel>(Find(sceneMsgPanel, "Label_Mission"));
        uiSceneMsgNameLabel = Get<UILabel>(Find(sceneMsgPanel, "Label_SceneName"));
        uiSceneMsgMissionEffect = Find(sceneMsgPanel, "UI_SceneMsg_effect_01")?.gameObject;
        lbAutoFight = Find(sceneMsg, "Label_AutoFight")?.gameObject;
        // Hidden here at binding, since ResetStartingState does not touch this label.
        SetActive(lbAutoFight, false);
        uiSceneMsgTweenAlpha?.AddOnFinished(onSceneMessageFaded);

        Transform? mission = Find("UI_Mission");
        uiMissionRoot = mission?.gameObject;
        uiMissionBottomLabel = Get<UILabel>(Find(mission, "Label_Mission"));

        Transform? operate = Find("UI_Move&Rotate");
        uiOperateRoot = operate?.gameObject;
        // Both buttons have children called UI_Bg and Icon, so the faces are searched under their
        // own button.
        Transform? move = Find(operate, "Btn_Move"), rotate = Find(operate, "Btn_Rotate");
        uiMoveButton = move?.gameObject;
        uiRotateButton = rotate?.gameObject;
        uiMoveBg = Find(move, "UI_Bg")?.gameObject;
        uiMoveIcon = Find(move, "Icon")?.gameObject;
        uiRotateBg = Find(rotate, "UI_Bg")?.gameObject;
        uiRotateIcon = Find(rotate, "Icon")?.gameObject;

        Transform? confirm = Find("UI_Confirm");
        uiExitConfirmDig = confirm?.gameObject;
        uiExitConfirmButton = Find(confirm, "Btn_ExitConfirm")?.gameObject;
        uiExitBackground = Find(confirm, "UI_Background")?.gameObject;
        uiExitButton = Find("Btn_Exit")?.gameObject;

        Transform? skills = Find("UI_Skill");
        uiSkillRoot = skills?.gameObject;
        // The true argument includes inactive objects, so the grid is found even if the template
        // keeps it switched off; the next step then activates it.
        uiSkillGrid = skills != null ? skills.GetComponentInChildren<UIGrid>(true) : null;
        SetActive(uiSkillGrid, true);
        uiSkillTooltip = GetOrAdd<HintPlane>(Find("UI_Tooltip"));
        uiSkillButtonPrefab = Find("Btn_Skill")?.gameObject;

        uiViewTipRoot = Find("UI_ViewTip")?.gameObject;
        Transform? view = Find("UI_View");
        uiViewButton = Find(view, "Btn_View")?.gameObject;
        // The child names read the other way round from the fields: a click on Btn_watch pauses
        // the replay, and one on Btn_stop resumes it. BindControls relies on this pairing.
        uiViewPauseButton = Find(view, "Btn_watch")?.gameObject;
        uiViewPlayButton = Find(view, "Btn_stop")?.gameObject;
        Transform? faster = Find(view, "Btn_faster");
        uiFasterSpeedButton = faster?.gameObject;
        spFasterSpeedButton = Get<UISprite>(Find(faster, "UI_Bg"));
        lbFasterSpeedButton = Get<UILabel>(Find(faster, "Label"));
        // Has to follow the lookups above, because it writes to the speed button, its sprite and
        // label, and the pause and play buttons.
        SetUpSpeedButton();

        uiDarkRoot = Get<UIWidget>(Find("UI_Dark"));
        uiHudRoot = Find("UI_Hp");
        uiPlayerHudPrefab = Find(uiHudRoot, "PlayerHp")?.gameObject;
        uiNeutralHudPrefab = Find(uiHudRoot, "NeutralHp")?.gameObject;
        uiEnemyHudPrefab = Find(uiHudRoot, "EnemyHp")?.gameObject;
        uiLocRescuePrefab = Find(uiHudRoot, "Plane_LocationRescueMark")?.gameObject;
        uiLocEnemyPrefab = Find(uiHudRoot, "Plane_LocationEnemyMark")?.gameObject;
        uiLoadingObject = Find("Loading_Collider")?.gameObject;
        uiSystemGrid = Get<UIGrid>(Find("UI_System"));

        Transform? player = Find(Find("UI_PlayerMsg"), "Panel");
        uiPlayerMsgRoot = player?.gameObject;
        uiTimeRoot = Find(player, "UI_Time")?.gameObject;
        // The plain player clock. Another Label_Time under UI_Arena replaces it from rage stage 2
        // on, and onRefreshTime picks between the two.
        uiPlayerTimeLabel = Get<UILabel>(Find(player, "Label_Time"));
        Transform? arena = Find(player, "UI_Arena");
        uiRageArenaRoot = arena?.gameObject;
        Transform? arenaTime = Find(arena, "Label_Time");
        uiRagePlayerTimeLabel = Get<UILabel>(arenaTime);
        uiRagePlayerTimeBg = Get<UISprite>(Find(arenaTime, "UI_Bg"));
        Transform? desc = Find(arena, "Label_Description");
        uiRagePlayerTimeLabelDesc = Get<UILabel>(desc);
        Transform? descBg = Find(desc, "bg");
        // The tween and the sprite share one object: the sprite's colour is set directly up to
        // stage 2 and driven by the tween in stage 3.
        uiRagePlayerTimeLabelDescBgTweenColor = Get<TweenColor>(descBg);
        uiRagePlayerTimeLabelDescBg = Get<UISprite>(descBg);
        uiRageAnim2 = Get<TweenScale>(Find(arena, "Label_hurt"));
        uiRageAnim3 = Get<TweenScale>(Find(arena, "Label_violent"));
        HideWhenFinished(uiRageAnim2);
        HideWhenFinished(uiRageAnim3);

        // Taken from the window object itself, not from a child. Without it the camera-view
        // animations are skipped.
        uiSceneCtrl = GetComponent<SceneController>();
        uiLineUpButton = Find("Btn_Lineup")?.gameObject;
        uiLineUpWindowRoot = Find("Window_Lineup")?.gameObject;

        Transform? mode = Find("UI_Mode");
        uiModeGrid = Get<UIGrid>(mode);
        Transform? modeButtons = Find(mode, "UI_Btn");
        // The panel sits on the parent of the warn, move and engine buttons looked up next, so
        // hiding it hides them as well.
        if (modeButtons != null) uiModePlane = modeButtons.gameObject.AddComponent<ModePlane>();
        uiCautionPlane = GetOrAdd<AIPlane>(Find(modeButtons, "Btn_Warn"));
        uiMovePlane = GetOrAdd<AIPlane>(Find(modeButtons, "Btn_Move"));
        uiEnginePlane = GetOrAdd<EnginePlane>(Find(modeButtons, "Btn_Flameout"));
        // Searched under the mode root, not under UI_Btn, so the captain panel has to be shown and
        // hidden separately from uiModePlane.
        uiCaptainPlane = GetOrAdd<CaptainPlane>(Find(mode, "UI_SelfBattle"));

        Transform? other = Find("Fight_Other");
        Transform? tactic = Find(other, "UI_TacticeDamage");
        uiTacticeDamageRoot = tactic?.gameObject;
        uiOutputCurDamageLabel = Get<UILabel>(Find(tactic, "CurDamage_Label/Label_Amount"));
        Transform? assist = Find(other, "UI_AssistMsg");
        uiAssistMsgRoot = assist?.gameObject;
        uiAssistMsgLabel = Get<UILabel>(Find(assist, "Label_Tip"));
        uiAssistMsgAmountLabel = Get<UILabel>(Find(assist, "Label_Amount"));
        Transform? assistCount = Find(other, "UI_CountDown");
        uiAssistCountDownRoot = assistCount?.gameObject;
        uiAssistCountDownLabel = Get<UILabel>(Find(assistCount, "Label_FinalTime"));
        uiAreaFaceObject = Find(other, "UI_ArenaFace")?.gameObject;

        // Last on purpose: OnClick and OnDrag pass over a null button without a word, so wiring
        // before the lookups would leave the buttons dead.
        BindControls();
    }

    // the mission effect follows the scene message's fade
    private void onSceneMessageFaded()
    {
        if (uiSceneMsgMissionEffect == null || uiSceneMsgWidget == null) return;
        // The scale copies the alpha at the moment the fade ends: alpha 1 gives the effect its
        // full size, and alpha 0 shrinks it to nothing along with the message.
        float alpha = uiSceneMsgWidget.alpha;
        uiSceneMsgMissionEffect.transform.localScale = new Vector3(alpha, alpha, alpha);
    }

    /// <summary>
    /// The tween's whole object is switched off at its end, which is why Restart has to activate
    /// the object before playing it again.
    /// </summary>
    private static void HideWhenFinished(TweenScale? tween)
    {
        if (tween != null) tween.AddOnFinished(() => SetActive(tween.gameObject, false));
    }

    /// <summary>
    /// Brings a bound window back to its start, including anything an earlier battle left open.
    /// Panels are hidden, templates are kept out of sight, and texts and faders get neutral values.
    /// </summary>
    private void ResetStartingState()
    {
        isStopAllUi = false;
        // Templates are in this list along with real panels. A clone copies its template's
        // inactive state, so code that instantiates one must activate the copy itself.
        foreach (GameObject? hidden in new[]
        {
            uiDecoration, uiPlayerArrowPointPrefab, uiEnemyArrowPointPrefab, uiNeutralArrowPointPrefab, uiLocationArrowPointPrefab,
            uiStartButton, uiReadyButton, uiSceneMsgRoot, uiMissionRoot, uiOperateRoot, uiExitConfirmDig, uiSkillButtonPrefab,
            uiViewTipRoot, uiPlayerHudPrefab, uiNeutralHudPrefab, uiEnemyHudPrefab, uiLocRescuePrefab, uiLocEnemyPrefab,
            uiLoadingObject, uiPlayerMsgRoot, uiLineUpButton, uiLineUpWindowRoot, uiTacticeDamageRoot, uiAssistMsgRoot,
            uiAssistCountDownRoot, uiAreaFaceObject,
        })
            SetActive(hidden, false);
        // The label is hidden rather than its root uiFinalTime, because onRefreshCountDown toggles
        // this same label.
        SetActive(uiFinalTimeLabel, false);
        SetActive(uiDialogPlane, false);
        if (uiBossPlane != null) uiBossPlane.SetActive(false);
        if (uiRouteBossPlane != null) uiRouteBossPlane.SetActive(false);
        // Emptied so that an old mission text is not compared with the next one;
        // onRefreshMissionDes plays its effect only when the text differs.
        if (uiSceneMsgDescribLabel != null) uiSceneMsgDescribLabel.text = string.Empty;
        SetActive(uiSpaceshipPlane, false);
        SetActive(uiShieldPlane, false);
        SetActive(uiDronePlane, false);
        SetActive(uiCautionPlane, false);
        SetActive(uiMovePlane, false);
        SetActive(uiEnginePlane, false);
        SetActive(uiModePlane, false);

        // The root is shown although the templates inside it were just hidden, so that arrow
        // copies appear as soon as they are activated.
        SetActive(uiPointRoot, true);
        // The move and turn faces are restored inside their hidden root, so they are complete when
        // onPrepareOperate shows it, even if a drag had hidden them before.
        foreach (GameObject? shown in new[] { uiMoveBg, uiMoveIcon, uiRotateBg, uiRotateIcon, uiExitButton }) SetActive(shown, true);
        if (uiSkillTooltip != null)
        {
            SetActive(uiSkillTooltip, true);
            // The tooltip stays active and is put away through its own fade, the same call
            // onSelectedSpaceship uses on a change of ship.
            uiSkillTooltip.SetFadeOut();
        }
        SetActive(uiBattleLogPlane, true);
        if (uiDarkRoot != null)
        {
            SetActive(uiDarkRoot, true);
            // Active but fully transparent: onActiveDragSlowDownSpaceship then only has to move
            // the alpha between 0 and 1.
            uiDarkRoot.alpha = 0f;
            // its fade is made with the window, so that the drag slow-down's first start or end makes none
            if (uiDarkRoot.GetComponent<TweenAlpha>() == null) uiDarkRoot.gameObject.AddComponent<TweenAlpha>().enabled = false;
        }
        if (uiDamagePlane != null) uiDamagePlane.Initialize();
        if (uiFasterPanel != null)
        {
            uiFasterPanel.Initialize();
            SetActive(uiFasterPanel, false);
        }
        if (uiAssistMsgLabel != null) uiAssistMsgLabel.text = string.Empty;
        // The same text onRefreshSupport writes for a count of zero, so the label reads correctly
        // before the first support event.
        if (uiAssistMsgAmountLabel != null) uiAssistMsgAmountLabel.text = "0";
        if (uiTeamFightPlane != null)
        {
            uiTeamFightPlane.Initialize();
            uiTeamFightPlane.SetActive(false);
        }
    }
}
