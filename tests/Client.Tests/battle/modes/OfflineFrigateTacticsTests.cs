using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Buffs.Specials;
using Platform.Engine;
using static Client.Tests.Battle.Modes.OfflineBattleFixtures;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample frigate's cold snap on itself, followed through whole small sample battles: a war cry must turn its
/// host on the foe that gave it, never on itself.
/// </summary>
public class OfflineFrigateTacticsTests
{
    private const float Seconds = 120f;

    /// <summary>Steps the sample battle, three a side, to its end or the time limit, with a look at every live ship after each frame.</summary>
    private static void Watch(int seed, Action<Core> look) => Fight(seed, 3, _ => { }, (battle, backend) =>
    {
        for (int frame = 0; frame < Seconds / FrameDelta && !battle.IsOver; frame++)
        {
            EngineLoop.RunFrame(backend);
            foreach (Core ship in battle.Ships)
                if (!ship.m_isDead) look(ship);
        }
        return 0;
    });

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void No_ship_takes_itself_as_its_target_and_a_war_cry_turns_its_host_on_the_foe_that_gave_it(int seed)
    {
        bool coldSnaps = false, warCries = false;
        Watch(seed, ship =>
        {
            Assert.NotSame(ship, ship.GetAttackTarget());
            Assert.NotSame(ship, ship.GetAiFoeTarget());
            List<BaseEffect> effects = ship.GetBufferTrigger(false)?.Effects ?? [];
            // only the cold snap hands out immunity
            coldSnaps |= effects.Any(e => e is ImmunityNegative);
            if (effects.OfType<WarCry>().FirstOrDefault() is not { IsEnable: true } warCry) return;
            warCries = true;
            if (warCry.releaseCore is Core { m_isDead: false } releaser) Assert.Same(releaser, ship.GetAttackTarget());
        });
        Assert.True(coldSnaps, "a frigate released its cold snap");
        Assert.True(warCries, "a war cry ran on a ship");
    }
}
