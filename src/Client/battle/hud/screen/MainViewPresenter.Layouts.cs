/*
 * Switches the battle HUD's widgets on and off as the fight moves between animation, drama,
 * prepare and playing phases. The prepare and playing openers first put the widgets into a common
 * baseline, then a switch on the mode changes what differs, and the guide rule comes after it, so
 * a later call overrides an earlier one. Small helpers do the toggling, and some add their own
 * condition, so asking for a widget does not guarantee that it shows. The openers choose by their
 * state argument while several helpers read the battleState field, so the two need to agree.
 * Blanking hides the HUD without erasing the mission text, which the matching show step reads to
 * decide whether to bring the mission back.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets;
using Client.Battle.Hud.Widgets.Chat;
using Client.Battle.Hud.Widgets.Duel;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Units;
using Client.Shell;
using Platform.Engine;

namespace Client.Battle.Hud.Screens;

/// <summary>
/// The screen of each battle phase, chosen by the battle mode, the blank and show steps, and the exit rule when
/// every own ship is lost.
/// </summary>
public partial class MainViewPresenter
{
    private void onActiveStartButton(bool active) => SetActive(uiStartButton, active);

    private void onActiveExitButton(bool state) => SetActive(uiExitButton, state);

    private void onActiveReward(bool active) => SetActive(uiReward, active);

    private void onActiveExtraReward(bool active) => SetActive(uiExtraReward, active);

    private void onActiveTrainTime(bool active) => SetActive(uiTrainTime, active);

    private void onActiveTrainPlane(bool active) => SetActive(uiTrainData, active);

    // the emoji panel goes with the arena face
    private void onActiveArenaFace(bool active)
    {
        SetActive(uiAreaFaceObject, active);
        if (uiFacePlane != null) uiFacePlane.SetActive(active);
    }

    /// <summary>
    /// Shared by the two boss planes, uiBossPlane and uiRouteBossPlane. The damage part has its own
    /// flag because the prepare phase shows the plane without it and the playing phase shows both.
    /// A null plane is skipped.
    /// </summary>
    private static void onActiveBoss(BossPlane? plane, bool state, bool damageState)
    {
        if (plane == null) return;
        plane.SetActive(state);
        plane.SetDamageActive(damageState);
    }

    private void onActiveTeamFight(bool active)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.SetActive(active);
    }

    private void onActiveWolf(bool state)
    {
        if (uiWolfPlane != null) uiWolfPlane.SetActive(state);
    }

    private void onActiveWolfPlane(bool state) => SetActive(uiWolfPlane, state);

    private void onDuelState(DuelPlane.State state)
    {
        if (uiDuelPlane != null) uiDuelPlane.SetState(state);
    }

    /// <summary>
    /// Reads the battleState field, not the state argument of the openers, so in a duel a request
    /// to show the countdown still hides it.
    /// </summary>
    private void onActiveCountDownTime(bool active) => SetActive(uiCountDown, active && battleState != BattleState.DUEL);

    /// <summary>
    /// A request to show takes effect only while FightRuntimes.SwitchEnjoyCamera is on; emptyUI
    /// turns that switch off, and later calls with true then keep the button hidden until it is set
    /// again.
    /// </summary>
    private void onActiveViewButton(bool state) => SetActive(uiViewButton, state && FightRuntimes.SwitchEnjoyCamera);

    /// <summary>
    /// Writes the label even when hiding, so passing an empty mission also erases the text.
    /// onActiveUI depends on this: a mission cleared here does not come back after a blank.
    /// </summary>
    private void onActiveTask(bool active, string mission)
    {
        SetActive(uiMissionRoot, active);
        if (uiMissionBottomLabel != null) uiMissionBottomLabel.text = mission ?? string.Empty;
    }

    private void onActivePlayerHead(bool state) => SetActive(uiPlayerMsgRoot, state);

    /// <summary>
    /// Sets a flag on the arrows rather than hiding their objects, and keeps the value in
    /// arrowsActive as well. Entries that are missing or destroyed are skipped.
    /// </summary>
    private void onActiveMaskPlane(bool state)
    {
        arrowsActive = state;
        foreach (var arrow in uiMaskPlaneList)
            if (arrow) arrow.m_isActive = state;
    }

    private void onActiveFasterPlane(bool active) => SetActive(uiFasterPanel, active && FightRuntimes.SwitchFasterSelectShip);

    /// <summary>
    /// Finds the chat on first use and keeps it in uiQuickChat for later calls. If the slot is
    /// absent the call does nothing, and the next call searches again.
    /// </summary>
    private void onShowQuickChat(bool state)
    {
        if (uiQuickChat == null)
        {
            Transform? slot = Find(Find("Fight_Other"), "UI_QuickChat");
            if (slot == null) return;
            uiQuickChat = slot.gameObject.GetComponent<QuickChat>() ?? slot.gameObject.AddComponent<QuickChat>();
        }
        uiQuickChat.Show(state);
    }

    /// <summary>
    /// Resets the battle log and the skill tooltip whether the view is being shown or hidden, so
    /// showing it again starts from the reset state.
    /// </summary>
    private void onActiveMainView(bool result)
    {
        SetActive(uiPointRoot, result);
        if (uiBattleLogPlane != null)
        {
            uiBattleLogPlane.Reset();
            SetActive(uiBattleLogPlane, result);
        }
        if (uiSkillTooltip != null) uiSkillTooltip.Reset();
    }

    private void onUpdateCoolDown(int value)
    {
        if (uiCountDownLabel != null) uiCountDownLabel.text = onBuildTime(value);
    }

    // A: the start screen of the arena modes
    private void StepsA()
    {
        onActiveTask(false, string.Empty);
        onActiveCountDownTime(false);
        onActivePlayerHead(true);
        onActiveExitButton(false);
        onActiveStartButton(true);
    }

    // B: the fight screen of the level modes
    private void StepsB(bool exit)
    {
        onActiveExitButton(exit);
        onActiveReward(true);
        SetActive(uiSceneMsgRoot, true);
        onActiveFasterPlane(true);
        onActiveCountDownTime(true);
    }

    private void onOpenAnimationUI(string mission, int time)
    {
        isPrepareing = false;
        onPreviewSpaceship(null);
        onActiveCoreSkillPlane(null);
        onActiveStartButton(false);
        onActiveExitButton(false);
        onActiveReward(false);
        onActiveExtraReward(false);
        onActiveTrainPlane(false);
        onActiveTrainTime(false);
        onActiveCountDownTime(false);
        onActiveViewButton(false);
        onTranslateCamera(true);
        onActiveMaskPlane(false);
        SetActive(uiSceneMsgRoot, false);
        SetActive(uiTacticeDamageRoot, false);
        onActiveWolfPlane(false);
        onDuelState(DuelPlane.State.Disable);
        // The countdown was hidden above, but its label is filled now so that the right time is
        // there when a later phase shows it.
        onUpdateCoolDown(time);
        // Tests the field instead of calling onShowQuickChat(false), which would look up or create
        // the chat merely to hide it.
        if (uiQuickChat != null) uiQuickChat.Show(false);
        if (battleState == BattleState.WOLF) onActiveTask(false, string.Empty);
        else onActiveTask(true, mission);
    }

    /// <summary>
    /// Undoes the camera shift made by onOpenAnimationUI. The widgets stay as they are until the
    /// next phase's opener sets them.
    /// </summary>
    private void onCloseAnimationUI() => onTranslateCamera(false);

    private void onOpenDramaUI(string icon, string name, string content)
    {
        isPrepareing = false;
        onShowDrama(icon, name, content);
    }

    /// <summary>
    /// Replaces the dialog's content while a drama runs; unlike onOpenDramaUI it leaves
    /// isPrepareing alone.
    /// </summary>
    private void onBoostDramaUI(string icon, string name, string content) => onShowDrama(icon, name, content);

    private void onShowDrama(string icon, string name, string content)
    {
        if (uiDialogPlane == null) return;
        SetActive(uiDialogPlane, true);
        uiDialogPlane.SetContent(icon, name, content);
    }

    private void onCloseDramaUI()
    {
        if (uiDialogPlane == null) return;
        SetActive(uiDialogPlane, false);
        // Cleared after hiding, so that the old speaker and text are not left in the plane for its
        // next use.
        uiDialogPlane.SetContent(string.Empty, string.Empty, string.Empty);
    }

    /// <summary>
    /// Builds the deployment screen. Modes without a case, such as PVT or PVR, keep the baseline:
    /// start and exit buttons, reward, countdown and mission are requested on.
    /// </summary>
    private void onOpenPrepareUI(string mission, BattleState state, bool isGuide, bool hideEscape)
    {
        isPrepareing = true;
        onInitializeAniamtion(true);
        onPreviewSpaceship(null);
        onActiveCoreSkillPlane(null);
        onActiveReward(true);
        onActiveExtraReward(false);
        onActiveStartButton(true);
        onActiveViewButton(false);
        onActiveExitButton(true);
        onActiveTrainPlane(false);
        onActiveTrainTime(false);
        onActiveCountDownTime(true);
        onActiveTask(true, mission);
        SetActive(uiSceneMsgRoot, false);
        onActiveMaskPlane(true);
        SetActive(uiTacticeDamageRoot, false);

        switch (state)
        {
            case BattleState.TVE:
                onActiveTrainPlane(true);
                onActiveTrainTime(true);
                onActiveCountDownTime(false);
                onActiveTask(false, string.Empty);
                break;
            case BattleState.PVE:
            case BattleState.MNV:
                // With hideEscape false the button stays on here, yet a guide fight still ends
                // with it off, because the isGuide check runs after the switch.
                onActiveExitButton(!hideEscape);
                break;
            case BattleState.PVD:
                StepsA();
                SetActive(uiSceneMsgRoot, true);
                // Hides the face object directly rather than through onActiveArenaFace, so the
                // emoji panel's state is left untouched.
                SetActive(uiAreaFaceObject, false);
                break;
            case BattleState.PVP:
            case BattleState.WTF:
                StepsA();
                SetActive(uiSceneMsgRoot, true);
                onActiveArenaFace(true);
                break;
            case BattleState.GVE:
                onActiveExitButton(false);
                onActiveStartButton(false);
                break;
            case BattleState.GVG:
                StepsA();
                // The arena face is shown when the player fights by hand and hidden in an auto
                // fight.
                onActiveArenaFace(!GameProxy.Instance.IsAutoFight());
                break;
            case BattleState.PVB:
            case BattleState.PVU:
                onActiveExitButton(!hideEscape);
                // Needs both line-up flags and a fight that is not a guide. onOpenPlayingUI hides
                // the button again when the fight starts.
                SetActive(uiLineUpButton, FightRuntimes.LineUpModeShow && FightRuntimes.LineUpMode && !isGuide);
                break;
            case BattleState.PVM:
                onActiveCountDownTime(false);
                onActivePlayerHead(true);
                onActiveStartButton(true);
                SetActive(uiSceneMsgRoot, false);
                break;
            case BattleState.PGB:
                onActiveBoss(uiBossPlane, true, false);
                onActiveExitButton(true);
                break;
            case BattleState.PTE:
                onActiveExitButton(true);
                onActiveTeamFight(true);
                break;
            case BattleState.ROUTE:
                onActiveBoss(uiRouteBossPlane, true, false);
                onActiveExitButton(true);
                break;
            case BattleState.WOLF:
                onActiveTask(false, string.Empty);
                // shown once so that its set-up has run before the fight shows it
                onActiveWolf(true);
                onActiveWolf(false);
                onActiveExitButton(false);
                break;
            case BattleState.DUEL:
                onActiveTask(false, string.Empty);
                onDuelState(DuelPlane.State.Prepare);
                onActiveExitButton(false);
                break;
            case BattleState.VVV:
                onActiveExitButton(false);
                break;
        }
        // Must stay after the switch, because several cases turn the exit button on.
        if (isGuide) onActiveExitButton(false);
        // likewise the deployment's time from the first frame of the prepare phase
        if (GameProxy.Instance.CurrentData is { } data && battleState != BattleState.DUEL) onRefreshTime(data.curPrepareTime, false);
        // The script side is told last, once the widgets are set; onClosePrepareUI sends the
        // matching EndPrepare.
        ScreenScript.Call("FightCtrl", "BeginPrepare");
    }

    private void onClosePrepareUI()
    {
        onInitializeAniamtion(false);
        onPrepareOperate(null);
        SetActive(uiReadyButton, false);
        ScreenScript.Call("FightCtrl", "EndPrepare");
    }

    /// <summary>
    /// Builds the fight screen with the same scheme as the prepare one: baseline, mode, then guide
    /// rule. GVE has no case here and keeps the baseline, exit button included.
    /// </summary>
    private void onOpenPlayingUI(BattleState state, bool isGuide, bool hideEscape)
    {
        isPrepareing = false;
        SetActive(uiReadyButton, false);
        onInitializeAniamtion(true);
        onPrepareOperate(null);
        onPreviewSpaceship(null);
        onActiveCoreSkillPlane(null);
        onActiveExtraReward(false);
        onActiveStartButton(false);
        onActiveViewButton(true);
        onActiveTask(false, string.Empty);
        onActiveReward(false);
        onActiveTrainPlane(false);
        onActiveTrainTime(false);
        onRefreshCountDown(0, false);
        onActiveExitButton(true);
        SetActive(uiDecoration, true);
        SetActive(uiLineUpButton, false);
        onActiveMaskPlane(true);
        if (uiBattleLogPlane != null)
        {
            // Both this plane and the damage plane are sized from uiHudPlaneList, so the list has
            // to be filled before this phase opens. Kill lines are prepared after the log, and not
            // at all when there is no log plane.
            uiBattleLogPlane.Prepare(uiHudPlaneList.Count);
            GameProxy.Instance.PrepareKillLines();
        }
        if (uiDamagePlane != null) uiDamagePlane.Prepare(uiHudPlaneList.Count);

        switch (state)
        {
            case BattleState.TVE:
                onActiveViewButton(false);
                onActiveTrainPlane(true);
                onActiveTrainTime(true);
                onActiveCountDownTime(false);
                break;
            case BattleState.PVE:
            case BattleState.PVB:
            case BattleState.MNV:
            case BattleState.PVU:
                // For example, hideEscape true passes false, which takes back the exit button the
                // baseline had turned on.
                StepsB(!hideEscape);
                break;
            case BattleState.PVP:
            case BattleState.WTF:
                onActiveViewButton(false);
                onActiveExitButton(true);
                onActiveFasterPlane(true);
                onActiveArenaFace(true);
                break;
            case BattleState.GVG:
                PlayingGvg();
                break;
            case BattleState.PVT:
                // PVT is the arena screen plus the tactic damage root. The animation and prepare
                // openers hide that root again; the baseline above does not.
                SetActive(uiTacticeDamageRoot, true);
                PlayingArena();
                break;
            case BattleState.PVD:
            case BattleState.PVR:
            case BattleState.PVG:
                PlayingArena();
                break;
            case BattleState.PVM:
                onActiveExitButton(true);
                onActiveFasterPlane(true);
                break;
            case BattleState.PGB:
                onActiveBoss(uiBossPlane, true, true);
                StepsB(true);
                break;
            case BattleState.PTE:
                StepsB(true);
                onActiveTeamFight(true);
                break;
            case BattleState.ROUTE:
                onActiveBoss(uiRouteBossPlane, true, true);
                StepsB(true);
                break;
            case BattleState.Military:
                onActiveExitButton(true);
                onActiveCountDownTime(true);
                onActiveTeamFight(true);
                SetActive(uiFasterSpeedButton, true);
                SetActive(lbAutoFight, true);
                break;
            case BattleState.WOLF:
                onActiveCountDownTime(true);
                onActiveFasterPlane(true);
                SetActive(uiSceneMsgRoot, true);
                onActiveWolfPlane(true);
                onActiveViewButton(false);
                onActiveExitButton(false);
                onShowQuickChat(true);
                break;
            case BattleState.DUEL:
                onDuelState(DuelPlane.State.Playing);
                onActiveExitButton(false);
                onActiveFasterPlane(true);
                onActiveViewButton(false);
                onShowQuickChat(true);
                break;
            case BattleState.VVV:
                onActiveReward(true);
                SetActive(uiSceneMsgRoot, true);
                onActiveExitButton(false);
                onActiveViewButton(false);
                break;
        }
        // Runs after the switch so that it wins over the modes that asked for the exit button.
        if (isGuide) onActiveExitButton(false);
        SetActive(uiReadyButton, false);
        // the clocks count on each battle second: show the fight's time from its first frame
        if (GameProxy.Instance.CurrentData is { } data) onRefreshPlayingUI(data.curPlayingTime, data.playingTime, data.realPlayingTime);
    }

    private void PlayingArena()
    {
        onActiveReward(true);
        SetActive(uiSceneMsgRoot, true);
        onActiveFasterPlane(true);
    }

    /// <summary>
    /// Sets the guild-style screen in two layers: auto or manual fight first, then replay on top.
    /// The replay block must stay last: in a replay of a manual fight the face is turned on and
    /// then off again, and the exit button ends up shown.
    /// </summary>
    private void PlayingGvg()
    {
        GameProxy proxy = GameProxy.Instance;
        onActiveCountDownTime(false);
        onActivePlayerHead(true);
        onActiveExitButton(false);
        // A second condition applies inside the helper, so without a titan the panel still needs
        // FightRuntimes.SwitchFasterSelectShip.
        onActiveFasterPlane(!proxy.IsClientUseTitan());
        if (proxy.IsAutoFight())
        {
            onActiveViewButton(true);
            onActiveArenaFace(false);
            SetActive(uiFasterSpeedButton, proxy.IsOpenGVGBattleSpeedUp());
            SetActive(lbAutoFight, true);
        }
        else
        {
            onActiveViewButton(false);
            onActiveArenaFace(true);
        }
        if (GameManager.Instance is { } session && session.IsReplayMode)
        {
            onActiveExitButton(true);
            onActiveArenaFace(false);
            SetActive(uiFasterSpeedButton, proxy.IsOpenGVGBattleSpeedUp());
        }
    }

    private void onClosePlayingUI() => onActiveFasterPlane(false);

    /// <summary>
    /// Adds the script notice and the isStopAllUi flag to the shared blank steps; a caller that
    /// uses emptyUI alone changes neither. onActiveUI is the counterpart that clears the flag.
    /// </summary>
    private void onEmptyUI()
    {
        ScreenScript.Call("FightCtrl", "onEmptyUI");
        emptyUI();
        isStopAllUi = true;
    }

    /// <summary>The blank steps, shared with the AR overlays.</summary>
    private void emptyUI()
    {
        onInitializeAniamtion(false);
        FightRuntimes.SwitchEnjoyCamera = false;
        onActiveStartButton(false);
        // Hides the root directly instead of calling onActiveTask(false, ...), which would erase
        // the text that onActiveUI needs to restore the mission.
        SetActive(uiMissionRoot, false);
        onRefreshCountDown(0, false);
        SetActive(uiAssistMsgRoot, false);
        onActiveMainView(false);
    }

    private void onActiveUI()
    {
        ScreenScript.Call("FightCtrl", "onActiveUI");
        isStopAllUi = false;
        onInitializeAniamtion(true);
        onActiveMainView(true);
        onActiveCountDownTime(true);
        // The start button and mission belong to deployment, so in any other game state the work
        // ends here.
        if (gameState != GameState.Prepare) return;
        onActiveStartButton(true);
        // The text length stands in for "there is a mission": a label of two characters or fewer
        // stays hidden, one of three is shown.
        if (uiMissionBottomLabel != null && uiMissionBottomLabel.text.Length > 2) SetActive(uiMissionRoot, true);
    }

    /// <summary>
    /// Decides whether the player may leave once the own ships are gone. WOLF and DUEL hide the
    /// exit button when they open, so this is where it can return. Outside a duel nothing happens
    /// beyond the wolf plane check.
    /// </summary>
    private void OnSpaceshipAllDead()
    {
        if (uiWolfPlane != null) onActiveExitButton(true);
        if (battleState != BattleState.DUEL) return;
        FightData? data = GameProxy.Instance.CurrentData;
        SupportData? own = null;
        if (data != null)
            foreach (SupportData support in data.friendPlayerDatas)
                if (support.player != null && support.player.uniqueId == data.clientId)
                {
                    own = support;
                    break;
                }
        // Shown when the record's count has reached the number of ships. With three ships, a count
        // of 2 keeps the button hidden and 3 shows it. Without fight data or an own record it is
        // shown, so the player is not held in the duel.
        onActiveExitButton(own == null || own.count >= own.player.Spaceships.Count);
    }
}
