using Client.Battle.Game;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Shell;

/// <summary>
/// The main page's battle buttons: the sample offline battle (its fleets built through the fighter creator),
/// recorded and saved to the replay file when it is over, the replay of the last saved battle, and the battle a
/// match against another player brings (<see cref="MainPageMatch"/>). Either runs on the battle window, with the
/// main page and any window opened over it hidden until the battle is over; the window's result panel then shows
/// the outcome for <see cref="ResultSeconds"/>, unless the player left, and they come back as they were.
/// One battle at a time.
/// </summary>
public sealed class MainPageBattle : MonoBehaviour
{
    public const int Seed = 1, ShipsPerSide = 6;

    /// <summary>What the replay button tells the player when no battle was saved, and when the saved one cannot be played back.</summary>
    public const string NoReplayText = "还没有可回放的战斗", UnplayableReplayText = "保存的战斗无法回放";

    /// <summary>What the battle and replay buttons tell the player while a rival is looked for, whose battle may come at any moment.</summary>
    public const string MatchWaitingText = "正在匹配对手，请先取消匹配";

    /// <summary>What the battle buttons tell the player when the battle's content does not read (it may be edited while the game runs).</summary>
    public const string UnreadableContentText = "战斗数据有误，无法开始战斗";

    /// <summary>What the replay button tells the player when the battle's content changed since the saved battle was recorded.</summary>
    public const string ChangedContentText = "战斗数据已更改，保存的战斗无法回放";

    /// <summary>How long the outcome stays on the battle window before the main page comes back, in seconds of real time.</summary>
    public const float ResultSeconds = 3f;

    private OfflineBattle? m_battle;
    private BattleScreen? m_screen;
    // the page and the windows opened over it (a map, the device preview, which a rival's battle may find open),
    // hidden for the battle, each with whether it showed
    private readonly List<(GameObject Window, bool Shown)> m_hidden = [];
    private bool m_recorded;
    private float? m_resultShownAt;

    // the main page's scripts, not a battle's, take the replay creation notice
    private static readonly ReplayBattleStarter s_replayStarter = new(new UtilScriptBridge());

    /// <summary>The battle the button started, while it runs.</summary>
    public static MainPageBattle? Running { get; private set; }

    public OfflineBattle? Battle => m_battle;

    /// <summary>True for the battle button's battle, which is saved when it ends; false for a replay.</summary>
    public bool Recorded => m_recorded;

    public BattleScreen? Screen => m_screen;

    /// <summary>
    /// Starts the recorded battle from <paramref name="page"/>, which hides until it ends; ignored while one runs, and
    /// refused with a word to the player while a rival is looked for or when the battle's content does not read.
    /// </summary>
    public static void Begin(GameObject? page)
    {
        if (!MatchWaits())
            Start(page, content => ReplaySampleBattle.Record(content.ForPlayer(), Seed, ShipsPerSide, withMeshes: true), recorded: true);
    }

    /// <summary>
    /// Reopens the replay file through the fighter creator, which hands the script layer the replay creation
    /// notice; the script answers with <see cref="BeginReplay"/>. False, and the player told why, when the file gives
    /// no battle or a rival is looked for.
    /// </summary>
    public static bool ReplayLast()
    {
        if (Running != null || MatchWaits()) return false;
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        LuaFighterCreator.ReplayStarter = s_replayStarter;
        if (creator.OpenBattle()) return true;
        MessageManager.Instance?.ShowWarning(File.Exists(creator.ReplayFilePath) ? UnplayableReplayText : NoReplayText);
        return false;
    }

    /// <summary>
    /// Plays back the battle of a replay creation notice from <paramref name="page"/>; a notice that cannot be played is
    /// logged and the player told.
    /// </summary>
    public static void BeginReplay(GameObject? page, byte[]? notice)
    {
        if (Running != null) return;
        try
        {
            S2CCreateReplayBattle battle = LuaFighterCreator.DecodeSaved<S2CCreateReplayBattle>(notice ?? [], "the replay creation notice");
            Start(page, content => RecordedOn(content, battle) ? ReplaySampleBattle.Replay(content, battle, withMeshes: true) : null, recorded: false);
        }
        catch (InvalidDataException e)
        {
            Debug.LogErrorFormat("MainPageBattle.BeginReplay : the saved battle cannot be played : {0}", e.Message);
            MessageManager.Instance?.ShowWarning(UnplayableReplayText);
        }
    }

    /// <summary>
    /// Starts the two-sided battle the server created for <paramref name="playerId"/> from <paramref name="page"/>;
    /// a creation this client cannot play is logged and starts nothing.
    /// </summary>
    public static bool BeginNetworked(GameObject? page, S2CCreateBattle created, long playerId)
    {
        try
        {
            return Start(page, content => OfflineBattle.BeginNetworked(content, created, withMeshes: true, playerId), recorded: false);
        }
        catch (InvalidDataException e)
        {
            Debug.LogErrorFormat("MainPageBattle.BeginNetworked : the server's battle cannot be played : {0}", e.Message);
            return false;
        }
    }

    // the file holds only the seed and the fleet sizes: on other content the same seed is another battle; a file
    // saved with no record of its content plays on
    private static bool RecordedOn(OfflineBattleContent content, S2CCreateReplayBattle battle)
    {
        string file = LuaFighterCreator.Instance.ReplayFilePath;
        RecordedContent.Fit fit = RecordedContent.Check(file, battle.replayData ?? [], content, out _);
        if (fit is RecordedContent.Fit.Same or RecordedContent.Fit.NotRecorded) return true;
        Debug.LogErrorFormat("MainPageBattle.BeginReplay : {0} was recorded with other battle content than the one now in {1}", file, content.Folder);
        MessageManager.Instance?.ShowWarning(ChangedContentText);
        return false;
    }

