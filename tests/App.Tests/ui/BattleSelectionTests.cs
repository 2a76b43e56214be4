using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Units;
using Platform.Engine;

namespace App.Tests.UI;

/// <summary>The battle window's selection of a ship, made as the player makes it.</summary>
public class BattleSelectionTests
{
    /// <summary>A selected own ship that is destroyed leaves the selection: no card, skills or highlight of a wreck.</summary>
    [Fact]
    public void A_selected_ship_that_dies_is_no_longer_selected_nor_its_card_shown()
    {
        // the red fleet wins this battle: every blue ship dies
        using var window = new HeadlessBattleWindow(1280, 720, seed: 7, shipsPerSide: 20);
        MainViewPresenter view = window.View;
        Assert.True(window.Until(() => window.Session.IsInState(GameState.Playing), 900), "no fight");
        window.Frames(30);
        window.Press(KeyCode.Tab);
        Core? selected = window.Session.GetCacheSelectionCore();
        Assert.NotNull(selected);
        window.Frames(2);
        Assert.True(view.uiSpaceshipPlane!.gameObject.activeInHierarchy, "the card shows the selected ship");

        Assert.True(window.Until(() => selected!.IsDead || window.Battle.IsOver, 12000), "the battle does not end");
        Assert.True(selected!.IsDead, "the selected ship outlived the battle");
        window.Frames(2);

        Assert.Null(window.Session.GetCacheSelectionCore());
        Assert.Null(view.skillCore);
        Assert.False(view.uiSpaceshipPlane.gameObject.activeInHierarchy, "the card of a destroyed ship is shown");
    }
}
