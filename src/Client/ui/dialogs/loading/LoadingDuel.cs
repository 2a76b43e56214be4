using System.Globalization;
using Client.Battle.Game;
using Client.Net;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.UI.Dialogs;

/// <summary>
/// The duel page of the loading screen: the four fighters of a two-against-two duel with their progress. The own
/// progress follows the loading screen's percentage and goes to the server every half second; the server's notices
/// move the other humans' bars, and robots run a little ahead of the own bar.
/// </summary>
public sealed class LoadingDuel
{
    public readonly GameObject root;
    public readonly UILabel? labelProgress;
    public readonly LoadingDuelPlayer? loadingDuelPlayer1;
    public readonly LoadingDuelPlayer? loadingDuelPlayer2;
    public readonly LoadingDuelPlayer? loadingDuelPlayer3;
    public readonly LoadingDuelPlayer? loadingDuelPlayer4;
    public float updateInterval = 0.5f;
    public float nextUpdateTime;
    public float loadProgress;

    public LoadingDuel(GameObject root, UILabel? labelProgress)
    {
        this.root = root;
        this.labelProgress = labelProgress;
        loadingDuelPlayer1 = Card("UI_Self/Self1");
        loadingDuelPlayer2 = Card("UI_Self/Self2");
        loadingDuelPlayer3 = Card("UI_Enemy/Enemy1");
        loadingDuelPlayer4 = Card("UI_Enemy/Enemy2");
    }

    private IEnumerable<LoadingDuelPlayer> cards =>
        new[] { loadingDuelPlayer1, loadingDuelPlayer2, loadingDuelPlayer3, loadingDuelPlayer4 }.OfType<LoadingDuelPlayer>();

    public void Show()
    {
        root.SetActive(true);
        // the page outlives its duel: a card the new duel does not fill must not show the last one's fighter
        foreach (var card in cards)
            card.ResetData();
        if (GameProxy.Instance.CurrentData is { } data)
        {
            foreach (var player in data.oneSelfDatas)
                (player.uniqueId == data.clientId ? loadingDuelPlayer1 : loadingDuelPlayer2)?.SetData(player);
            if (data.rivalryDatas.Count > 0) loadingDuelPlayer3?.SetData(data.rivalryDatas[0]);
            if (data.rivalryDatas.Count > 1) loadingDuelPlayer4?.SetData(data.rivalryDatas[1]);
        }
        SetNextUpdateTime();
    }

    public void Hide() => root.SetActive(false);

    /// <summary>Each frame on the duel page: the own bar follows the percentage, and the server hears it every half second.</summary>
    public void Update()
    {
        SetLoadProgress(ReadPercent() / 100f);
        if (Time.time < nextUpdateTime)
            return;
        SetNextUpdateTime();
        FightDAL.Instance.C2SSendLoadProgress((int)(loadProgress * 100f));
    }

    public void SetLoadProgress(float progress)
    {
        loadProgress = progress;
        loadingDuelPlayer1?.SetLoadProgress(progress);
        loadingDuelPlayer2?.SetRobotLoadProgress(progress);
        loadingDuelPlayer3?.SetRobotLoadProgress(progress);
        loadingDuelPlayer4?.SetRobotLoadProgress(progress);
    }

    public void SetNextUpdateTime() => nextUpdateTime = Time.time + updateInterval;

    public void Clear()
    {
        foreach (var card in cards)
            card.Clear();
    }

    private float ReadPercent() =>
        labelProgress && float.TryParse(labelProgress!.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float percent) ? percent : 0f;

    private LoadingDuelPlayer? Card(string path) =>
        root.transform.Find(path) is { } t ? new LoadingDuelPlayer(t.gameObject) : null;
}
