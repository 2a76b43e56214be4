/*
 * Follows the special attack buffs through a session: entries in FightData choose ships by
 * template or captain id, the ships get buff and marker at deployment, and the marker goes when
 * the fight starts. The entries must be written after the fleet exists but before Prepare.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class SpecialAttackTests
{
    private static BufferData Buff(int id) => new(BufferType.HotResisMinuse_percent) { id = id, value = 100000, duration = 100f, maxNum = 1, state = 1 };

    /// <summary>
    /// A ship without a buff trigger counts as not holding the buff.
    /// </summary>
    private static bool Holds(Core ship, int buffId) =>
        ship.GetBufferTrigger(false)?.Effects.Any(e => e.id == buffId) == true;

    [Fact]
    public void Ships_chosen_by_template_or_captain_take_their_buff_at_deployment_and_lose_the_marker_with_the_fight()
    {
        using var statics = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(7);
        GameManager session = ShipBattleTests.ThreeAgainstThree().Start(skills: new InstantShellFactory());
        FightData data = session.theFightData!;
        statics.FramesUntil(() => session.GetPlayerArmy().Count == 3);
        // Proves that the settings below still arrive in time.
        Assert.True(data.logicState < LogicState.Prepare);

        List<Core> own = session.GetPlayerArmy().OrderBy(s => s.Data.uniqueId).ToList();
        own[1].Data.captain = new CaptainData { id = 77 };
        data.isSpecialAttack = true;
        data.specialAttackDatas[own[0].Data.templateId] = Buff(501);
        // Template and captain ids share one dictionary as keys: own[1] is found through captain
        // 77, own[0] through its template, own[2] through neither.
        data.specialAttackDatas[77] = Buff(502);
        data.curPrepareTime = 5;

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        Assert.Equal(new[] { true, true, false }, own.Select(s => s.Switch.specialAttackSwitch));
        Assert.Equal(new[] { true, false, false }, own.Select(s => Holds(s, 501)));
        Assert.Equal(new[] { false, true, false }, own.Select(s => Holds(s, 502)));

        statics.FramesUntil(() => session.IsInState(GameState.Playing), 200);
        Assert.All(own, s => Assert.False(s.Switch.specialAttackSwitch));
        // Just the marker is dropped; the buff itself stays on.
        Assert.True(Holds(own[0], 501));
        Object.DestroyImmediate(session.gameObject);
    }
}
