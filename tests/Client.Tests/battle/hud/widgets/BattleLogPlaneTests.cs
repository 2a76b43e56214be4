/*
 * Drives the battle log frame by frame and reads its queue, in which the oldest note comes first
 * and the newest last. The first class adds notes directly and checks their rows, blinking,
 * lifetime and the reuse of their cells. The second connects the log to GameProxy's refresh
 * message, so that player names pass through the real building of notes before the label's text is
 * compared. How far a note has moved or faded depends on the number of frames run, so the frame
 * counts are part of the checks.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Log;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>
/// The second argument of Addition is the note's level: here 1 makes a blinking warning and 0 a
/// plain note.
/// </summary>
public class BattleLogPlaneTests : HudWidgetTest
{
    private readonly BattleLogPlane m_log;

    public BattleLogPlaneTests() => m_log = Template("BattleLogPlane").GetComponent<BattleLogPlane>()!;

    [Fact]
    public void Three_notes_slide_to_their_rows_newest_on_top()
    {
        m_log.Addition("一", 0);
        m_log.Addition("二", 0);
        m_log.Addition("三", 0);
        scope.Frames(10);
        // Rows are 36 apart and the top one is at -6. The queue starts with the oldest note, which
        // has been pushed down twice: -6, -42, -78.
        Assert.Equal(new[] { -78f, -42f, -6f }, m_log.logQueue.Select(n => MathF.Round(n.label!.transform.localPosition.y)));
        Assert.Equal("三", m_log.logQueue[^1].label!.text);
    }

    // a note added while the one before is still sliding, and one after it settled
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Notes_keep_a_row_apart_while_they_slide(int framesBetween)
    {
        m_log.Addition("一", 0);
        scope.Frames(framesBetween);
        m_log.Addition("二", 0);
        for (int frame = 0; frame < 10; frame++)
        {
            UILabel older = m_log.logQueue[0].label!, newer = m_log.logQueue[1].label!;
            // The newer note stands higher, so the gap is positive. It is read before the frame
            // runs, so the first pass sees the places straight after the second note was added.
            float gap = newer.transform.localPosition.y - older.transform.localPosition.y;
            Assert.True(gap >= m_log.logCellHeight - 0.01f, $"frame {frame}: the notes are {gap} apart, less than a row");
            scope.Frames(1);
        }
    }

    [Fact]
    public void A_warning_note_blinks_for_its_counted_time_and_goes_after_its_life()
    {
        m_log.Addition("第二波", 1);
        BattleLog note = m_log.logQueue[0];
        Assert.True(note.tweenAlpha!.enabled);
        // only every second frame counts: 2.2 s of counted time is about 44 frames of 0.1 s
        scope.Frames(46);
        Assert.False(note.tweenAlpha.enabled);
        Assert.Single(m_log.logQueue);
        scope.Frames(80);
        Assert.Empty(m_log.logQueue);
    }

    // a battle writes a note per kill: the cells go round instead of a new copy for each
    [Fact]
    public void A_new_note_takes_the_cell_a_faded_note_left_and_shows_it_as_a_fresh_copy_would()
    {
        m_log.Addition("第二波", 1);
        GameObject cell = m_log.logQueue[0].go!;
        // Longer than the 126 frames after which the test above finds a warning note gone.
        scope.Frames(140);
        Assert.Empty(m_log.logQueue);
        Assert.False(cell.activeSelf);

        m_log.Addition("一", 0);
        BattleLog note = m_log.logQueue[0];
        // The cell last held a faded warning, so the checks below look for what that could leave
        // behind: low alpha, a running blink, an old row and the warning sprite. The sprite is
        // compared with the template's, not with a fixed state.
        Assert.Same(cell, note.go);
        scope.Frames(10);
        Assert.Equal(1f, note.label!.finalAlpha, 3);
        Assert.False(note.tweenAlpha!.enabled);
        Assert.Equal(-6f, MathF.Round(note.label.transform.localPosition.y));
        Assert.Equal(m_log.m_template!.transform.Find("Warn_Sprite")!.gameObject.activeSelf, cell.transform.Find("Warn_Sprite")!.gameObject.activeSelf);
    }

    [Fact]
    public void Reset_removes_every_note_at_once()
    {
        m_log.Addition("一", 1);
        m_log.Addition("二", 0);
        m_log.Reset();
        Assert.Empty(m_log.logQueue);
        // The queue is empty at once; the extra frames make sure that no cell comes back into view
        // through a slide or blink still under way.
        scope.Frames(11);
        Assert.DoesNotContain(m_log.GetComponentsInChildren<UILabel>(), l => l.gameObject.activeInHierarchy);
    }
}

/// <summary>Other players' names reach the log inside the battle's own marked-up notes and must show as typed.</summary>
public class BattleLogNameTests : HudWidgetTest
{
    /// <summary>
    /// Just enough of a battle to hold two ships. The death check does nothing, so marking the
    /// victim dead sets off no further handling through it.
    /// </summary>
    private sealed class LogBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
    }

    private readonly BattleLogPlane m_log;
    /// <summary>
    /// Kept in a field because unregistering needs the same delegate that was registered.
    /// </summary>
    private readonly Action<string, int> m_toLog;

    public BattleLogNameTests()
    {
        GameProxy.Instance.BuildGameData(new FightData { battleState = BattleState.PVP, clientId = 100 });
        m_log = Template("BattleLogPlane").GetComponent<BattleLogPlane>()!;
        m_toLog = (text, level) => m_log.Addition(text, level);
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, m_toLog);
    }

    /// <summary>
    /// GameProxy outlives the test, so a listener left behind would go on writing to this test's
    /// log.
    /// </summary>
    public override void Dispose()
    {
        GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, m_toLog);
        base.Dispose();
    }

    /// <summary>What the label draws: its text less the markup it reads.</summary>
    private string Shown() => TextMarkup.StripSymbols(m_log.logQueue[^1].label!.text).Replace("\u200B", "");

    /// <summary>
    /// Names that look like colour, link, style and stray closing marks, nested brackets, and one
    /// plain name for comparison. The damage statistics tests use the same list.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        "[ff0000]红名[-]",
        "[url=http://evil.example]点我[/url]",
        "[b][i]粗体[/i][/b]",
        "[-][-][-]",
        "[[]]",
        "普通名字",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_joining_players_name_shows_as_typed(string name)
    {
        GameProxy.Instance.NoticeUpdateSupports(new Player { name = name });
        // Shown removes markup, so a name that had been read as markup would come out short: the
        // first one would leave only 红名.
        Assert.Equal(name + "加入战场", Shown());
    }

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_kill_note_shows_both_captains_names_as_typed_and_keeps_its_own_colours(string name)
    {
        var battle = new LogBattle();
        Core killer = battle.Add(ShipRig.Tagged(ShipRig.Record(1), TagUtility.Client), Vector3.zero);
        Core victim = battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), Vector3.one * 100f);
        killer.m_aliasName = name;
        // The added 2 tells the captains apart, so swapping them in the note would fail the test.
        victim.m_aliasName = name + "2";
        victim.m_isDead = true;
        GameProxy.Instance.onShipDeathBattleLog(victim, killer);
        Assert.Equal(name + " 击毁了 " + name + "2", Shown());
        // Checks the raw text: only the names may lose their effect as markup, while the note's
        // own colour has to stay at the front.
        Assert.StartsWith("[9fd7f2]", m_log.logQueue[^1].label!.text);
    }
}
