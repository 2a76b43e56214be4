/*
 * Builds and runs the duel panel on a game object whose children are found by name. The first
 * OnEnable with battle data present wraps those children in helper objects, fills in the rivals
 * and registers three listeners for teammate disconnects, teammate returns and rage stages. From
 * then on the listeners, SetState, UpdateCountDown, AddReinforce and CustomUpdate pass their work
 * to the helpers, and do little or nothing while those are absent. Clear undoes the build and must
 * run to unregister the listeners; a later enable can then build afresh.
 */
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Battle.Hud.Widgets.Duel;

/// <summary>
/// The two-against-two duel panel: the rival players, the duel clock, the reinforcement counter, the rage-mode
/// stages and the tips while the teammate is disconnected and when the teammate is back.
/// </summary>
public sealed class DuelPlane : MonoBehaviour
{
    public enum State { Disable = 0, Prepare = 1, Playing = 2 }

    /// <summary>
    /// The two stages with a colour and an animation of their own in OnRageModeShow; other stages
    /// only affect the description.
    /// </summary>
    private const int HurtStage = 2, ViolentStage = 3;

    public static readonly Color yellowLabel = DuelCountDown.yellowLabel, redLabel = DuelCountDown.redLabel;
    public static readonly Color yellowBg = new Color32(97, 77, 39, 255), redBg = new Color32(73, 23, 24, 255);

    /// <summary>
    /// Set as the last step of OnEnable and reset by Clear. It keeps a second enable from building
    /// the helpers and registering the listeners twice.
    /// </summary>
    public bool isInit;
    public DuelPlayer[] duelPlayers = [];
    public DuelTips? duelTips1, duelTips2;
    public DuelReinforce? duelReinforce;
    public DuelCountDown? duelCountDown;
    public UILabel? labelDescription;
    public TweenColor? tweenColorBg;
    public TweenScale? uiRageAnim2, uiRageAnim3;

    private void OnEnable()
    {
        // Without battle data the panel stays unbuilt and isInit stays false, so the next enable
        // tries again.
        if (isInit || GameProxy.Instance.CurrentData is not { } data) return;
        Transform? players = WidgetFind.Child(transform, "UI_player");
        duelPlayers = new DuelPlayer[players != null ? players.childCount : 0];
        for (int i = 0; i < duelPlayers.Length; i++) duelPlayers[i] = new DuelPlayer(players!.GetChild(i));
        // Stops at the shorter of the two lists: three rivals on two slots leave the third out,
        // and a slot without a rival keeps the content it came with.
        for (int i = 0; i < data.rivalryDatas.Count && i < duelPlayers.Length; i++) duelPlayers[i].SetData(data.rivalryDatas[i]);
        duelTips1 = new DuelTips(WidgetFind.Child(transform, "UI_Tips1"), DuelTips.DuelTipsType.PlayerOffLine, GameProxy.Instance);
        duelTips2 = new DuelTips(WidgetFind.Child(transform, "UI_Tips2"), DuelTips.DuelTipsType.PlayerOnLine, GameProxy.Instance);
        duelReinforce = new DuelReinforce(this, WidgetFind.Child(transform, "UI_Reinforce"));
        duelCountDown = new DuelCountDown(WidgetFind.Child(transform, "UI_CountDownTime"));
        labelDescription = WidgetFind.Get<UILabel>(transform, "Label_Description");
        Transform? description = labelDescription != null ? labelDescription.transform : null;
        // The background is looked up under the description label, not under the panel, so without
        // that label there is no background tween either.
        tweenColorBg = WidgetFind.Get<TweenColor>(description, "bg");
        uiRageAnim2 = HideWhenDone(WidgetFind.Get<TweenScale>(transform, "Label_hurt"));
        uiRageAnim3 = HideWhenDone(WidgetFind.Get<TweenScale>(transform, "Label_violent"));
        // Clear must unregister these three with the same message, type and method; a listener
        // added here needs its counterpart there.
        GameProxy.Instance.RegisterListener<S2CNoticeOfflinePvP>(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, OnPvpNoticePlayerOffLine);
        GameProxy.Instance.RegisterListener<S2CNoticeReconnectPvP>(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, OnPvpNoticePlayerOnLine);
        GameProxy.Instance.RegisterListener<RageModeBuffDetailData>(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, OnRageModeShow);
        isInit = true;
    }

    private static TweenScale? HideWhenDone(TweenScale? tween)
    {
        // When its scaling ends the text hides its own object, which is why Replay has to show it
        // again.
        tween?.AddOnFinished(() => WidgetFind.SetActive(tween.gameObject, false));
        return tween;
    }

