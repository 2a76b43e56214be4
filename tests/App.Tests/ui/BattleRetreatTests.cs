/*
 * Drives a headless battle window by taps and drags to check the exit button, its confirmation and
 * the result that follows. Each test first waits for a battle phase, then acts, then reads the
 * outcome from the window's widgets or from the session. One test feeds a hit pack straight into
 * the battle's processer to end the fight at a chosen moment. The last class checks draw order
 * instead: damage numbers must stay beneath the confirmation.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace App.Tests.UI;

/// <summary>The retreat through the battle window's exit button and its confirmation, by taps.</summary>
public class BattleRetreatTests
{
    /// <summary>
    /// False retreats while the session is still in Prepare, true once it is in Playing; both must
    /// show the label for defeat.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirmed_retreat_ends_the_battle_as_lost_whether_the_fight_began_or_not(bool fighting)
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(fighting ? GameState.Playing : GameState.Prepare), 900), "no battle phase");
        window.Frames(5);

        window.Tap(view.uiExitButton!);
        Assert.True(view.uiExitConfirmDig!.activeInHierarchy, "the exit button asks for a confirmation");
        window.Tap(view.uiExitConfirmButton!);

        Assert.True(window.Until(() => window.Battle.IsOver, 600), "the battle goes on after the retreat");
        var result = window.Screen.Window.transform.Find("UI_Result")!;
        Assert.True(window.Until(() => result.gameObject.activeInHierarchy, 60), "no result panel after the retreat");
        Assert.Equal("失败", result.Find("Label_Result")!.GetComponent<UILabel>()!.text);
    }

    // a recorded battle plays on a second after its mission ends, for the recorder: the confirmation asked before
    // the last enemy fell is still up, and confirming it then started a retreat and lost the won battle
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retreat_confirmed_after_the_last_enemy_fell_leaves_the_battle_won(bool recorded)
    {
        using var window = new HeadlessBattleWindow(1280, 720, shipsPerSide: 2, recorded: recorded);
        MainViewPresenter view = window.View;
        // Two ships per side make four in total. Waiting for all of them matters, because the kill
        // list below is built from the ships present at that moment.
        Assert.True(window.Until(() => window.Session.IsInState(GameState.Playing) && window.Battle.Ships.Count == 4, 900), "no fight");
        window.Frames(5);
        window.Tap(view.uiExitButton!);
        Assert.True(view.uiExitConfirmDig!.activeInHierarchy, "the exit button asks for a confirmation");

        // The processer may be wrapped in a ReplayTransfer, which is not the type the cast below
        // needs, so the pack goes to its Inner one.
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        var kills = new S2CUnitHitPack();
        // Reports every rival ship as exploded in one pack, which completes the mission while the
        // confirmation is still open.
        foreach (Core rival in window.Battle.Ships.Where(s => s.Data.objectTag == TagUtility.Rivalry))
            kills.unitExplode.Add(new MExplodeUnit { index = rival.Index, unitType = 1 });
        ((ProcesserBase)(processer is ReplayTransfer replay ? replay.Inner : processer)).CallbackHitPack(kills);
        window.Frames(2);
        Assert.True(window.Session.IsMissionCompleted, "the mission goes on after the last enemy fell");
        // The confirmation may already have closed with the mission. Only one still showing can be
        // tapped, and that late tap must not change the result.
        if (view.uiExitConfirmDig.activeInHierarchy) window.Tap(view.uiExitConfirmButton!);

        Assert.True(window.Until(() => window.Battle.IsOver, 600), "the battle does not end");
        var result = window.Screen.Window.transform.Find("UI_Result")!;
        Assert.True(window.Until(() => result.gameObject.activeInHierarchy, 60), "no result panel");
        Assert.Equal("胜利", result.Find("Label_Result")!.GetComponent<UILabel>()!.text);
        // The label alone is not enough: the session must also still hold the battle as ended
        // normally, not as left by the player.
        Assert.True(window.Session.m_isNormalExit, "the battle counts as left");
    }

    // the background's drag closes the confirmation once the pointer moves a few pixels, too few for the battle's own
    // gestures to call it a drag: at the release the tap is still the confirmation's, not the ship's under it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_that_closes_the_retreat_confirmation_does_not_reach_the_ship_under_it(bool fighting)
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(fighting ? GameState.Playing : GameState.Prepare), 900), "no battle phase");
        window.Frames(5);
        // A living own ship is needed, since the final tap has to be able to select it.
        Core own = window.Session.GetPlayerArmy().First(s => !s.IsDead);
        window.Tap(view.uiExitButton!);
        Assert.True(view.uiExitConfirmDig!.activeInHierarchy, "the exit button asks for a confirmation");

        Vector3 at = Camera.main!.WorldToScreenPoint(own.transform.position);
        // The press starts right on the ship and moves 7 pixels sideways, so a release wrongly
        // passed on to the field would select that ship.
        window.Drag(new Vector2(at.x, at.y), new Vector2(at.x + 7f, at.y), 4);

        Assert.False(view.uiExitConfirmDig.activeInHierarchy, "the press beside the confirmation closes it");
        Assert.True(view.uiExitButton!.activeInHierarchy, "the exit button is back");
        Assert.Null(window.Session.GetCacheSelectionCore());
        Assert.Null(view.skillCore);

        // Projected again because the ship or the camera may have moved during the drag. This tap
        // is the control: the same ship can be selected once no confirmation is open, so the nulls
        // above were not a missed aim.
        at = Camera.main!.WorldToScreenPoint(own.transform.position);
        window.Tap(at.x, at.y);
        Assert.Same(own, window.Session.GetCacheSelectionCore());
    }
}

/// <summary>The damage numbers mark the battle scene: the window's boxes cover them.</summary>
public class BattleDamageNumberTests
{
    [Fact]
    public void The_damage_numbers_of_the_fight_draw_under_the_retreat_confirmation()
    {
        using var window = new HeadlessBattleWindow(1280, 720);
        MainViewPresenter view = window.View;
        UIPanel numbers = view.uiDamagePlane!.GetComponent<UIPanel>()!;
        // Numbers appear only when damage is dealt, so the test waits for a draw call of their
        // panel; without one the order check would pass with nothing to compare.
        Assert.True(window.Until(() => UIDrawCall.activeList.Any(call => call.panel == numbers), 3000), "no damage number in the fight");

        window.Tap(view.uiExitButton!);
        Assert.True(view.uiExitConfirmDig!.activeInHierarchy, "the exit button asks for a confirmation");
        // Gives the confirmation frames in which to get its draw call before the list is read.
        window.Frames(2);

        UIWidget confirm = view.uiExitConfirmButton!.GetComponent<UIWidget>()!;
        var calls = UIDrawCall.activeList.ToList();
        // The draw call holding the confirm button stands for the whole box, and its index marks
        // the box's place in the drawing order.
        int box = calls.FindIndex(call => call.widgets.Contains(confirm));
        // FindIndex gives -1 when nothing matches, and Skip(0) would then test the whole list and
        // blame the numbers for a box that was never drawn.
        Assert.True(box >= 0, "the confirmation is not drawn");
        // Later entries count as drawn on top. With the box at index 4, for example, entries from
        // 5 onward may not belong to the numbers' panel.
        Assert.DoesNotContain(calls.Skip(box + 1), call => call.panel == numbers);
    }
}