    // the rival's battle may come at any moment of the wait, and would find this one running
    private static bool MatchWaits()
    {
        if (MainPageMatch.Waiting == null) return false;
        MessageManager.Instance?.ShowWarning(MatchWaitingText);
        return true;
    }

    // a begin that gives no battle has told the player why
    private static bool Start(GameObject? page, Func<OfflineBattleContent, OfflineBattle?> begin, bool recorded)
    {
        if (Running != null) return false;
        string folder = ContentFolder();
        OfflineBattleContent content;
        try
        {
            content = OfflineBattleContent.Load(folder);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogErrorFormat("MainPageBattle : the battle content in {0} cannot be read : {1}", folder, e.Message);
            MessageManager.Instance?.ShowWarning(UnreadableContentText);
            return false;
        }
        OfflineBattle? battle = begin(content);
        if (battle == null) return false;
        var runner = new GameObject("Main Page Battle").AddComponent<MainPageBattle>();
        DontDestroyOnLoad(runner.gameObject);
        runner.m_battle = battle;
        try
        {
            BattleView.Dress(battle, BattleScreen.AddSceneRig(battle.Session!));
            runner.m_screen = BattleScreen.Open(folder);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // not yet recorded: the battle saved before stays the one the replay button plays
            Debug.LogErrorFormat("MainPageBattle : the battle window of {0} cannot be opened : {1}", folder, e.Message);
            MessageManager.Instance?.ShowWarning(UnreadableContentText);
            runner.Finish();
            return false;
        }
        runner.m_recorded = recorded;
        runner.Hide(page);
        Running = runner;
        return true;
    }

    // a window over the page stays in the window stack: a preview's stage closes as it hides, so the battle gets its
    // own loaders back
    private void Hide(GameObject? page)
    {
        if (page == null) return;
        m_hidden.Add((page, page.activeSelf));
        List<SceneController>? stack = Client.Shell.SceneManager.Instance?.UIStack;
        int at = stack?.FindIndex(c => c != null && c.gameObject == page) ?? -1;
        for (int i = at + 1; at >= 0 && i < stack!.Count; i++)
            if (stack[i] != null) m_hidden.Add((stack[i].gameObject, stack[i].gameObject.activeSelf));
        foreach ((GameObject window, _) in m_hidden) window.SetActive(false);
    }

    private void ShowHidden()
    {
        List<SceneController>? stack = Client.Shell.SceneManager.Instance?.UIStack;
        for (int i = 0; i < m_hidden.Count; i++)
        {
            (GameObject window, bool shown) = m_hidden[i];
            // the page, and a window over it while the stack still holds it
            if (window != null && (i == 0 || stack == null || stack.Exists(c => c != null && c.gameObject == window))) window.SetActive(shown);
        }
        m_hidden.Clear();
    }

    // the shipped content when it carries the battle, else the repository's
    private static string ContentFolder()
    {
        string shipped = Platform.Engine.Resources.root;
        return File.Exists(Path.Combine(shipped, "battle", OfflineBattleContent.FileName)) ? shipped : OfflineBattleContent.FindContentFolder();
    }

    private void Update()
    {
        // a scene change (the network box's way back to the login screen) took the battle's objects with it; the
        // shell's own screen is up, and the shell brings the page back when the player returns to it
        if (m_battle is not null && m_battle == null)
        {
            m_hidden.Clear();
            Finish();
            return;
        }
        if (m_battle == null || !m_battle.IsOver || !Settled) return;
        if (m_resultShownAt is not { } shownAt)
        {
            if (ShowResult()) m_resultShownAt = Time.unscaledTime;
            else Finish();
        }
        else if (Time.unscaledTime - shownAt >= ResultSeconds) Finish();
    }

    // the outcome as this player sees it, on the window's result panel; none for a battle the player left
    private bool ShowResult()
    {
        if (m_screen == null || m_battle!.Session is not { m_isNormalExit: true } session) return false;
        ScreenScript.Call("FightCtrl", "ShowResult", BattleResultNotice.Text(session));
        return true;
    }

    // a networked battle is left once its processer has sent the settlement, which follows the closing shot
    private static bool Settled => GameProxy.Instance.CurrentProcesser is not ProcesserBase { isDoubleProcesser: true, isEndBattle: false };

    /// <summary>Closes the battle window, ends the battle, saves a recorded one and shows the main page again.</summary>
    public void Finish()
    {
        m_screen?.Close();
        m_screen = null;
        if (m_battle is not null)
        {
            // a battle left before its end keeps what was recorded up to then
            if (m_recorded && ReplayRecorder.Instance.IsRecording) ReplayRecorder.Instance.Stop();
            if (m_recorded) LuaFighterCreator.Instance.SaveBattle(null);
            // a replay left before its end plays no more frames into the next battle
            else if (ReplayPlayer.Instance.IsPlaying) ReplayPlayer.Instance.Stop();
            m_battle.End();
            Destroy(m_battle.gameObject);
        }
        m_battle = null;
        ShowHidden();
        if (Running == this) Running = null;
        Destroy(gameObject);
    }
}
