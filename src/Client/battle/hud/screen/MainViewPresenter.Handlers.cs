/*
 * Connects the battle events of GameProxy to the window's widgets. RegisterHandlers subscribes
 * through the Listen overloads, which also queue the matching removal in m_unregister. Ships and
 * locations arriving in the battle get overlays, kept in uiHudPlaneList, uiMaskPlaneList and
 * uiSpecialPlaneList. A selection runs from onSelectedSpaceship through onActiveCoreSkillPlane,
 * which stores the ship in skillCore before the skill, shield and AI set-up methods read it. Clock
 * events are routed by battleState and formatted by onBuildTime, and m_rageModeBuffData decides
 * which player clock receives the text.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Client.Shell;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Screens;

/// <summary>The battle events the window listens to, and what each does to its widgets.</summary>
public partial class MainViewPresenter
{
    /// <summary>
    /// Colours of the rage clock: the yellow pair serves stage 2 and the red pair stage 3, with
    /// white for the stage 3 digits.
    /// </summary>
    public static readonly Color m_yellow = Rgb(244, 200, 25), m_red = Rgb(241, 24, 39), m_yellowbg = Rgb(97, 77, 39),
        m_redbg = Rgb(73, 23, 24), m_white = Rgb(255, 255, 255);
    /// <summary>
    /// The clock's resting colour, which onRefreshTime puts back after the colour tween has changed
    /// the label.
    /// </summary>
    private static readonly Color ClockColour = Rgb(55, 185, 210);

    /// <summary>
    /// Turns channels of 0 to 255 into the engine's 0 to 1, always opaque: 244 becomes about 0.957.
    /// The float divisor avoids integer division, which would give 0 for anything below 255.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Registers the handler and stores its exact inverse. The closure keeps the same delegate that
    /// was registered, so the removal names the right one; GameProxy.Instance is looked up again
    /// when the removal runs.
    /// </summary>
    private void Listen(string name, Action handler)
    {
        GameProxy.Instance.RegisterListener(name, handler);
        m_unregister.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
    }

    /// <summary>
    /// One overload per number of event arguments, because the handler has to be passed on as its
    /// exact Action type.
    /// </summary>
    private void Listen<T1>(string name, Action<T1> handler)
    {
        GameProxy.Instance.RegisterListener(name, handler);
        m_unregister.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
    }

    private void Listen<T1, T2>(string name, Action<T1, T2> handler)
    {
        GameProxy.Instance.RegisterListener(name, handler);
        m_unregister.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
    }

    private void Listen<T1, T2, T3>(string name, Action<T1, T2, T3> handler)
    {
        GameProxy.Instance.RegisterListener(name, handler);
        m_unregister.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
    }

    private void Listen<T1, T2, T3, T4>(string name, Action<T1, T2, T3, T4> handler)
    {
        GameProxy.Instance.RegisterListener(name, handler);
        m_unregister.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
    }

    /// <summary>
    /// The type arguments choose the Listen overload and must agree with the handler's parameters
    /// in number and order. A new event belongs here and not in a direct RegisterListener call, or
    /// its removal would be missing from m_unregister.
    /// </summary>
    private void RegisterHandlers()
    {
        Listen<GameObject?>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, onAddFightObject);
        Listen<int, UIDamageType, int, Vector3>(FIGHT_MESSAGE.UI_GAME_DAMAGE, onUpdateDamageCount);
        Listen<GameObject, int, float>(FIGHT_MESSAGE.LOGIC_2_UI_LOCATION_POINT, onAddLocationObject);
        Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, onRefreshBattleLog);
        Listen<bool, float>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY, onPreviewEnergy);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_TRANSLATE_CAMERA, onTranslateCamera);
        Listen<bool, bool>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, onActiveViewCamera);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_LOADING, onActiveLoading);
        Listen<Core?, bool, int>(FIGHT_MESSAGE.LOGIC_ADD_FASTER_SPACESHIP, onAddFasterObject);
        Listen<Core?>(FIGHT_MESSAGE.LOGIC_REMOVE_FASTER_SPACESHIP, onRemoveFasterObject);
        Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Aniamtion, onOpenAnimationUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_Animation, onCloseAnimationUI);
        Listen<string, string, string>(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_Drama, onOpenDramaUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_Drama, onCloseDramaUI);
        Listen<string, string, string>(FIGHT_MESSAGE.LOGIC_2_UI_BOOST_Drama, onBoostDramaUI);
        Listen<string, BattleState, bool, bool>(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PREPARE, onOpenPrepareUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PREPARE, onClosePrepareUI);
        Listen<BattleState, bool, bool>(FIGHT_MESSAGE.LOGIC_2_UI_OPEN_PLAYING, onOpenPlayingUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_CLOSE_PLAYING, onClosePlayingUI);
        Listen<int, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREPARE, onRefreshPrepareUI);
        Listen<int, int, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PLAYING, onRefreshPlayingUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_EMPTY, onEmptyUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE, onActiveUI);
        Listen<bool, Camera?, Camera?>(FIGHT_MESSAGE.LOGIC_2_UI_AR_EMPTY, onEmptyARUI);
        Listen<Camera?>(FIGHT_MESSAGE.LOGIC_2_UI_AR_OPENDOOR, onOpenARDoor);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_AR_ENTER, onEnterDoor);
        Listen<bool, Camera?, Camera?, bool>(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_EMPTY, onEmptyARPVPUI);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_SCANFINISH, onARPVPScanFinish);
        Listen<long>(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_QUIT, S2CNoitceQuitAR);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_HUD, onShowHUD);
        Listen<string, BattleState, string>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SCENEMESSAGE, onRefreshSceneMessage);
        Listen<int, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SUPPORT, onRefreshSupport);
        Listen<int, bool>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SUPPORT_COUNTDOWN, onRefreshSupportCountDwon);
        Listen<bool, Core?>(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, onSelectedSpaceship);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_RELEASE_SPACESHIP, onReleaseSpaceship);
        Listen<int, bool>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_COUNTDOWNTIME, onRefreshCountDown);
        Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_SHIPCHAT, onActiveShipChat);
        Listen<Core?, bool>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_PREPARESPACESHIP, onRefreshPrepareSpaceship);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_OPERATE_DRAG_SLOWDOWN_SPACESHIP, onActiveDragSlowDownSpaceship);
        Listen<string>(FIGHT_MESSAGE.LOGIC_2_UI_PLAY_EMOJI, onPlayEmoji);
        Listen<BattleState, Core?>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS, onRefreshBoss);
        Listen<BattleState, string[]>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, onRefreshBossDamage);
        Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_TACTICEDAMAGE, onRefreshTacticeDamage);
        Listen<string>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_TEAMFIGHT, onRefreshTeamFight);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN, onShowTeamFightJoin);
        Listen<int, bool>(FIGHT_MESSAGE.LOGIC_2_UI_INIT_TEAMFIGHT, onInitializeTeamCore);
        Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_TEAMFIGHT, onActiveTeamCore);
        Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_DESTORY_TEAMFIGHT, onDestoryTeamCore);
        Listen<string>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_MISSIONDES, onRefreshMissionDes);
        Listen<bool>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_SPECIAL_SKILL_PLANE, onActiveSpecialSkillPlane);
        Listen<GameState>(FIGHT_MESSAGE.LOGIC_GAME_STATE, OnGameState);
        Listen<RageModeBuffDetailData?>(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, onRageModeShow);
        Listen(FIGHT_MESSAGE.LOGIC_2_UI_REPLAY_FIGHT, onReplayModeFight);
        Listen<BattleState, int, int>(FIGHT_MESSAGE.LOGIC_2_UI_WAVE, onRefreshWaveNum);
        Listen<BattleState, Core?>(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_BOSS_HUB, onShowBossHub);
        Listen<BattleState, Core?>(FIGHT_MESSAGE.LOGIC_2_UI_HIDE_BOSS_HUB, onHideBossHub);
        Listen<BattleState, bool>(FIGHT_MESSAGE.LOGIC_2_UI_BOSS_WARN, onBossWarn);
        Listen<string, string, int, int>(FIGHT_MESSAGE.SHOW_FAST_TALK, onShowFastTalk);
        Listen(FIGHT_MESSAGE.RESET_ALL_SKILL, OnResetAllSkill);
        Listen<int>(FIGHT_MESSAGE.REMOVE_SKILL, OnRemoveSkill);
        Listen(FIGHT_MESSAGE.MINE_SPACESHIP_ALL_DEAD, OnSpaceshipAllDead);
    }

    // ---- per-ship overlays and location marks ----

    private void onAddFightObject(GameObject? obj)
    {
        // Objects without a Core get no overlay, and null is accepted and ignored.
        Core? ship = obj != null ? obj.GetComponent<Core>() : null;
        if (ship == null) return;
        GameObject? hudTemplate, arrowTemplate;
        // Three sides: the client's own ships, then other players' ships and the client's
        // neutrals, then all the rest as enemies.
        if (ship.IsClient())
        {
            // In GVG the titan's retinue takes the neutral overhead display although it is the
            // client's, but it keeps the player arrow.
            bool retinue = GameProxy.Instance.getBattleState() == (int)BattleState.GVG && ship.IsClientTitanRetinue();
            hudTemplate = retinue ? uiNeutralHudPrefab : uiPlayerHudPrefab;
            arrowTemplate = uiPlayerArrowPointPrefab;
        }
        else if (ship.IsPlayer() || ship.IsSelfNeutral())
        {
            hudTemplate = uiNeutralHudPrefab;
            arrowTemplate = uiNeutralArrowPointPrefab;
        }
        else
        {
            hudTemplate = uiEnemyHudPrefab;
            arrowTemplate = uiEnemyArrowPointPrefab;
        }

        // a ship built again on the pooled body of one shot down earlier: that ship's widget, disposed with its death,
        // would still take the bubbles of the ship it follows
        if (ship.hudplane is { } old)
        {
            old.Dispose();
            uiHudPlaneList.Remove(old);
        }
        // a ship that jumped out keeps its arrow (only a death removes it), which would point at the new ship beside its own
        if (ship.maskPlane is { } oldArrow)
        {
            uiMaskPlaneList.Remove(oldArrow);
            // The pattern above tests only the reference, which survives the object's destruction.
            // This test asks the engine whether the arrow still exists before its gameObject is
            // read.
            if (oldArrow) Destroy(oldArrow.gameObject);
        }
        // the same goes for the selection it left behind when it jumped out, which frees none: the card and the skill
        // panels show the new ship afresh when it is selected
        if (ReferenceEquals(ship, skillCore)) onActiveCoreSkillPlane(null);
        if (uiSpaceshipPlane != null && ReferenceEquals(ship, uiSpaceshipPlane.m_currentCore)) onPreviewSpaceship(null);
        // Without a template the overhead display is left out and an error is logged, but the
        // arrow below is still made.
        GameObject? hud = hudTemplate != null ? Instantiate(hudTemplate) : null;
        if (hud != null)
        {
            hud.transform.SetParent(uiHudRoot, false);
            // The scale is taken from the player template for all three kinds, so neutral and
            // enemy displays match it in size.
            if (uiPlayerHudPrefab != null) hud.transform.localScale = uiPlayerHudPrefab.transform.localScale;
            // A plain object and not a component: destroying the hud object does not dispose of
            // it, hence the explicit Dispose when a body is reused.
            var plane = new HUDPlane();
            plane.SetContent(hud, ship, uiCamera);
            uiHudPlaneList.Add(plane);
            // Activated only after SetContent, so the copy does not appear before it has been
            // given its ship.
            hud.SetActive(true);
            ship.SetHudPlane(plane);
        }
        else
        {
            Debug.LogError("MainViewPresenter.onAddFightObject : uiHud is null");
        }
        // A ship was found on obj, so obj cannot be null here. The ship is handed the arrow, which
        // lets the check above find it when the body is used again.
        MaskPlane? arrow = AddArrow(arrowTemplate, obj!);
        if (arrow != null) ship.SetMaskPlane(arrow);
    }

    /// <summary>
    /// Makes an arrow for a ship or a location and adds it to uiMaskPlaneList. It returns null when
    /// the template is missing, and callers must allow for that.
    /// </summary>
    private MaskPlane? AddArrow(GameObject? template, GameObject target)
    {
        if (template == null) return null;
        GameObject copy = Instantiate(template);
        copy.SetActive(true);
        Transform t = copy.transform;
        t.SetParent(uiPointRoot, false);
        // Position, rotation and scale are set to neutral so that nothing of the template's own
        // placement carries over.
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        MaskPlane arrow = copy.GetComponent<MaskPlane>() ?? copy.AddComponent<MaskPlane>();
        arrow.SetContent(target, uiCamera, null);
        // a ship arriving while the arrows are off (the viewing camera, the opening) stays unmarked like the rest
        arrow.m_isActive = arrowsActive;
        uiMaskPlaneList.Add(arrow);
        return arrow;
    }

    private void onAddLocationObject(GameObject obj, int cp, float radius)
    {
        // Number 1 takes the rescue mark; any other number takes the enemy mark, as does 1 when
        // the rescue template is missing.
        GameObject? markTemplate = cp == 1 && uiLocRescuePrefab != null ? uiLocRescuePrefab : uiLocEnemyPrefab;
        if (markTemplate != null)
        {
            GameObject mark = Instantiate(markTemplate);
            // The copy goes beside its template and takes its scale, so it lives in the same
            // coordinate space.
            mark.transform.SetParent(markTemplate.transform.parent, false);
            mark.transform.localScale = markTemplate.transform.localScale;
            SpecialPlane plane = mark.GetComponent<SpecialPlane>() ?? mark.AddComponent<SpecialPlane>();
            plane.Initialize();
            // The middle offset grows with the location: a radius of 4 gives 6.
            plane.SetContent(obj, uiCamera, 0f, 1.5f * radius, 0f);
            plane.SetActive(true);
            uiSpecialPlaneList.Add(plane);
        }
        // Added even if no mark could be made, so the location can still be pointed at.
        AddArrow(uiLocationArrowPointPrefab, obj);
    }

    // ---- panels fed directly ----

    private void onUpdateDamageCount(int value, UIDamageType type, int key, Vector3 position)
    {
        // The event carries value before type while the panel expects type first; the UI camera is
        // added here.
        if (uiDamagePlane != null) uiDamagePlane.Addition(type, value, key, position, uiCamera);
    }

    private void onRefreshBattleLog(string msg, int lvl)
    {
        // Empty messages are dropped, so they take up no place in the log.
        if (uiBattleLogPlane != null && !string.IsNullOrEmpty(msg)) uiBattleLogPlane.Addition(msg, lvl);
    }

    private void onPreviewEnergy(bool show, float costValue)
    {
        if (uiSpaceshipPlane == null) return;
        uiSpaceshipPlane.SetPreview(show, costValue);
        // Applied after the preview, so that the card stays hidden while the whole UI is stopped.
        if (isStopAllUi) uiSpaceshipPlane.onSetActive(false);
    }

    private void onActiveLoading(bool state) => SetActive(uiLoadingObject, state);

    private void onAddFasterObject(Core? ship, bool isOverlay, int maxShipCount)
    {
        if (ship != null && uiFasterPanel != null) uiFasterPanel.SetFaster(ship, isOverlay, maxShipCount);
    }

    private void onRemoveFasterObject(Core? ship)
    {
        if (ship != null && uiFasterPanel != null) uiFasterPanel.UnSetFaster(ship);
    }

    private void onRefreshSupportCountDwon(int seconds, bool show)
    {
        SetActive(uiAssistCountDownRoot, show);
        // Plain seconds, not minutes and seconds, and written even when the root is being hidden.
        if (uiAssistCountDownLabel != null) uiAssistCountDownLabel.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void onRefreshTacticeDamage(int damage)
    {
        if (uiOutputCurDamageLabel != null) uiOutputCurDamageLabel.text = damage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Toggles the grid and not uiSkillRoot, so the selection logic, which works on the root, is
    /// not disturbed.
    /// </summary>
    private void onActiveSpecialSkillPlane(bool state) => SetActive(uiSkillGrid, state);

    private void OnGameState(GameState state) => gameState = state;

    /// <summary>
    /// Handed straight back to GameProxy; no widget of the window changes here.
    /// </summary>
    private void OnRemoveSkill(int skillIndex) => GameProxy.Instance.RemoveSkill(skillIndex);

    private void onShowFastTalk(string name, string text, int headId, int headFrameId)
    {
        if (uiQuickChat != null) uiQuickChat.ShowFastTalk(name, text, headId, headFrameId);
    }

    // events with no effect on this screen
    private void S2CNoitceQuitAR(long playerId) { }
    private void onShowHUD(bool state) { }
    private void onActiveShipChat(int index) { }

    // ---- mode panels ----

    private void onPlayEmoji(string emojiName)
    {
        if (uiFacePlane != null) uiFacePlane.PlayEmoji(emojiName);
    }

    private void onRefreshBoss(BattleState state, Core? ship)
    {
        // WOLF and PGB share one boss panel and ROUTE has its own. In other modes the event is
        // ignored.
        BossPlane? plane = state switch
        {
            BattleState.WOLF or BattleState.PGB => uiBossPlane,
            BattleState.ROUTE => uiRouteBossPlane,
            _ => null,
        };
        if (plane != null) plane.SetContent(ship);
    }

    private void onRefreshBossDamage(BattleState state, string[] messages)
    {
        // Narrower than onRefreshBoss: WOLF is not listed, so damage messages for that mode are
        // dropped.
        BossPlane? plane = state switch
        {
            BattleState.PGB => uiBossPlane,
            BattleState.ROUTE => uiRouteBossPlane,
            _ => null,
        };
        if (plane != null) plane.SetMessage(messages);
    }

    private void onRefreshTeamFight(string playerName)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.SetPlayerName(playerName);
    }

    private void onShowTeamFightJoin(bool selfSpaceship)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.ShowJoin(3f);
        // The join notice appears for anyone, but reinforcements are counted only for the client's
        // own ship.
        if (!selfSpaceship) return;
        if (uiWolfPlane != null) uiWolfPlane.AddReinforce();
        // The duel panel also needs the current mode to be DUEL, whereas for the wolf panel its
        // presence is enough.
        if (battleState == BattleState.DUEL && uiDuelPlane != null) uiDuelPlane.AddReinforce();
    }

    private void onInitializeTeamCore(int index, bool isClient)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.InitTeamCore(index, isClient);
    }

    private void onActiveTeamCore(int index)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.ActviceTeamCore(index);
    }

    private void onDestoryTeamCore(int index)
    {
        if (uiTeamFightPlane != null) uiTeamFightPlane.DestoryTeamCore(index);
    }

    private void onRefreshWaveNum(BattleState state, int curWaveIndex, int waveCount)
    {
        // The event names its own mode, and only WOLF has a panel with waves, so other modes pass
        // without effect.
        if (state == BattleState.WOLF && uiWolfPlane != null) uiWolfPlane.RefreshWaveNum(curWaveIndex, waveCount);
    }

    private void onShowBossHub(BattleState state, Core? ship)
    {
        if (state == BattleState.WOLF && uiWolfPlane != null) uiWolfPlane.ShowBossHub(ship);
    }

    private void onHideBossHub(BattleState state, Core? ship)
    {
        if (state == BattleState.WOLF && uiWolfPlane != null) uiWolfPlane.HideBossHub(ship);
    }

    private void onBossWarn(BattleState state, bool isShow)
    {
        if (state == BattleState.WOLF && uiWolfPlane != null) uiWolfPlane.IsShowBossWarn(isShow);
    }

    private void OnResetAllSkill()
    {
        if (uiWolfPlane != null) uiWolfPlane.ShowResetAllSkill();
    }

    // ---- ship selection ----

    private void onSelectedSpaceship(bool isClient, Core? ship)
    {
        // Fades the tooltip first, because it may still describe a skill of the ship selected
        // before.
        if (uiSkillTooltip != null) uiSkillTooltip.SetFadeOut();
        // Skill, training and speed panels follow only the client's own ships. Selecting another
        // ship clears the skill panels, yet the ship card below shows either kind.
        if (isClient)
        {
            onActiveCoreSkillPlane(ship);
            if (uiTrainData != null && ship != null) uiTrainData.SetContent(ship);
            if (uiFasterPanel != null) uiFasterPanel.Selection(ship);
        }
        else
        {
            onActiveCoreSkillPlane(null);
        }
        onPreviewSpaceship(ship);
    }

    private void onReleaseSpaceship()
    {
        // Clears the skill panels and the ship card together, the counterpart of
        // onSelectedSpaceship.
        onActiveCoreSkillPlane(null);
        onPreviewSpaceship(null);
    }

    /// <summary>The ship card shows the ship; none clears it.</summary>
    public void onPreviewSpaceship(Core? ship)
    {
        if (uiSpaceshipPlane != null) uiSpaceshipPlane.SetContent(ship);
    }

    private void onActiveCoreSkillPlane(Core? ship)
    {
        // The same ship again changes nothing, which spares a rebuild on repeated selection. It
        // also means that a reused ship body must first be cleared with null, as onAddFightObject
        // does.
        if (skillCore == ship) return;
        // Stored before the three set-up methods run, since they read skillCore instead of taking
        // the ship as an argument.
        skillCore = ship;
        if (ship != null)
        {
            onInitializeFightGameSkill();
            onInitializeSystemSkill();
            onInitializeFightGameAi();
            return;
        }
        SetActive(uiDronePlane, false);
        SetActive(uiShieldPlane, false);
        SetActive(uiSkillRoot, false);
        SetActive(uiCaptainPlane, false);
        // This panel sits on the parent of the move, caution and engine buttons, so they disappear
        // with it.
        SetActive(uiModePlane, false);
    }

    private void onInitializeFightGameSkill()
    {
        Core? ship = skillCore;
        if (ship == null) return;
        // All buttons are hidden first, then shown again one per device: with five buttons from an
        // earlier ship and three devices now, two stay hidden. The inner test passes over
        // destroyed buttons.
        foreach (SkillPlane button in uiSkillList)
            if (button) button.Hide();
        // The titan's retinue gets no skill buttons, and this method does not show the skill root
        // for it.
        if (ship.IsClientTitanRetinue()) return;
        if (uiSkillGrid != null)
        {
            // Without a shield or drones the grid moves 88 units along negative x, from -168 to
            // -256.
            bool bare = ship.m_defenseController.IsEmpty && ship.m_droneController.IsEmpty;
            uiSkillGrid.transform.localPosition = new Vector3(bare ? -256f : -168f, -78f, 0f);
        }
        List<DeviceData> devices = ship.m_deviceController.TacticDeviceCores;
        for (int i = 0; i < devices.Count; i++)
        {
            // Button i belongs to device i. A living button in that slot is reused; an empty slot
            // or a destroyed button leads to a new copy.
            SkillPlane? button = i < uiSkillList.Count && uiSkillList[i] ? uiSkillList[i] : null;
            if (button == null)
            {
                // Without a template or grid no more buttons can be made; those already shown for
                // earlier devices remain.
                if (uiSkillButtonPrefab == null || uiSkillGrid == null) break;
                GameObject copy = Instantiate(uiSkillButtonPrefab);
                copy.transform.SetParent(uiSkillGrid.transform, false);
                copy.transform.localPosition = Vector3.zero;
                copy.transform.localScale = uiSkillButtonPrefab.transform.localScale;
                copy.SetActive(true);
                button = copy.GetComponent<SkillPlane>() ?? copy.AddComponent<SkillPlane>();
                // A destroyed button is replaced in its own slot, and otherwise the list grows by
                // one. As i rises one at a time, an added button lands exactly at index i.
                if (i < uiSkillList.Count) uiSkillList[i] = button;
                else uiSkillList.Add(button);
            }
            button.Show(ship, devices[i], uiSkillTooltip);
        }
        SetActive(uiSkillRoot, true);
        // Laid out last, when the buttons already have their final visibility.
        if (uiSkillGrid != null) uiSkillGrid.Reposition();
    }

    private void onInitializeSystemSkill()
    {
        // Starts from hidden, so that a ship without a shield does not keep the panel of the one
        // selected before.
        SetActive(uiShieldPlane, false);
        SetActive(uiDronePlane, false);
        Core? ship = skillCore;
        if (ship != null && !ship.m_defenseController.IsEmpty && uiShieldPlane != null)
        {
            // Filled before it is shown, so the previous ship's shield is not seen.
            uiShieldPlane.SetContent(ship, uiSkillTooltip);
            SetActive(uiShieldPlane, true);
        }
        if (uiSystemGrid == null) return;
        uiSystemGrid.Reposition();
        // The grid is laid out in any case but shown only for a selected ship and while the UI is
        // not stopped.
        if (ship != null && !isStopAllUi) SetActive(uiSystemGrid, true);
    }

    private void onInitializeFightGameAi()
    {
        Core? ship = skillCore;
        if (ship == null) return;
        // Read once, so that all the AI buttons agree. The panels receive their ship either way,
        // and this switch decides only whether they are visible.
        bool aiMode = FightRuntimes.SwitchAiMode;
        if (uiCaptainPlane != null) uiCaptainPlane.SetContent(ship);
        if (uiMovePlane != null) uiMovePlane.SetContent(ship, AiType.Moving);
        if (uiCautionPlane != null) uiCautionPlane.SetContent(ship, AiType.Caution);
        if (uiEnginePlane != null) uiEnginePlane.SetContent(ship);
        SetActive(uiMovePlane, aiMode);
        SetActive(uiCautionPlane, aiMode);
        SetActive(uiEnginePlane, aiMode);
        if (uiModePlane != null)
        {
            uiModePlane.core = ship;
            uiModePlane.Show(aiMode);
        }
        // After the visibility changes, so the layout reflects them.
        if (uiModeGrid != null) uiModeGrid.Reposition();
    }

    // ---- move and turn buttons in the prepare phase ----

    private void onRefreshPrepareSpaceship(Core? ship, bool isPrepared) =>
        onPrepareOperate(ship != null && ship.IsClient() && !isPrepared ? ship : null);

    /// <summary>
    /// Shows the move and turn buttons under the target, or hides them for null. The caller passes
    /// null for a ship that is not the client's or is already prepared.
    /// </summary>
    private void onPrepareOperate(Core? target)
    {
        if (uiOperateRoot == null) return;
        Camera? main = Camera.main;
        // The main camera is part of the condition because the ship's place on screen cannot be
        // worked out without it.
        bool shown = target != null && !target.IsClientTitanRetinue() && main != null;
        SetActive(uiOperateRoot, shown);
        // With no UI camera the buttons are shown but keep their last position.
        if (!shown || uiCamera == null) return;
        // A point below the ship's centre in world space, lowered in proportion to its size: a
        // maximum radius of 2 gives 3 units.
        Vector3 foot = target!.transform.position - new Vector3(0f, 1.5f * target.m_maxRadius, 0f);
        Vector3 screen = main!.WorldToScreenPoint(foot);
        // ScreenToWorldPoint reads z as the distance from the camera. The negated local z reaches
        // the plane where local z is 0: a camera at -10 needs a distance of 10.
        screen.z = -uiCamera.transform.localPosition.z;
        Vector3 ui = uiCamera.ScreenToWorldPoint(screen);
        // The depth is set to exactly 0, so only x and y follow the ship.
        uiOperateRoot.transform.position = new Vector3(ui.x, ui.y, 0f);
    }

    // ---- clocks ----

    /// <summary>Minutes and seconds, each with at least two digits; minutes do not wrap at 60.</summary>
    public static string onBuildTime(int value)
    {
        // the clocks change every second: their texts for the first hour are made once, not one a second
        return value >= 0 && value < ClockTexts.Length ? ClockTexts[value] : ClockText(value);
    }

    /// <summary>
    /// Covers 0 to 3599, that is "00:00" to "59:59". From 3600 on, and for negative values,
    /// onBuildTime formats the text afresh, which keeps the index within the table.
    /// </summary>
    private static readonly string[] ClockTexts = Enumerable.Range(0, 3600).Select(ClockText).ToArray();

    private static string ClockText(int value)
    {
        // The casts cut off the fraction: 125 gives 2 minutes and 5 seconds, "02:05", and 3725
        // gives "62:05".
        int minutes = (int)(value / 60f);
        int seconds = (int)(value % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes the main clock and the player clock, then chooses between the animated and the
    /// resting look. Without the main label nothing is updated, the player clock included.
    /// </summary>
    private void onRefreshTime(int value, bool isAnimation)
    {
        if (uiCountDownLabel == null) return;
        string text = onBuildTime(value);
        uiCountDownLabel.text = text;
        // From stage 2 on onRageModeShow hides the plain clock and shows the arena one, so the
        // text has to go to the visible label.
        UILabel? player = m_rageModeBuffData != null && m_rageModeBuffData.Stage >= 2 ? uiRagePlayerTimeLabel : uiPlayerTimeLabel;
        if (player != null) player.text = text;
        if (isAnimation)
        {
            // While the tweens run they own the label's look, so the method returns before the
            // resting colour is applied.
            if (uiCountDownTweenAlpha != null) uiCountDownTweenAlpha.enabled = true;
            if (uiCountDownTweenColor != null) uiCountDownTweenColor.enabled = true;
            return;
        }
        // The colour tween leaves the label at whatever colour it had reached, so it is put back;
        // the comparison avoids a needless write on each tick.
        if (uiCountDownLabel.color != ClockColour) uiCountDownLabel.color = ClockColour;
        if (uiCountDownTweenAlpha != null) uiCountDownTweenAlpha.enabled = false;
        if (uiCountDownTweenColor != null) uiCountDownTweenColor.enabled = false;
    }

    private void onRefreshPrepareUI(int curPrepareTime, int playingTime)
    {
        // A duel shows its preparation time on its own panel, which is why the ordinary clock is
        // skipped below.
        if (battleState == BattleState.DUEL && uiDuelPlane != null) uiDuelPlane.UpdateCountDown(curPrepareTime);
        // The large number appears from 5 down, as 6 is still hidden; the counting sound below
        // uses the same limit.
        onRefreshCountDown(curPrepareTime, curPrepareTime < 6);
        if (battleState != BattleState.DUEL) onRefreshTime(curPrepareTime, false);
        onRefreshTrainTime(playingTime);
        if (curPrepareTime < 6) UISoundManager.Instance.PlayBattleCount();
    }

    private void onRefreshPlayingUI(int curPlayingTime, int playingTime, int realPlayingTime)
    {
        switch (battleState)
        {
            // The duel counts down from the total: 180 in all with 50 played shows 130. The
            // maximum with 0 keeps an overrun from going negative.
            case BattleState.DUEL:
                if (uiDuelPlane != null && GameProxy.Instance.CurrentData is { } data)
                    uiDuelPlane.UpdateCountDown(Math.Max(0, data.totalPlayingTime - realPlayingTime));
                break;
            // This mode shows the real playing time and does not animate it.
            case BattleState.WOLF:
                onRefreshTime(realPlayingTime, false);
                if (uiFightTimeLabel != null) SetActive(uiFightTimeLabel, true);
                break;
            // Other modes show the current playing time and animate it once it falls below 6.
            default:
                onRefreshTime(curPlayingTime, curPlayingTime < 6);
                break;
        }
        onRefreshTrainTime(playingTime);
    }

    private void onRefreshTrainTime(int value)
    {
        if (uiTrainTimeLabel != null) uiTrainTimeLabel.text = onBuildTime(value);
    }

    /// <summary>
    /// Handles its own event and also serves onRefreshPrepareUI. The text is written before the
    /// label is shown, so an old number does not flash up. The second label takes the text only.
    /// </summary>
    private void onRefreshCountDown(int value, bool state)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        if (uiFinalTimeLabel != null)
        {
            uiFinalTimeLabel.text = text;
            SetActive(uiFinalTimeLabel, state);
        }
        if (uiFinalTimeLabel2 != null) uiFinalTimeLabel2.text = text;
    }

    // ---- rage mode ----

    private void onRageModeShow(RageModeBuffDetailData? data)
    {
        // Stored even when null, which sends onRefreshTime back to the plain clock. The layout
        // itself is left as it is on null; ResetRageMode restores it.
        m_rageModeBuffData = data;
        if (data == null) return;
        // Stage 1 keeps the plain clock, and stages 2 and 3 swap it for the arena one.
        SetActive(uiRageArenaRoot, data.Stage > 1);
        SetActive(uiTimeRoot, data.Stage < 2);
        if (uiRagePlayerTimeLabelDesc != null) uiRagePlayerTimeLabelDesc.text = data.BuffDescribe ?? string.Empty;
        // Stage 3 is left out because its tween sets this colour itself, starting from the same
        // yellow.
        if (data.Stage <= 2 && uiRagePlayerTimeLabelDescBg != null) uiRagePlayerTimeLabelDescBg.color = m_yellowbg;
        // Other stages need no more than the text, clock choice and background already set.
        switch (data.Stage)
        {
            case 3:
                Restart(uiRageAnim3);
                if (uiRagePlayerTimeLabel != null) uiRagePlayerTimeLabel.color = m_white;
                if (uiRagePlayerTimeLabelDesc != null) uiRagePlayerTimeLabelDesc.color = m_red;
                if (uiRagePlayerTimeBg != null) uiRagePlayerTimeBg.color = m_red;
                if (uiRagePlayerTimeLabelDescBgTweenColor != null)
                {
                    // The end colours are set before the rewind, so that the tween starts from the
                    // new values.
                    uiRagePlayerTimeLabelDescBgTweenColor.from = m_yellowbg;
                    uiRagePlayerTimeLabelDescBgTweenColor.to = m_redbg;
                    uiRagePlayerTimeLabelDescBgTweenColor.ResetToBeginning();
                    uiRagePlayerTimeLabelDescBgTweenColor.enabled = true;
                }
                break;
            case 2:
                Restart(uiRageAnim2);
                if (uiRagePlayerTimeLabelDesc != null) uiRagePlayerTimeLabelDesc.color = m_yellow;
                if (uiRagePlayerTimeLabel != null)
                {
                    uiRagePlayerTimeLabel.color = m_yellow;
                    // Copies the plain clock's text, so the arena clock shows a time at once and
                    // not only after the next clock event.
                    if (uiPlayerTimeLabel != null) uiRagePlayerTimeLabel.text = uiPlayerTimeLabel.text;
                }
                if (uiRagePlayerTimeBg != null) uiRagePlayerTimeBg.color = m_yellow;
                break;
        }
    }

    /// <summary>
    /// Rewinds, shows and then enables. The last two steps are needed because a finished tween has
    /// stopped and HideWhenFinished has switched its object off.
    /// </summary>
    private static void Restart(UITweener? tween)
    {
        if (tween == null) return;
        tween.ResetToBeginning();
        SetActive(tween.gameObject, true);
        tween.enabled = true;
    }

    /// <summary>
    /// Returns to the plain clock and hides both stage animations, which may have been interrupted
    /// before they could hide themselves.
    /// </summary>
    private void ResetRageMode()
    {
        SetActive(uiTimeRoot, true);
        SetActive(uiRageArenaRoot, false);
        SetActive(uiRageAnim2, false);
        SetActive(uiRageAnim3, false);
    }

    // ---- mission, scene and support texts ----

    private static readonly BattleState[] MissionModes =
        { BattleState.PVE, BattleState.PVB, BattleState.PTE, BattleState.MNV, BattleState.PVU, BattleState.WOLF, BattleState.VVV };

    private void onRefreshSceneMessage(string mission, BattleState state, string battleName)
    {
        // Modes outside MissionModes pass an empty text, which clears any mission shown before.
        onRefreshMissionDes(Array.IndexOf(MissionModes, state) >= 0 ? mission : string.Empty);
        if (uiSceneMsgNameLabel != null) uiSceneMsgNameLabel.text = battleName ?? string.Empty;
    }

    private void onRefreshMissionDes(string text)
    {
        if (uiSceneMsgDescribLabel == null) return;
        text ??= string.Empty;
        // The message counts as shown only when it is fully opaque and active; while it fades, the
        // text changes without effect or sound.
        bool shown = uiSceneMsgWidget != null && uiSceneMsgWidget.alpha == 1f && uiSceneMsgWidget.gameObject.activeSelf;
        // The comparison needs the old text, so it has to come before the assignment at the end.
        // Clearing the text or repeating the same one stays silent.
        if (text.Length > 0 && text != uiSceneMsgDescribLabel.text && shown && uiSceneMsgMissionEffect != null)
        {
            // Switching the effect off and on again restarts it, even if it was still active from
            // the last change.
            uiSceneMsgMissionEffect.SetActive(false);
            uiSceneMsgMissionEffect.SetActive(true);
            UISoundManager.Instance.PlayMissionChange();
        }
        uiSceneMsgDescribLabel.text = text;
    }

    private void onRefreshSupport(int time, int count)
    {
        if (uiAssistMsgLabel != null)
            uiAssistMsgLabel.text = count != 0 ? Localization.Format("{0}后支援抵达", onBuildTime(time)) : string.Empty;
        if (uiAssistMsgAmountLabel != null) uiAssistMsgAmountLabel.text = count.ToString(CultureInfo.InvariantCulture);
    }

    // ---- camera views ----

    private void onInitializeAniamtion(bool state)
    {
        if (uiSceneCtrl == null) return;
        // Animations 0 and 2 move together in the same direction; index 1 belongs to
        // onTranslateCamera.
        uiSceneCtrl.ToEnforcePlayAnimationIndex(0, state);
        uiSceneCtrl.ToEnforcePlayAnimationIndex(2, state);
        if (uiFasterPanel != null) uiFasterPanel.Free();
    }

    private void onTranslateCamera(bool state)
    {
        if (uiSceneCtrl == null) return;
        uiSceneCtrl.ToEnforcePlayAnimationIndex(1, state);
        // The script side hears of the view change only after the window's own animation has been
        // set off, and not at all without a scene controller.
        ScreenScript.Call("FightCtrl", "onGameView", state);
    }

    private void onActiveViewCamera(bool state, bool uiState)
    {
        // The two flags act separately: uiState shows the tip and turns the arrows off, while
        // state reverses the window animations and hides the overhead displays.
        SetActive(uiViewTipRoot, uiState);
        onInitializeAniamtion(!state);
        onActiveMaskPlane(!uiState);
        foreach (HUDPlane plane in uiHudPlaneList)
            if (plane != null) plane.m_show = !state;
    }

    private void onActiveDragSlowDownSpaceship(bool state)
    {
        if (uiDarkRoot == null) return;
        // Begin works on the TweenAlpha that ResetStartingState put on this object, fading for one
        // second to dark or back to clear.
        TweenAlpha tween = TweenAlpha.Begin(uiDarkRoot.gameObject, 1f, state ? 1f : 0f);
        // Darkening waits 1.5 seconds, while clearing starts at once. The 0 must be written too,
        // since the same tween would otherwise keep the earlier delay.
        tween.delay = state ? 1.5f : 0f;
    }
}
