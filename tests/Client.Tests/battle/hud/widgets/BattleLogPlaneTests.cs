using Client.Battle.Hud.Widgets.Log;
using Client.Tests.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

[Collection(StaticStateCollection.Name)]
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
        Assert.Equal(new[] { -78f, -42f, -6f }, m_log.logQueue.Select(n => MathF.Round(n.label!.transform.localPosition.y)));
        Assert.Equal("三", m_log.logQueue[^1].label!.text);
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

    [Fact]
    public void Reset_removes_every_note_at_once()
    {
        m_log.Addition("一", 1);
        m_log.Addition("二", 0);
        m_log.Reset();
        Assert.Empty(m_log.logQueue);
        scope.Frames(11);
        Assert.DoesNotContain(m_log.GetComponentsInChildren<UILabel>(), l => l.gameObject.activeInHierarchy);
    }
}
