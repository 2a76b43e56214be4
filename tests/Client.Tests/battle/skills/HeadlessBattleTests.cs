/*
 * Plays whole battles between two ships and checks the log they leave. Run starts a
 * HeadlessBattle, fires four kinds of weapon on a fixed frame schedule until a ship dies or 3000
 * frames pass, and returns the log. One test looks for each expected kind of event, and the other
 * replays a seed and expects identical lines. The weapon data is static and shared by all runs.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class HeadlessBattleTests : SkillTest
{
    private static SkillData Weapon(SkillType type, Action<SkillData> fill)
    {
        var data = new SkillData { life = 5, lifeTime = 20f, initSpeed = 60, maxSpeed = 60, lifeTDistance = 9999999, virtualMuzzleNum = 1, perShootNumber = 1, shootDirection = 1, maxKineticDamage = 120 };
        data.SetSkillType(type);
        data.SetEnemyValideMask(UnitMask.Spaceship);
        data.bulletEffect = type == SkillType.Beam ? "beam_body" : "shell_body";
        data.hitEffect = "spark";
        // The caller's changes come last, so they override the defaults above, as the beam does
        // with its lifeTime and damage.
        fill(data);
        return data;
    }

    private static readonly SkillData Shells = Weapon(SkillType.Bullet, d => { d.perShootNumber = 3; d.cycleGenerationTime = 0.1f; d.perMultiRandomRangeX = 4; });
    private static readonly SkillData Missiles = Weapon(SkillType.Bullet, d => { d.guideTime = 9999999; d.guideInterval = 0.2f; d.cornerSpeed = 90; d.maxAngle = 360; d.shootDirection = 0; d.lockTargetOffseX = 4; });
    private static readonly SkillData Beams = Weapon(SkillType.Beam, d => { d.lifeTime = 1.5f; d.lifeTDistance = 300; d.maxKineticDamage = 40; d.shootDirection = 0; });
    private static readonly SkillData Mines = Weapon(SkillType.Landmine, d => { d.initSpeed = 20; d.maxSpeed = 20; d.scalingFactor = 1; d.rangeOfAction = 1; d.lifeTDistance = 500; d.destroyEffect = "boom"; });

    /// <summary>
    /// The last skill index handed out. It is static, so Run must set it back to 0.
    /// </summary>
    private static int next;

    /// <summary>
    /// Gives each shot of the volley its own index. With next at 0, three shells take 1, 2 and 3,
    /// and the following missile takes 4.
    /// </summary>
    private static void Fire(HeadlessBattle battle, BattleShip from, BattleShip to, SkillData data, bool point = false)
    {
        SkillDef def = SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetTag(from.tag).SetOwner(from.gameObject)
            .SetReleaser(from.transform).SetTarget(to).SetPosition(from.transform.position).SetForward(from.transform.forward)
            .SetIndexs(new Queue<int>(Enumerable.Range(next + 1, data.perShootNumber)));
        next += data.perShootNumber;
        // Mines are sent to a point 30 units ahead of the firing ship.
        if (point) def.SetTargetPoint(from.transform.position + from.transform.forward * 30f);
        def.Create();
    }

    private List<string> Run(int seed)
    {
        // Indexes and frame counts appear in the log, so both must start from the same values for
        // two runs to match.
        next = 0;
        EngineLoop.Reset();
        HeadlessBattle battle = HeadlessBattle.Start(seed);
        try
        {
            for (int frame = 0; frame < 3000 && !battle.blue.dead && !battle.red.dead; frame++)
            {
                // The offsets keep the first shots apart: shells at frame 0, missiles at 10, beams
                // at 20 and mines at 30.
                if (frame % 50 == 0) Fire(battle, battle.blue, battle.red, Shells);
                if (frame % 70 == 10) Fire(battle, battle.red, battle.blue, Missiles);
                if (frame % 90 == 20) Fire(battle, battle.red, battle.blue, Beams);
                if (frame % 120 == 30) Fire(battle, battle.blue, battle.red, Mines, point: true);
                Frame(0.02f);
            }
            // This closing line has no " hp " in it, so the search for the last hit's points
            // passes over it.
            battle.log.Add($"end blue {battle.blue.data.m_curHp} red {battle.red.data.m_curHp} buffs {battle.red.buffs.effects.Sum(e => e.stacks)}");
            return battle.log;
        }
        finally
        {
            battle.End();
        }
    }

    [Fact]
    public void Ships_fire_shells_missiles_beams_and_mines_trigger_talents_and_the_battle_ends()
    {
        List<string> log = Run(1234);
        Assert.Contains(log, l => l.Contains("hit CannonSkill"));
        Assert.Contains(log, l => l.Contains("hit BeamSkill"));
        Assert.Contains(log, l => l.Contains("hit LandmineSkill"));
        Assert.Contains(log, l => l.Contains("talent 0/0 on red"));
        Assert.StartsWith("end", log[^1]);
        // A hit line ends in " hp " and the points left, so the part after the split is the
        // number. A battle stopped by the frame limit would leave it above 0.
        int lastHp = int.Parse(log.Last(l => l.Contains(" hp ")).Split(" hp ")[1]);
        Assert.True(lastHp <= 0, "the battle runs until a ship is destroyed");
    }

    [Fact]
    public void The_same_seeds_repeat_the_battle_exactly()
    {
        List<string> first = Run(99);
        List<string> second = Run(99);
        Assert.Equal(first, second);
        // Another seed must give another log, or the equality above could hold for a battle that
        // ignores its seed.
        Assert.NotEqual(first, Run(100));
    }
}
