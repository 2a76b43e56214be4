using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>The main gun charges for its connect time, longer while its ship turns to the target, and lets go of its ship when it dies.</summary>
public class MainGunChargeTests : FactoryTest
{
    private const float Delta = 0.05f;

    private (TestShip ship, AbstractSkill gun) Gun(Vector3? foeAt, float maxConnect)
    {
        TestShip ship = Ship();
        TestShip? foe = foeAt is { } at ? Ship("Enemy", at) : null;
        ship.attackTarget = foe;
        Transform muzzle = new GameObject("muzzle").transform;
        muzzle.SetParent(ship.transform, false);
        AbstractSkill gun = SkillFactory.CreateDef(SkillType.MainGun).SetName("gun").SetTag("Client")
            .SetSkill(Data(SkillType.MainGun, d => { d.lifeTDistance = 300; d.connectTime = 1f; d.maxConnectTime = maxConnect; d.lifeTime = 3f; }))
            .SetOwner(ship.gameObject).SetReleaser(muzzle).SetTarget(foe).Create()!;
        return (ship, gun);
    }

    // 0.98 of the connect time; a target outside the cone adds up to maxConnectTime less that, one facing it nothing
    [Theory]
    [InlineData(false, 0f, 2f, 0.98f)]
    [InlineData(true, 50f, 2f, 0.98f)]
    [InlineData(true, -50f, 2f, 2f)]
    [InlineData(true, -50f, 0.5f, 0.98f)]
    public void The_charge_lasts_the_connect_time_and_waits_for_the_ship_to_face_its_target(bool targeted, float foeZ, float maxConnect, float seconds)
    {
        var (ship, gun) = Gun(targeted ? new Vector3(0, 0, foeZ) : null, maxConnect);
        Assert.True(ship.IsStoraging);
        int frames = 0;
        while (!gun.m_isReady && frames < 200)
        {
            Frame(Delta);
            frames++;
        }
        // the release's frame and the body's frame come on top of the charge
        Assert.InRange(frames * Delta, seconds, seconds + 4 * Delta);
        Assert.False(ship.IsStoraging);
    }

    [Fact]
    public void A_ship_destroyed_while_charging_stops_charging_and_its_gun_ends()
    {
        var (ship, gun) = Gun(new Vector3(0, 0, 50), 0f);
        for (int i = 0; i < 5; i++) Frame(Delta);
        Assert.True(ship.IsStoraging);

        ship.dead = true;
        Frame(Delta);

        Assert.False(ship.IsStoraging);
        Assert.False(gun.gameObject.activeSelf);
    }
}
