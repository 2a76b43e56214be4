/*
 * Checks the colours that FightShipFactory.Dress gives a ship's engine trail and highlight for
 * each kind of side tag, and that an obstacle stays white.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class FightShipPaintTests
{
    [Theory]
    [InlineData(TagUtility.Client, "player")]
    [InlineData(TagUtility.Rivalry, "enemy")]
    [InlineData(TagUtility.RivalryNeutral, "enemy")]
    [InlineData(TagUtility.SelfNeutral, "neutral")]
    [InlineData(TagUtility.Friend, "neutral")]
    public void Each_side_gets_its_highlight_and_engine_colours(string tag, string side)
    {
        using var scope = new ShipScope();
        // Each side has its own colour channel, and within a side the engine uses 0.1 and the
        // highlight 0.2. A wrong side or an exchange of the two colours therefore fails.
        var aux = new Aux
        {
            playerEngineColor = new Color(0.1f, 0f, 0f, 1f),
            playerHightlightColor = new Color(0.2f, 0f, 0f, 1f),
            enemyEngineColor = new Color(0f, 0.1f, 0f, 1f),
            enemyHightlightColor = new Color(0f, 0.2f, 0f, 1f),
            neutralEngineColor = new Color(0f, 0f, 0.1f, 1f),
            neutralHightlightColor = new Color(0f, 0f, 0.2f, 1f),
        };
        Core ship = ShipRig.Model();

        FightShipFactory.Dress(ship, tag, aux);

        (Color engine, Color highlight) = side switch
        {
            "player" => (aux.playerEngineColor, aux.playerHightlightColor),
            "enemy" => (aux.enemyEngineColor, aux.enemyHightlightColor),
            _ => (aux.neutralEngineColor, aux.neutralHightlightColor),
        };
        Assert.Equal(engine, ship.Engine.GetTrailColor());
        Assert.Equal(highlight, ship.Hightlight.hightlightColor);
    }

    [Fact]
    public void Obstacles_keep_the_default_colours()
    {
        using var scope = new ShipScope();
        Core ship = ShipRig.Model();
        // Pins the actual colour, white, so a change in the model's starting colours fails here
        // even if Dress leaves them alone.
        FightShipFactory.Dress(ship, TagUtility.Obstacle, new Aux());
        Assert.Equal(Color.white, ship.Engine.GetTrailColor());
        Assert.Equal(Color.white, ship.Hightlight.hightlightColor);
    }
}
