using Client.Battle.Game;
using Client.Battle.Units.Agent;

namespace Client.Tests.Battle.Game;

/// <summary>The fight's beginning.</summary>
public class GamePlayingStateTests
{
    // the fight's first young collections would copy what the set-up and the prewarm made, tens of megabytes in a large
    // battle, in one long pause: the fight begins with all of it in the old generation
    [Fact]
    public void The_fight_begins_with_the_set_up_and_the_prewarm_in_the_old_generation()
    {
        BegunFight.Run((session, _) =>
        {
            List<Client.Battle.Units.Core> ships = session.GetAllArmy(true);
            Assert.NotEmpty(ships);
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(session));
            // the agents are made by the prewarm, the last of the set-up
            Assert.All(ships, ship =>
            {
                Assert.Equal(GC.MaxGeneration, GC.GetGeneration(ship));
                Assert.Equal(GC.MaxGeneration, GC.GetGeneration(CoreShipAgent.Of(ship)));
            });
        });
    }
}
