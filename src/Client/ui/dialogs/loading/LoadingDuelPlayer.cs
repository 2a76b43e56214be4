using System.Globalization;
using Client.Battle.Game;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.UI.Dialogs;

/// <summary>One fighter's card on the duel loading page: head icon, name, trophies and a progress bar that the server's notices move.</summary>
public sealed class LoadingDuelPlayer
{
    private const float MinRobotLead = 0.04f;
    private const float MaxRobotLead = 0.09f;

    public readonly GameObject root;
    public Player? player;
    public GameObject? texHeadObj;
    public GameObject? textureObj;
    public UILabel? labelTrophy;
    public UILabel? labelName;
    public UIProgressBar? progressBar;
    public UILabel? labelProgress;
    /// <summary>How far a robot's bar runs ahead of the own one.</summary>
    public float randomAddProgress;
    private bool m_listening;
    // the head pictures the template came with: a card left without a fighter goes back to them
    private readonly (UITexture head, Texture? picture)[] m_templateHeads;

    public LoadingDuelPlayer(GameObject root)
    {
        this.root = root;
        texHeadObj = root.transform.Find("Tex_Head")?.gameObject;
        textureObj = root.transform.Find("Tex_Head/Texture")?.gameObject;
        labelTrophy = root.transform.Find("Label_Trophy")?.GetComponent<UILabel>();
        labelName = root.transform.Find("Label_Name")?.GetComponent<UILabel>();
        progressBar = root.transform.Find("ProgressBar")?.GetComponent<UIProgressBar>();
        labelProgress = root.transform.Find("ProgressBar/Label_Progress")?.GetComponent<UILabel>();
        m_templateHeads = [.. new[] { texHeadObj, textureObj }.Select(o => o ? o!.GetComponent<UITexture>() : null)
            .OfType<UITexture>().Select(t => (t, t.mainTexture))];
        InitLoadProgress();
        AddEvent();
    }

    public void SetData(Player data)
    {
        player = data;
        foreach (var head in new[] { texHeadObj, textureObj })
        {
            if (head) Util.CallMethod("ToolHelper", "SetHeadIcon", data.faceIcon, head, 7);
        }
        if (labelName) labelName!.text = data.name ?? "";
        if (labelTrophy) labelTrophy!.text = data.score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A card without a fighter: the template's head, no name, no trophies, no progress; the robot lead stays.</summary>
    public void ResetData()
    {
        player = null;
        foreach (var (head, picture) in m_templateHeads)
            head.mainTexture = picture;
        if (labelName) labelName!.text = "";
        if (labelTrophy) labelTrophy!.text = "";
        SetLoadProgress(0f);
    }

    public void SetLoadProgress(float progress)
    {
        if (progressBar) progressBar!.value = progress;
        if (labelProgress) labelProgress!.text = Mathf.RoundToInt(progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Robots run a little ahead of the own progress; human cards move only with the server's notices.</summary>
    public void SetRobotLoadProgress(float progress)
    {
        if (player is { isRobot: 1 })
            SetLoadProgress(Mathf.Clamp01(progress + randomAddProgress));
    }

    public void InitLoadProgress()
    {
        randomAddProgress = Platform.Engine.Random.Range(MinRobotLead, MaxRobotLead);
        SetLoadProgress(0f);
    }

    public void AddEvent()
    {
        if (m_listening) return;
        GameProxy.Instance.RegisterListener<S2CReceiveLoadProgress>(FIGHT_MESSAGE.RECEIVE_LOAD_PROGRESS, OnReceiveLoadProgress);
        m_listening = true;
    }

    public void RemoveEvent()
    {
        if (!m_listening) return;
        GameProxy.Instance.UnRegisterListener<S2CReceiveLoadProgress>(FIGHT_MESSAGE.RECEIVE_LOAD_PROGRESS, OnReceiveLoadProgress);
        m_listening = false;
    }

    public void Clear()
    {
        RemoveEvent();
        player = null;
    }

    private void OnReceiveLoadProgress(S2CReceiveLoadProgress notice)
    {
        if (player is not null && notice.playerId == player.uniqueId)
            SetLoadProgress(notice.progress / 100f);
    }
}
