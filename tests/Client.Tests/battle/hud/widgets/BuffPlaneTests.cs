/*
 * Checks a buff icon against an effect built by hand, without a battle. The test writes the
 * effect's timer directly and runs one frame, in which the icon picks up the new time.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;

namespace Client.Tests.Battle.Hud.Widgets;

public class BuffPlaneTests : HudWidgetTest
{
    /// <summary>
    /// The duration of 10 seconds puts the start of the last thirty percent at 7, so 7.5 blinks and
    /// 6.5 does not. A stack of 2 shows its count instead, even at 7.5.
    /// </summary>
    private static BaseEffect Effect(int stacks)
    {
        BaseEffect effect = EffectFactory.Create(BufferType.CritRise_int)!;
        effect.Initialize(null, null, new BufferData(BufferType.CritRise_int) { duration = 10f, icon = "crit", describe = "暴击提高%s", value = 5 }, 0, null, stacks);
        return effect;
    }

    [Theory]
    [InlineData(1, 7.5f, true, "")]
    [InlineData(1, 6.5f, false, "")]
    [InlineData(2, 7.5f, false, "2")]
    public void A_single_buff_blinks_in_its_last_thirty_percent_and_a_stacked_one_shows_its_count(int stacks, float elapsed, bool blinks, string count)
    {
        BuffPlane icon = Template("BuffPlane").GetComponent<BuffPlane>()!;
        BaseEffect effect = Effect(stacks);
        icon.SetContent(effect, null);
        effect.m_durationTimer = elapsed;
        scope.Frames(1);
        Assert.Equal(blinks, icon.animationing);
        Assert.Equal(blinks, icon.alpha!.enabled);
        Assert.Equal(count, icon.additionLabel!.text);
        // Back to an early time, as when a buff is renewed: the blink has to stop again.
        effect.m_durationTimer = 2f;
        scope.Frames(1);
        Assert.False(icon.alpha.enabled);
    }

    [Fact]
    public void A_tap_shows_the_buffs_description_in_the_tooltip()
    {
        BuffPlane icon = Template("BuffPlane").GetComponent<BuffPlane>()!;
        HintPlane hint = Template("HintPlane").GetComponent<HintPlane>()!;
        icon.SetContent(Effect(1), hint);
        Tap(0, 0);
        // The effect's value, 5, takes the place of %s in its description.
        Assert.Equal("暴击提高5", hint.m_label!.text);
    }
}
