using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// A mount given the same cool time again leaves its guns unread: after every call each gun must still hold the
/// last time given, bit for bit, as when every call gave it to every gun, through repeats, changes, signed zeros,
/// NaN and a return to an earlier time.
/// </summary>
public class MountTimesTests
{
    [Theory]
    [InlineData(new[] { 2.1f, 2.1f, 2.1f })]
    [InlineData(new[] { 0.25f, 0.25f, 0.5f, 0.5f, 0.25f })]
    [InlineData(new[] { 0f, -0f, -0f, 0f })]
    [InlineData(new[] { float.NaN, float.NaN, 1f, float.NaN })]
    [InlineData(new[] { 3.5f, 0.5f, 3.5f, 3.5f, 0.5f })]
    public void Every_gun_holds_the_last_cool_time_given(float[] cools)
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core ship = battle.Add(ShipRig.Record(1, 1000000, [ShipRig.Gun(), ShipRig.Gun(901)]), Vector3.zero);
        WeaponController mount = ship.GetComponentInChildren<WeaponController>()!;
        Assert.NotEmpty(mount.Muzzles);
        float interval = 0.4f;
        foreach (float cool in cools)
        {
            mount.SetMuzzles(cool, interval);
            foreach (Muzzle gun in mount.Muzzles)
                Assert.Equal(BitConverter.SingleToInt32Bits(cool), BitConverter.SingleToInt32Bits(gun.m_coolTime));
            Assert.Equal(interval, mount.m_interval);
            interval = interval == 0.4f ? 1.1f : 0.4f;
        }
    }
}
