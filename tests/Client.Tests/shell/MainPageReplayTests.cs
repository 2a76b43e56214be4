/*
 * Presses the main page's battle and replay buttons through its sample script, with the replay
 * file and the shipped content put into the state each case needs. The first tests cover presses
 * that cannot play, where the page has to stay and a warning has to be visible. The later ones
 * play a battle, leave it, and press replay on the file it saved. Press, or the button's own
 * handler, starts things off, MainPageBattle.Running tells whether a battle came of it, and
 * PlayedOut runs one to its end and returns its last state.
 */
using Battle.Testing;
using Client.Battle.Game;
using Client.Shell;
using Client.Shell.Script;
using Client.Tests.Foundation;
using Client.Tests.UI;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Shell;

/// <summary>The main page's replay button with its sample script, pressed when there is no battle it can play back.</summary>
public sealed class MainPageReplayTests : UiTest
{
    /// <summary>
    /// Set up by the initializer, before the constructor builds the page, so the buttons find this
    /// test's replay file from the start.
    /// </summary>
    private readonly ReplayFileScope m_replayFile = new("main-page-replay-");
    private readonly MessageManager m_messages;
    private readonly GameObject m_page;

    public MainPageReplayTests()
    {
        CopySampleScripts();
        StartLuaGame();
        m_messages = BuildWindow("Panel").GetComponent<MessageManager>()!;
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.DoString("PlayerData.Set({ playerId = 1, name = 'pilot', level = 1 })");
        m_page = BuildWindow("ui1001p_Main");
        Frame(0f);
    }

    public override void Dispose()
    {
        // Comes first because finishing a battle can still write the replay file and bring back
        // the page, both of which are taken away below.
        MainPageBattle.Running?.Finish();
        Platform.Engine.Object.DestroyImmediate(m_page);
        Platform.Engine.Object.DestroyImmediate(m_messages.gameObject);
        m_replayFile.Dispose();
        base.Dispose();
    }

    public enum Saved { Nothing, DamagedFile, BattleOfAnotherMode }

    [Theory]
    [InlineData(Saved.Nothing, MainPageBattle.NoReplayText)]
    [InlineData(Saved.DamagedFile, MainPageBattle.UnplayableReplayText)]
    [InlineData(Saved.BattleOfAnotherMode, MainPageBattle.UnplayableReplayText)]
    public void A_press_with_no_battle_to_play_back_tells_the_player_why_and_leaves_the_page(Saved saved, string warning)
    {
        // Saved.Nothing has no case, since that test relies on there being no replay file yet.
        switch (saved)
        {
            case Saved.DamagedFile:
                File.WriteAllBytes(m_replayFile.FilePath, [0x12, 0x80, 0x80, 0x80, 0x80, 0x01]);
                break;
            case Saved.BattleOfAnotherMode:
                // a battle the server created: it reopens, but the page's sample battle cannot be built from it
                using (var notice = new MemoryStream())
                {
                    // The room type is what sets this battle apart: it saves like any other, and
                    // the refusal has to come when the page tries to play it.
                    Serializer.Serialize(notice, new S2CCreateBattle { randomSeed = 3, roomType = (int)BattleState.PVP });
                    LuaFighterCreator.Instance.CreateBattle(notice.ToArray(), (int)notice.Length);
                }
                var recording = new MReplayData();
                recording.frames.Add(new MReplayFrame());
                // Asserted so that the refusal below cannot come from a file that was never
                // written.
                Assert.True(LuaFighterCreator.Instance.SaveBattle(recording));
                break;
        }
        GameObject button = m_page.transform.Find("Btn_Replay")!.gameObject;

        button.GetComponent<UIEventListener>()!.onClick!(button);
        Frame(0f);

        Assert.Null(MainPageBattle.Running);
        Assert.True(m_page.activeSelf);
        // The label could hold the right text while the box is hidden, so visibility and wording
        // are checked separately.
        Assert.True(m_messages.warningMessage!.gameObject.activeInHierarchy, "no message for the player");
        Assert.Equal(warning, m_messages.warningMessage.label!.text);
    }

