/*
 * Reads a row's chance 200 times at rates 1, 0 and 0.5 and checks how often it passes.
 */
using Client.Battle.Units.Captain;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units.Captain;

/// <summary>A trait row's chance against the engine's draw, which reaches both 0 and 1.</summary>
public class CharacterChanceTests
{
    [Theory]
    [InlineData(1f, 200, 200)]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 60, 140)]
    public void A_row_fires_when_the_draw_is_at_most_its_rate(float rate, int least, int most)
    {
        // A fixed seed makes the draws repeatable, so the count cannot vary between runs.
        Random.InitState(7);
        var row = new CharacterCombine(CharacterFactory.CreateTrigger(12, 0, 0, 0)!, CharacterFactory.CreateAction(0, null)!,
            CaptainRig.Row(12, 0, rate: rate), 0, "trait");
        // Each read of IsValide makes a new draw; at 0.5 about 100 of 200 should pass.
        int fired = Enumerable.Range(0, 200).Count(_ => row.IsValide);
        Assert.InRange(fired, least, most);
    }
}
