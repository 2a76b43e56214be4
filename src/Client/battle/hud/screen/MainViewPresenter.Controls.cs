/*
 * Attaches click and drag handlers to the bound buttons and holds what they do: requests go to
 * GameProxy, while paired widgets are swapped locally. BindControls runs at the end of
 * BindWidgets, when the button fields are filled. Replay pause and battle speed use separate
 * factors, FightTime.timeMultiple and FightTime.timeScale, so pausing does not lose the chosen
 * speed.
 */
using Client.Battle.Game;
using Client.Shell;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Screens;

/// <summary>The window's own buttons: start and ready, move and turn drags, exit with its confirmation, the viewing camera, replay pause and play, the battle speed and the line-up window.</summary>
public partial class MainViewPresenter
{
    /// <summary>
    /// Counts clicks without wrapping; only the remainder by the number of sprites is used, so
    /// clicks 1, 2, 3 and 4 select steps 1, 2, 0 and 1.
    /// </summary>
    public int fasterLv;
    /// <summary>
    /// One icon per speed step. The array's length also sets how many steps the button cycles
    /// through.
    /// </summary>
    public readonly string[] spName = { "common_icon_jiasu1", "common_icon_jiasu2", "common_icon_jiasu3" };

    private void BindControls()
    {
        OnClick(uiStartButton, onStartClick);
        OnDrag(uiMoveButton, () => GameProxy.Instance.UIRequestDragMoveSpaceship());
        OnDrag(uiRotateButton, () => GameProxy.Instance.UIRequestDragRotateSpaceship());
        OnClick(uiExitButton, onBtnExitClick);
        OnClick(uiExitConfirmButton, onExitConfirmClick);
        OnClick(uiExitBackground, onExitCancel);
        // A drag over the background cancels like a click does, so a press that slides also closes
        // the confirmation.
        if (uiExitBackground != null) UIEventListener.Get(uiExitBackground).onDrag = (_, _) => onExitCancel();
        OnClick(uiViewButton, () => GameProxy.Instance.UIRequestActiveViewCamera());
        OnClick(uiViewPauseButton, () => onReplayPause(true));
        OnClick(uiViewPlayButton, () => onReplayPause(false));
        OnClick(uiFasterSpeedButton, onFasterSpeedClick);
        OnClick(uiLineUpButton, onLineUpClick);
        Transform? lineUp = uiLineUpWindowRoot != null ? uiLineUpWindowRoot.transform : null;
        OnClick(Find(lineUp, "Btn_Yes")?.gameObject, onLineUpYes);
        OnClick(Find(lineUp, "Btn_No")?.gameObject, onLineUpNo);
    }

    /// <summary>
    /// Assigns the handler instead of adding it, so a repeated call replaces the earlier one. A
    /// missing button is skipped.
    /// </summary>
    private static void OnClick(GameObject? button, Action tap)
    {
        if (button != null) UIEventListener.Get(button).onClick = _ => tap();
    }

    // a drag step asks for the drag mode and hides the two buttons' faces; the drag's end shows them again
    private void OnDrag(GameObject? button, Action request)
    {
        if (button == null) return;
        UIEventListener listener = UIEventListener.Get(button);
        listener.onDrag = (_, _) =>
        {
            // Sent on each drag event, not only the first one.
            request();
            ShowOperateFaces(false);
        };
        listener.onDragEnd = _ => ShowOperateFaces(true);
    }

    /// <summary>
    /// Hides or shows the faces of both buttons whichever one is dragged; the button objects stay
    /// active, so the drag's end can still reach them.
    /// </summary>
    private void ShowOperateFaces(bool shown)
    {
        SetActive(uiMoveBg, shown);
        SetActive(uiMoveIcon, shown);
        SetActive(uiRotateBg, shown);
        SetActive(uiRotateIcon, shown);
    }

