using Client.Battle.Game;
using Client.Battle.Skills;

namespace Client.Tests.Battle.Skills;

public class SkillPrewarmTests : FactoryTest
{
    // two uses 5 s apart of a shot that lives 6 s and carries a shell's speed, enough to cross its range in 4.5 s:
    // a shell is gone before the next release, a shield stays on its ship past it
    [Theory]
    [InlineData(SkillType.Shield, typeof(ShieldSkill), 2)]
    [InlineData(SkillType.Bullet, typeof(CannonSkill), 1)]
    public void A_tactic_gets_room_for_the_releases_its_life_outlasts(SkillType type, Type runtime, int alive)
    {
        SkillData tactic = Data(type, d =>
        {
            d.skillNumb = 2;
            d.coolDown = 5f;
            d.lifeTime = 6f;
            d.maxSpeed = 100;
            d.maxShootRange = 450;
            d.bulletEffect = "body";
        });
        var prewarm = new SkillPrewarm(1, 240);
        prewarm.Add(tactic, 1);
        prewarm.Fill();

        SkillPool pool = SkillFactory.skillPools[(runtime, false)];
        Assert.Equal(alive, pool.m_spawned.Count + pool.Unused);
        Assert.Equal(alive, prewarm.Effects["body"]);
    }

    // a shell of "any distance" that misses flies for days of its life time; the fight ends after 240 s, by which a
    // gun firing every 1.6 s has let out 150 of them
    [Fact]
    public void A_gun_of_any_distance_gets_room_for_the_shots_of_one_fight()
    {
        SkillData gun = Data(SkillType.Bullet, d =>
        {
            d.skillNumb = 5000;
            d.coolDown = 1.6f;
            d.maxSpeed = 300;
            d.maxShootRange = int.MaxValue;
            d.lifeTime = 2f * int.MaxValue / 300;
            d.bulletEffect = "body";
        });
        var prewarm = new SkillPrewarm(1, 240);
        prewarm.Add(gun, 1);
        prewarm.Fill();

        Assert.Equal(150, SkillFactory.Instances(typeof(CannonSkill)));
        Assert.Equal(150, prewarm.Effects["body"]);
    }

    // a launch stands to the end of the fight: a gun launching every 15 s launches 16 times in 240 s, its 100000
    // uses meaning no limit
    [Fact]
    public void A_launch_gun_gets_room_for_the_launches_of_one_fight()
    {
        SkillData gun = Data(SkillType.Uav, d =>
        {
            d.skillNumb = 100000;
            d.coolDown = 15f;
        });
        var prewarm = new SkillPrewarm(1, 240);
        prewarm.Add(gun, 1);
        prewarm.Fill();

        Assert.Equal(16, SkillFactory.Instances(typeof(UavSkill)));
    }

    [Fact]
    public void Reserved_shields_carry_their_body_before_their_first_release()
    {
        SkillFactory.Reserve(typeof(ShieldSkill), false, 3);
        for (int i = 0; i < 3; i++) Assert.NotNull(SkillFactory.Spawn(typeof(ShieldSkill), false)!.GetComponent<Platform.Engine.Rigidbody>());
    }
}