    // the shipped battle content may be edited while the game runs
    [Theory]
    [InlineData("{")]
    [InlineData("{ \"version\": 1, \"classes\": [] }")]
    public void A_battle_press_with_content_that_does_not_read_tells_the_player_and_a_later_press_with_it_mended_plays(string broken)
    {
        // The first text is not complete JSON; the second parses but lacks the rest of a battle.
        // Both have to end in the same warning instead of an exception.
        WriteResource(Path.Combine("battle", Client.Battle.Modes.Offline.OfflineBattleContent.FileName), broken);
        GameObject button = m_page.transform.Find("Btn_Battle")!.gameObject;

        using (var log = new LogCapture())
        {
            button.GetComponent<UIEventListener>()!.onClick!(button);
            Frame(0f);
            // The log line has to name the folder the content came from, which tells broken
            // shipped content from the repository's.
            Assert.Contains(log.Texts, line => line.StartsWith("MainPageBattle : the battle content in " + resources, StringComparison.Ordinal));
        }
        Assert.Null(MainPageBattle.Running);
        Assert.True(m_page.activeSelf);
        Assert.True(m_messages.warningMessage!.gameObject.activeInHierarchy, "no message for the player");
        Assert.Equal(MainPageBattle.UnreadableContentText, m_messages.warningMessage.label!.text);

        // without a shipped battle the page plays the repository's
        File.Delete(Path.Combine(resources, "battle", Client.Battle.Modes.Offline.OfflineBattleContent.FileName));
        // The same button on the same page, so the failed press must not have left anything that
        // blocks a new battle.
        button.GetComponent<UIEventListener>()!.onClick!(button);
        Frame(0f);
        Assert.NotNull(MainPageBattle.Running);
        Assert.False(m_page.activeSelf);
    }

    public enum ContentThen { Same, EditedSince, Other }