    private void onStartClick()
    {
        SetActive(uiExitConfirmDig, false);
        SetActive(uiReadyButton, true);
        var state = (BattleState)GameProxy.Instance.getBattleState();
        // The "or" belongs to the pattern, so this reads as (WOLF or DUEL) and then the label
        // checks. In other modes, or without the label, the ready button keeps its own text.
        if (state is BattleState.WOLF or BattleState.DUEL && uiReadyButton != null
            && uiReadyButton.transform.Find("Prepare_Label") is { } label && label.GetComponent<UILabel>() is { } text)
            text.text = Localization.Get("已准备");
        GameProxy.Instance.UIReqeustBeginGame();
        SetActive(uiStartButton, false);
    }

    private void onBtnExitClick()
    {
        UISoundManager.Instance.PlayFightPullout();
        SetActive(uiExitConfirmDig, true);
        // Hidden while the confirmation is open; onExitCancel brings it back.
        SetActive(uiExitButton, false);
    }

    private void onExitConfirmClick()
    {
        UISoundManager.Instance.PlayFightYes();
        UISoundManager.Instance.PlayFightRunningDub();
        GameProxy.Instance.UIRequestEndGame();
    }

    private void onExitCancel()
    {
        SetActive(uiExitConfirmDig, false);
        SetActive(uiExitButton, true);
    }

    /// <summary>
    /// Shows the one button that makes sense next: play while paused, pause while running. A
    /// multiple of 0 stops fight time and 1 resumes it.
    /// </summary>
    private void onReplayPause(bool paused)
    {
        SetActive(uiViewPauseButton, !paused);
        SetActive(uiViewPlayButton, paused);
        FightTime.timeMultiple = paused ? 0f : 1f;
    }

    /// <summary>
    /// Begins a replay running, in the same state as onReplayPause(false), with the start and view
    /// buttons also removed.
    /// </summary>
    private void onReplayModeFight()
    {
        SetActive(uiStartButton, false);
        SetActive(uiViewButton, false);
        SetActive(uiViewPauseButton, true);
        SetActive(uiViewPlayButton, false);
        FightTime.timeMultiple = 1f;
    }

    /// <summary>
    /// Step 0 in all its forms: counter, first sprite and "× 1". The button stays hidden until
    /// something else shows it.
    /// </summary>
    private void SetUpSpeedButton()
    {
        fasterLv = 0;
        if (lbFasterSpeedButton != null) lbFasterSpeedButton.text = "× 1";
        if (spFasterSpeedButton != null) spFasterSpeedButton.spriteName = spName[0];
        SetActive(uiFasterSpeedButton, false);
        SetActive(uiViewPauseButton, false);
        SetActive(uiViewPlayButton, false);
    }

    public void onFasterSpeedClick()
    {
        fasterLv++;
        int step = fasterLv % spName.Length;
        if (spFasterSpeedButton != null) spFasterSpeedButton.spriteName = spName[step];
        // The speeds come from a script table. If the value is missing or cannot be read for this
        // step, the label and the battle speed stay as they were.
        object?[]? results = ScreenScript.CallObject("DefineParameterLibrary", "GetValueByKey", BattleSpeedSteps.ParameterKey);
        if (results == null || results.Length == 0 || results[0] == null) return;
        if (!BattleSpeedSteps.TryRead(Convert.ToString(results[0], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty, step,
                out string part, out float speed))
            return;
        // The label shows the table's own text for the step, while the parsed number drives the
        // speed.
        if (lbFasterSpeedButton != null) lbFasterSpeedButton.text = "×" + part;
        FightTime.timeScale = speed;
        GameManager.Instance?.ChangeBattleSpeed(speed);
    }

    private void onLineUpClick()
    {
        SetActive(uiLineUpButton, false);
        SetActive(uiLineUpWindowRoot, true);
    }

    private void onLineUpYes()
    {
        GameProxy.Instance.UIReqeustBeginGame();
        SettingManager.Instance.LineUp = true;
        SetActive(uiLineUpWindowRoot, false);
    }

    private void onLineUpNo()
    {
        // The preparation may have ended while the window was open, so the button returns only if
        // it is still running.
        if (isPrepareing) SetActive(uiLineUpButton, true);
        SetActive(uiLineUpWindowRoot, false);
    }
}
