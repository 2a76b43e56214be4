using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Duel;

/// <summary>
/// A teammate tip of the duel panel: "disconnected" stays until the teammate is back, "back" shows for three
/// whole seconds of real playing time.
/// </summary>
public sealed class DuelTips
{
    public enum DuelTipsType { None = 0, PlayerOffLine = 1, PlayerOnLine = 2 }

    private const string OffLineText = "{0}正在断线重连中\n战舰自律作战中", OnLineText = "{0}已回到战场";

    public GameObject? root;
    public DuelTipsType duelTipsType;
    public UILabel? label;
    public GameProxy? gameProxyIns;
    public bool isCountDown;
    public int countDownTime = 3;
    public int countDownEndTime;

    public DuelTips(Transform? tip, DuelTipsType type, GameProxy proxy)
    {
        root = tip?.gameObject;
        duelTipsType = type;
        label = WidgetFind.Get<UILabel>(tip, "Label");
        gameProxyIns = proxy;
    }

    /// <summary>Shows the tip for the teammate; the name is shown as typed.</summary>
    public void Show(string? playerName)
    {
        WidgetFind.SetActive(root, true);
        PlayerText.Show(label, Localization.Format(duelTipsType == DuelTipsType.PlayerOnLine ? OnLineText : OffLineText, playerName));
        if (duelTipsType == DuelTipsType.PlayerOnLine) StartCountDown();
    }

    public void Hide() => WidgetFind.SetActive(root, false);

    /// <summary>The per-frame step: an ended count-down hides a "back" tip.</summary>
    public void Step()
    {
        if (UpdateCountDown() && duelTipsType == DuelTipsType.PlayerOnLine) Hide();
    }

    public void StartCountDown()
    {
        isCountDown = true;
        countDownEndTime = PlayingSeconds() + countDownTime;
    }

    /// <summary>True on the step that ends the count-down.</summary>
    public bool UpdateCountDown()
    {
        if (!isCountDown || PlayingSeconds() < countDownEndTime) return false;
        isCountDown = false;
        return true;
    }

    private int PlayingSeconds() => gameProxyIns != null ? (int)gameProxyIns.GetRealPlayingTime() : 0;

    public void Clear()
    {
        root = null;
        label = null;
        gameProxyIns = null;
    }
}
