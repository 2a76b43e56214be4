using Client.Battle.Game;
using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell.Login;

/// <summary>
/// Login state 6: starts the Lua game, asks for the session key (20005) and then the player data (20002),
/// lets the battle root load its helpers and the Lua layer preload its windows, one step a frame, showing
/// each phase on the login screen's bar. Each waiting phase has a time limit: past it the phase shows a tip
/// and asks again, so a rate that never arrives does not hold the screen for ever. It never ends by itself.
/// </summary>
public sealed class PreLoadMechine : LoginMechineLmp
{
    public enum PreLoadStatus
    {
        ShowUI = 0, LoadLua = 1, LoadLuaFinish = 2, LoadData = 3, LoadDataFinish = 4,
        LoadFightPrefab = 5, LoadFightPrefabFinish = 6, LoadPrefab = 7, LoadPrefabFinish = 8, Finish = 9,
    }

    /// <summary>Seconds of real time a waiting phase may take before its tip and retry.</summary>
    public const float LuaLoadTimeout = 30f, PlayerDataTimeout = 20f, FightPrefabTimeout = 30f, PrefabTimeout = 30f;

    private readonly GameLoginCtrl m_Mono;
    private PreLoadStatus m_curStatus = PreLoadStatus.ShowUI;
    private bool m_isFinish;
    private float m_phaseStart;

    public PreLoadMechine(GameLoginCtrl mono) => m_Mono = mono;

    public PreLoadStatus Status => m_curStatus;

    public override void Enter()
    {
        m_isFinish = false;
        m_curStatus = PreLoadStatus.ShowUI;
    }

    public override void Exit() => Enter();

    public override void ForceFinish() => m_isFinish = true;

    public override bool Excute()
    {
        switch (m_curStatus)
        {
            case PreLoadStatus.ShowUI: ShowUI(); break;
            case PreLoadStatus.LoadLua: CheckLuaLoad(); break;
            case PreLoadStatus.LoadLuaFinish: RequestPlayerInfo(); break;
            case PreLoadStatus.LoadData: CheckPlayerDataLoad(); break;
            case PreLoadStatus.LoadDataFinish: LoadFightPrefab(); break;
            case PreLoadStatus.LoadFightPrefab: CheckFightPrefabLoad(); break;
            case PreLoadStatus.LoadFightPrefabFinish: LoadPrefab(); break;
            case PreLoadStatus.LoadPrefab: CheckPrefabLoad(); break;
            case PreLoadStatus.LoadPrefabFinish: EnterMainPage(); break;
        }
        return m_isFinish;
    }

    /// <summary>True when |1 − rate| is within a relative millionth (or the smallest float step).</summary>
    public static bool IsAboutOne(float rate) =>
        MathF.Abs(1f - rate) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(rate), 1f), float.Epsilon * 8f);

    private void Next(PreLoadStatus status)
    {
        m_curStatus = status;
        m_phaseStart = Time.realtimeSinceStartup;
    }

    public void ShowUI()
    {
        Next(PreLoadStatus.LoadLua);
        m_Mono.ActionPreLoad();
        AppFacade.Instance.StartLuaGame();
    }

    public void CheckLuaLoad()
    {
        float rate = ResourcesManager.Instance.LuaLoadRate;
        m_Mono.ActionCheckPreLoadLua(Localization.Get("正在加载文件..."), rate);
        if (rate == 1f) Next(PreLoadStatus.LoadLuaFinish);
        else TimedOut(LuaLoadTimeout, "游戏脚本加载超时，正在重试", () => Util.CallMethod("GlobalGameManager", "LoadLuaFile"));
    }

    public void RequestPlayerInfo()
    {
        Next(PreLoadStatus.LoadData);
        m_Mono.ActionCheckPreLoadPlayerInfo(0);
        m_Mono.ActionPreLoadPlayerInfo();
    }

    public void CheckPlayerDataLoad()
    {
        float rate = ResourcesManager.Instance.PlayerLoadRate;
        m_Mono.ActionCheckPreLoadPlayerInfo(rate);
        if (!IsAboutOne(rate))
        {
            // a link that ended has its own dialog; asking it again would only say "retrying" under that dialog
            if (LinkEnded(NetworkProxy.Instance.Status)) m_phaseStart = Time.realtimeSinceStartup;
            else TimedOut(PlayerDataTimeout, "玩家数据加载超时，正在重试", m_Mono.ActionPreLoadPlayerInfo);
            return;
        }
        KqSDK.SetEvent(eSDKNodeTag.MainScene, 1, true, "", false, false, 0);
        Util.CallMethod("GlobalGameManager", "OnInitOK");
        foreach (var area in LoginDAL.listAreaData) Util.CallMethod("AreaPackage", "Add", area.id, area.name);
        Next(PreLoadStatus.LoadDataFinish);
    }

    public void LoadFightPrefab()
    {
        Next(PreLoadStatus.LoadFightPrefab);
        m_Mono.ActionCheckPreLoadFightPrefab(FightRoot.Instance.LoadRate);
    }

    public void CheckFightPrefabLoad()
    {
        float rate = FightRoot.Instance.LoadRate;
        m_Mono.ActionCheckPreLoadFightPrefab(rate);
        if (IsAboutOne(rate)) Next(PreLoadStatus.LoadFightPrefabFinish);
        // the helpers that failed to load count as loaded: a late one only needs more time
        else TimedOut(FightPrefabTimeout, "战斗资源加载超时，正在重试", () => { });
    }

    public void LoadPrefab()
    {
        Next(PreLoadStatus.LoadPrefab);
        m_Mono.ActionCheckPreLoadPrefab(0);
        m_Mono.ActionPreLoadPrefab();
    }

    public void CheckPrefabLoad()
    {
        float rate = ResourcesManager.Instance.PrefabLoadRate;
        m_Mono.ActionCheckPreLoadPrefab(rate);
        if (IsAboutOne(rate)) Next(PreLoadStatus.LoadPrefabFinish);
        else TimedOut(PrefabTimeout, "界面资源加载超时，正在重试", m_Mono.ActionPreLoadPrefab);
    }

    public void EnterMainPage()
    {
        Next(PreLoadStatus.Finish);
        m_Mono.ActionPreLoadFinish();
    }

    private static bool LinkEnded(NetworkStatus status) =>
        status is not (NetworkStatus.None or NetworkStatus.Connecting or NetworkStatus.ConnectSuccess or NetworkStatus.Connected or NetworkStatus.ForceConnect);

    // past the phase's limit: a tip, the phase's request again, and a new limit
    private void TimedOut(float limit, string tip, Action retry)
    {
        if (Time.realtimeSinceStartup - m_phaseStart <= limit) return;
        Util.LogErrorForce("preload phase " + m_curStatus + " timed out");
        MessageManager.Instance?.ShowWarning(Localization.Get(tip));
        m_phaseStart = Time.realtimeSinceStartup;
        retry();
    }
}
