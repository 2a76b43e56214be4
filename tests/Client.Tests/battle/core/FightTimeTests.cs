/*
 * Checks how FightTime derives its three deltas from the engine's frame time, the battle's scale
 * and multiple, and a fixed offset.
 */
using Client.Battle.Game;


namespace Client.Tests.Battle.Game;

public class FightTimeTests
{
    /// <summary>
    /// With a frame of 0.02, the first row gives 0.02 * 2 * 1 = 0.04, plus the offset 0.05, while
    /// the unscaled delta ignores the scale. A zero scale or multiple also suppresses the offset.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.01f, 0.04f, 0.05f, 0.02f)]
    [InlineData(2f, 0f, 0.01f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0.01f, 0f, 0f, 0.02f)]
    public void Battle_deltas_scale_the_engine_frame(float scale, float multiple, float offset, float delta, float offsetDelta, float unscaled)
    {
        using var statics = new BattleStatics();
        statics.Backend.frameDelta = 0.02f;
        statics.Frames(1);
        FightTime.timeScale = scale;
        FightTime.timeMultiple = multiple;
        FightTime.offsetTime = offset;
        Assert.Equal(delta, FightTime.deltaTime, 5);
        Assert.Equal(offsetDelta, FightTime.deltaOffsetTime, 5);
        Assert.Equal(unscaled, FightTime.unscaledDeltaTime, 5);
    }
}