    public void SetState(State state)
    {
        // Activation comes first because OnEnable creates the players, counter and clock used
        // below; before that the array is empty and the fields are null, so those calls would do
        // nothing.
        WidgetFind.SetActive(gameObject, state != State.Disable);
        if (state == State.Disable) return;
        ShowDuelPlayers(true);
        // Prepare shows only the players and the clock; the reinforcement counter joins them in
        // Playing.
        if (state == State.Playing) duelReinforce?.Show();
        duelCountDown?.Show();
    }

    public void UpdateTeammateInfo()
    {
        duelTips1?.Step();
        duelTips2?.Step();
    }

    public void CustomUpdate()
    {
        if (isInit) UpdateTeammateInfo();
    }

    public void ShowDuelPlayers(bool show)
    {
        foreach (DuelPlayer player in duelPlayers)
            if (show) player.Show();
            else player.Hide();
    }

    public void AddReinforce() => duelReinforce?.AddReinforce();

    public void UpdateCountDown(int seconds) => duelCountDown?.Update(seconds);

    public void OnPvpNoticePlayerOffLine(S2CNoticeOfflinePvP message)
    {
        // The two tips exclude each other: each notice shows its own tip and hides the other, so a
        // quick return does not leave both on screen.
        duelTips1?.Show(message.playerName);
        duelTips2?.Hide();
    }

    public void OnPvpNoticePlayerOnLine(S2CNoticeReconnectPvP message)
    {
        duelTips1?.Hide();
        duelTips2?.Show(message.playerName);
    }

    public void OnRageModeShow(RageModeBuffDetailData data)
    {
        GameObject? description = labelDescription != null ? labelDescription.gameObject : null;
        WidgetFind.SetActive(description, false);
        // At stage 1 or below the description stays hidden by the line above; from stage 2 on it
        // is shown again with the new text, a null text as an empty one.
        if (data.Stage > 1)
        {
            WidgetFind.SetActive(description, true);
            if (labelDescription != null) labelDescription.text = data.BuffDescribe ?? string.Empty;
        }
        if (data.Stage == ViolentStage)
        {
            duelCountDown?.ChangeColor(DuelCountDown.ColorEnum.Red);
            if (labelDescription != null) labelDescription.color = redLabel;
            if (tweenColorBg != null)
            {
                // Only this stage runs the background from its yellow to its red shade; the hurt
                // stage leaves the background alone.
                tweenColorBg.ResetToBeginning();
                tweenColorBg.from = yellowBg;
                tweenColorBg.to = redBg;
                tweenColorBg.enabled = true;
            }
            Replay(uiRageAnim3);
            // Cuts short an arrival effect still showing. The coroutine that was to hide it later
            // then merely hides it once more.
            duelReinforce?.HideAddShipEffect();
        }
        else if (data.Stage == HurtStage)
        {
            duelCountDown?.ChangeColor(DuelCountDown.ColorEnum.Yellow);
            if (labelDescription != null) labelDescription.color = yellowLabel;
            Replay(uiRageAnim2);
            duelReinforce?.HideAddShipEffect();
        }
    }

    private static void Replay(TweenScale? tween)
    {
        if (tween == null) return;
        // The last run ended with the object hidden by HideWhenDone, so a replay has to rewind,
        // show and enable the tween.
        tween.ResetToBeginning();
        WidgetFind.SetActive(tween.gameObject, true);
        tween.enabled = true;
    }

    public void Clear()
    {
        // Nothing was registered before the build finished, so there is nothing to undo; a second
        // Clear also ends here.
        if (!isInit) return;
        GameProxy.Instance.UnRegisterListener<S2CNoticeOfflinePvP>(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, OnPvpNoticePlayerOffLine);
        GameProxy.Instance.UnRegisterListener<S2CNoticeReconnectPvP>(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, OnPvpNoticePlayerOnLine);
        GameProxy.Instance.UnRegisterListener<RageModeBuffDetailData>(FIGHT_MESSAGE.LOGIC_2_UI_RAGEMODE, OnRageModeShow);
        foreach (DuelPlayer player in duelPlayers) player.Clear();
        duelPlayers = [];
        duelTips1?.Clear();
        duelTips2?.Clear();
        duelReinforce?.Clear();
        duelCountDown?.Clear();
        duelTips1 = duelTips2 = null;
        duelReinforce = null;
        duelCountDown = null;
        labelDescription = null;
        tweenColorBg = null;
        uiRageAnim2 = uiRageAnim3 = null;
        isInit = false;
    }
}
