using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Tests.Battle.Modes;
using Platform.Engine;

namespace Client.Tests.Battle.AI;

/// <summary>
/// Two destroyers, one a side, in the live offline battle through the real session. The red one always runs the
/// attacker tree; the blue one runs the attacker or the cautious tree and carries a shield. Set out beyond gun range,
/// the attacker closes and its shells hit; set out nose to nose, the attacker holds where it is while the cautious
/// ship backs off and opens its shield. Every run is logged and must repeat exactly with the same seed.
/// </summary>
public class LiveTreeTests
{
    private const int Attacker = 1001;
    private const int Cautious = 1002;
    private const int Seed = 5;

    private static OfflineBattleContent Content(float halfGap)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        content.fleets.blue = new() { "destroyer" };
        content.fleets.red = new() { "destroyer" };
        content.battlefield.bluePoint = new[] { -halfGap, 0f, 0f };
        content.battlefield.redPoint = new[] { halfGap, 0f, 0f };
        return content;
    }

    private sealed class Run
    {
        public readonly List<string> log = new();
        public float startGap, closestGap = float.MaxValue, lastGap, gapAtShield = float.NaN, gapAtFirstHit = float.NaN, gun;
        public bool fightStarted;
        public bool blueFired, blueOpenedShield, shieldFlagsDisagreed;
    }

    /// <summary>Runs 40 seconds with the blue ship on the given tree; the red ship is always an attacker.</summary>
    private static Run Fight(int blueTree, float halfGap, int seed) => OfflineBattleFixtures.Fight(Content(halfGap), seed, 1, data =>
    {
        SpaceshipData blueRecord = data.oneSelfDatas[0].Spaceships[0];
        blueRecord.movingModeAiId = blueRecord.cautionModeAiId = blueTree;
        blueRecord.shield = OfflineBattleFixtures.Shield();
        SpaceshipData redRecord = data.rivalryDatas[0].Spaceships[0];
        redRecord.movingModeAiId = redRecord.cautionModeAiId = Attacker;
    }, (battle, backend) =>
    {
        var run = new Run();
        for (int frame = 0; frame < 40 / OfflineBattleFixtures.FrameDelta && !battle.IsOver; frame++)
        {
            EngineLoop.RunFrame(backend);
            IReadOnlyList<Core> ships = battle.Ships;
            if (ships.Count < 2) continue;
            Core blue = ships.First(s => s.Data.shield != null);
            Core red = ships.First(s => s != blue);
            if (blue.IsDead || red.IsDead) break;
            float gap = Vector3.Distance(blue.transform.position, red.transform.position);
            if (run.startGap == 0f)
            {
                run.startGap = gap;
                run.gun = blue.Data.devices.Max(d => d.Skill.maxShootRange);
            }
            bool playing = battle.Session!.IsInState(GameState.Playing);
            // the own side raises its shields as the fight starts; put it down so that only the tree opens it
            if (playing && !run.fightStarted)
            {
                run.fightStarted = true;
                blue.Defense.ShutDown(false);
            }
            if (playing) run.closestGap = Math.Min(run.closestGap, gap);
            run.lastGap = gap;
            if (float.IsNaN(run.gapAtFirstHit) && red.Data.m_curHp < red.Data.maxHp) run.gapAtFirstHit = gap;
            run.blueFired |= battle.Session!.GetAllSkills().Any(s => s is CannonSkill && ReferenceEquals(s.m_ownerCore, blue));
            run.shieldFlagsDisagreed |= blue.Defense.IsOpen != blue.Properties.isShieldProtecting;
            if (!run.blueOpenedShield && (blue.Defense.IsOpen || blue.Properties.isShieldProtecting))
            {
                run.blueOpenedShield = true;
                run.gapAtShield = gap;
            }
            if (frame % 15 == 0)
                run.log.Add($"{frame}: {gap:0.0} {blue.Data.m_curHp}/{blue.Data.m_curEnergy}@{blue.transform.position.x:0.0},{blue.transform.position.z:0.0}" +
                            $"{(blue.Defense.IsOpen ? "+" : "")} {red.Data.m_curHp}@{red.transform.position.x:0.0},{red.transform.position.z:0.0}");
        }
        run.log.Add($"end {battle.Result().Hash:x16}");
        return run;
    });

    [Fact]
    public void An_attacker_closes_from_beyond_gun_range_and_its_shells_hit_the_target()
    {
        Run first = Fight(Attacker, 450f, Seed);
        Assert.True(first.startGap > first.gun, $"the ships start {first.startGap} apart, beyond the {first.gun} gun");
        Assert.True(first.closestGap < first.startGap / 2f, $"the attacker closed from {first.startGap} to {first.closestGap}");
        Assert.True(first.blueFired, "the attacker's guns fired shells");
        Assert.True(first.gapAtFirstHit <= first.gun, $"its first hit landed once in range, at {first.gapAtFirstHit}");
        Assert.False(first.blueOpenedShield, "the attacker tree leaves the shield shut");

        Assert.Equal(first.log, Fight(Attacker, 450f, Seed).log);
    }

    [Fact]
    public void A_cautious_ship_backs_off_from_a_near_enemy_and_opens_its_shield_where_an_attacker_holds()
    {
        Run attacker = Fight(Attacker, 40f, Seed);
        Run cautious = Fight(Cautious, 40f, Seed);
        Assert.Equal(attacker.startGap, cautious.startGap);
        float floor = cautious.startGap + 25f;
        Assert.True(attacker.lastGap < floor, $"the attacker stays at {attacker.lastGap}, below {floor}");
        Assert.True(cautious.lastGap > floor, $"the cautious ship backed off from {cautious.startGap} to {cautious.lastGap}");
        Assert.True(cautious.blueOpenedShield, "the cautious tree opened the shield");
        Assert.True(cautious.gapAtShield <= 500f, $"it opened with the enemy near, at {cautious.gapAtShield}");
        Assert.False(cautious.shieldFlagsDisagreed, "the ship counts as shield-protected exactly while its shield is open");
        Assert.False(attacker.blueOpenedShield, "the attacker tree leaves the same shield shut");

        Assert.Equal(cautious.log, Fight(Cautious, 40f, Seed).log);
    }
}
