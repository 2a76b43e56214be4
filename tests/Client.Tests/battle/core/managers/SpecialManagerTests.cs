/*
 * Checks that SpecialManager falls back to LongTouch when FoceTouch was requested before
 * Initialize, and that IsTouching follows the cooling flag and the touch timer.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Game.Managers;

public class SpecialManagerTests
{
    [Fact]
    public void Without_force_press_reports_touches_are_never_held_and_the_converge_mode_stays_long_touch()
    {
        using var scope = new ShipScope();
        SpecialManager manager = new GameObject("special").AddComponent<SpecialManager>();
        manager.SetConverge((int)ConvergeMode.FoceTouch);
        manager.Initialize();
        Assert.False(manager.IsTouching);
        Assert.True(manager.IsInitialized);
        Assert.True(manager.CanCalculate);
        Assert.Equal(ConvergeMode.LongTouch, manager.m_convergeMode);

        manager.m_touchCooling = true;
        Assert.True(manager.IsTouching);
        manager.m_touchCooling = false;
        // Cooling is off again, so a timer stamped with the present moment must be enough by
        // itself.
        manager.m_touchTimer = Time.realtimeSinceStartup;
        Assert.True(manager.IsTouching);
    }
}