    /// <summary>
    /// The replay file holds only the seed and the fleet sizes: the battle saved on the shipped content, played back
    /// after that content was edited or is gone (the repository's plays instead), is another battle, and is refused.
    /// </summary>
    [Theory]
    [InlineData(ContentThen.Same, null)]
    [InlineData(ContentThen.EditedSince, MainPageBattle.ChangedContentText)]
    [InlineData(ContentThen.Other, MainPageBattle.ChangedContentText)]
    public void The_replay_button_plays_the_saved_battle_only_on_the_content_it_was_recorded_with(ContentThen then, string? warning)
    {
        string shipped = Path.Combine("battle", Client.Battle.Modes.Offline.OfflineBattleContent.FileName);
        string repositoryFolder = Client.Battle.Modes.Offline.OfflineBattleContent.FindContentFolder();
        string repository = File.ReadAllText(Path.Combine(repositoryFolder, shipped));
        // Ships an exact copy of the repository's content, so a difference found later can only
        // come from what the case does to it.
        WriteResource(shipped, repository);
        string window = Path.Combine("ui", Client.Battle.Hud.Screens.BattleScreen.WindowName + ".prefab");
        // The test works the start button of the battle window, so the window's prefab is shipped
        // along with the content.
        WriteResource(window, File.ReadAllText(Path.Combine(repositoryFolder, window)));
        Press("Btn_Battle");
        MainPageBattle battle = MainPageBattle.Running!;
        GameObject start = battle.Screen!.Window.transform.Find("Btn_Start")!.gameObject;
        for (int i = 0; i < 300 && !start.activeInHierarchy; i++) Frame(0.05f);
        UIEventListener.Get(start).onClick!(start);
        // Three seconds of frames take the battle past its deployment, because one left before its
        // fight began saves nothing.
        for (int i = 0; i < 30; i++) Frame(0.1f);
        battle.Finish();
        // A precondition of the cases below: without a saved file the press would be refused for
        // having no replay, not for changed content.
        Assert.True(File.Exists(m_replayFile.FilePath), "the battle was not saved");
        if (then == ContentThen.EditedSince)
        {
            // The content file may hold comments and trailing commas, which the parser rejects by
            // default.
            var edited = System.Text.Json.Nodes.JsonNode.Parse(repository, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            // One second more on the clock is enough: a length of 300 would become 301. Seed and
            // fleet sizes stay the same, so the replay has to be refused on the content alone.
            edited["battlefield"]!["totalSeconds"] = edited["battlefield"]!["totalSeconds"]!.GetValue<int>() + 1;
            WriteResource(shipped, edited.ToJsonString());
        }
        else if (then == ContentThen.Other) File.Delete(Path.Combine(resources, shipped));

        Press("Btn_Replay");

        // A null warning marks the case that has to play. There is no message to check then, and
        // Dispose finishes the running battle.
        if (warning == null)
        {
            Assert.NotNull(MainPageBattle.Running);
            Assert.False(m_page.activeSelf);
            return;
        }
        Assert.Null(MainPageBattle.Running);
        Assert.True(m_page.activeSelf);
        Assert.True(m_messages.warningMessage!.gameObject.activeInHierarchy, "no message for the player");
        Assert.Equal(warning, m_messages.warningMessage.label!.text);
    }

    /// <summary>
    /// A battle the player left mid-fight is saved as far as it went: its replay is left at the same point (no result
    /// to show), with the same losses and hulls, instead of fighting on to the clock as it never did and ending as a
    /// draw.
    /// </summary>
    [Fact]
    public void The_replay_of_a_battle_left_mid_fight_is_left_where_the_player_left_it()
    {
        Press("Btn_Battle");
        MainPageBattle live = MainPageBattle.Running!;
        GameObject start = live.Screen!.Window.transform.Find("Btn_Start")!.gameObject;
        for (int i = 0; i < 300 && !start.activeInHierarchy; i++) Frame(0.05f);
        UIEventListener.Get(start).onClick!(start);
        // At most 400 frames of 0.05, 20 seconds, to reach 15 battle seconds; the loop stops as
        // soon as they are reached.
        for (int i = 0; i < 400 && live.Battle!.BattleSeconds < 15f; i++) Frame(0.05f);
        GameProxy.Instance.UIRequestEndGame();
        (Client.Battle.Modes.Offline.OfflineBattleResult left, float leftAt, _) = PlayedOut(live);
        // Some ship has to be alive, or the battle would have been decided already and leaving it
        // would prove nothing.
        Assert.Contains(left.FinalHp.Values, hp => hp > 0);

        Press("Btn_Replay");
        MainPageBattle replay = MainPageBattle.Running!;
        // Playing back must not count as a battle of its own to record.
        Assert.False(replay.Recorded);
        (Client.Battle.Modes.Offline.OfflineBattleResult replayed, float replayLeftAt, bool playedOut) = PlayedOut(replay);

        // The two ends need not fall on the same frame: for a battle left at 15 seconds, the
        // replay may end anywhere from 14.5 to 20.
        Assert.InRange(replayLeftAt, leftAt - 0.5f, leftAt + 5f);
        Assert.Equal((left.Winner, left.BlueLeft, left.RedLeft), (replayed.Winner, replayed.BlueLeft, replayed.RedLeft));
        Assert.Equal(left.DeathOrder, replayed.DeathOrder);
        // Sorted by key because the two results may list their ships in a different order; the
        // hull values themselves have to be equal.
        Assert.Equal(left.FinalHp.OrderBy(s => s.Key), replayed.FinalHp.OrderBy(s => s.Key));
        Assert.False(playedOut, "the replay of a left battle ended as one played out");
    }

    // the battle's outcome, its battle seconds and whether it was played out, as they stood in its last frame; then
    // the page is back
    private (Client.Battle.Modes.Offline.OfflineBattleResult, float, bool) PlayedOut(MainPageBattle running)
    {
        // Held in a local because Running becomes null once the battle ends, while the loop still
        // needs the battle itself.
        Client.Battle.Modes.Offline.OfflineBattle battle = running.Battle!;
        (Client.Battle.Modes.Offline.OfflineBattleResult, float, bool) last = default;
        // Compares with the battle passed in, so the loop also stops if another took its place.
        // The limit is 6000 frames of 0.05, 300 seconds.
        for (int i = 0; i < 6000 && MainPageBattle.Running == running; i++)
        {
            // Read before each frame, so when that frame takes the battle away, last still holds
            // its final state. The session can be gone by then and is checked for null.
            if (battle.Session is { } session) last = (battle.Result() with { SeededDraws = 0 }, battle.BattleSeconds, session.m_isNormalExit);
            Frame(0.05f);
        }
        // Tells a battle that ended from a loop that ran out of frames, whose last state would be
        // no outcome.
        Assert.Null(MainPageBattle.Running);
        return last;
    }

    private void Press(string name)
    {
        GameObject button = m_page.transform.Find(name)!.gameObject;
        button.GetComponent<UIEventListener>()!.onClick!(button);
        // One frame lets what the press started, a battle or a warning, show before the caller
        // looks.
        Frame(0f);
    }
}
