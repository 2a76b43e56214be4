/*
 * Builds the statistics record of a finished battle out of the counters that the battle data and
 * its ships already hold. buildFlow gathers the ships into two flat lists, own and enemy, and the
 * private static helpers reduce a list to one message field: a sum, a maximum, a minimum, or a
 * comma-separated text with one entry per ship. The selector passed to a helper picks the counter.
 * Nothing is stored or sent here, so the record shows the counters as they stand at the call, and
 * the caller passes it on.
 */
using System.Globalization;
using System.Text;
using Client.Battle.Game;
using Client.Shell;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The round statistics that several settlements carry.</summary>
public abstract partial class ProcesserBase
{
    /// <summary>
    /// Own ships are every own player's ships in order; enemies are the wave ships, then the rival players' ships.
    /// Maximums start at 0; minimums treat 0 as not yet set.
    /// </summary>
    public MSecRoundEndFlow buildFlow()
    {
        FightData data = m_gameData;
        // A ship's position in this list is its only identity in the record: SkillCount1 to
        // SkillCount4 and the entries of every joined text all follow it. Filtering or sorting for
        // one field alone would make the fields disagree about which ship they describe.
        List<SpaceshipData> own = data.oneSelfDatas.SelectMany(p => p.Spaceships).ToList();
        List<SpaceshipData> enemies = data.pveDatas.SelectMany(w => w.spDatas)
            .Concat(data.rivalryDatas.SelectMany(p => p.Spaceships)).ToList();

        // Times come from a clock that counts down: with a total of 180 and 50 left, TimeUse is
        // 130. For the same reason an enemy's lifetime is createTime minus destoryTime, so 170 to
        // 150 adds 20 * 1000 = 20000. The long casts widen before the arithmetic, which could
        // otherwise wrap in int. Moves are cast to int ship by ship, before they are summed.
        var flow = new MSecRoundEndFlow
        {
            ClientEndTime = SingleProcesser.ClientClock(),
            ClientVersion = AppConst.GameVersion.ToString(CultureInfo.InvariantCulture),
            TimeUse = data.totalPlayingTime - data.curPlayingTime,
            PauseTimeTotal = data.pauseTime,
            ButtonClickCount1 = 0,
            ButtonClickCount2 = data.skillButtonCount,
            SkillCount1 = SkillCountOf(own, 0),
            SkillCount2 = SkillCountOf(own, 1),
            SkillCount3 = SkillCountOf(own, 2),
            SkillCount4 = SkillCountOf(own, 3),
            MoveUpTotal = Total(own, s => (int)s.moveUp),
            MoveDownTotal = Total(own, s => (int)s.moveDown),
            MoveLeftTotal = Total(own, s => (int)s.moveLeft),
            MoveRightTotal = Total(own, s => (int)s.moveRight),
            SkillHitCount = Join(own, s => s.skillHitCount),
            SkillMissCount = Join(own, s => s.skillMissCount),
            SkillCritCount = Join(own, s => s.skillCritCount),
            SkillCDMax = Join(own, s => s.skillCDMax),
            SkillCDMin = Join(own, s => s.skillCDMin),
            SkillDamageMax1 = Join(own, s => s.skillDamageMax),
            SkillDamageMin1 = Join(own, s => s.skillDamageMin),
            SkillDamageCountMax = Join(own, s => s.skillDamageCountMax),
            SkillDamageCountMin = Join(own, s => s.skillDamageCountMin),
            SkillDamageTotal = Join(own, s => s.skillDamageTotal),
            ShipAttackCount = Join(own, s => s.attackCount),
            ShipAttackHitCount = Join(own, s => s.hitCount),
            ShipAttackMissCount = Join(own, s => s.missCount),
            ShipAttackCritCount = Join(own, s => s.critCount),
            ShipDamageMax = Join(own, s => s.damageMax),
            ShipDamageMin = Join(own, s => s.damageMin),
            ShipAttackDamageTotal = Join(own, s => s.damageTotal),
            ShipInitHp = Join(own, s => s.shipInitHp),
            ShipEndHp = Join(own, s => s.m_curHp),
            ShipHurtCount = Join(own, s => s.hurtCount),
            ShipHurtMax = Join(own, s => s.hurtMax),
            ShipHurtMin = Join(own, s => s.hurtMin),
            ShipHurtTotal = Join(own, s => s.affordDamage),
            ShipInitMp = Join(own, s => s.shipInitMp),
            ShipMpCostMax = Join(own, s => s.mpCostMax),
            ShipMpCostMin = Join(own, s => s.mpCostMin),
            ShipMpReCoverMax = Join(own, s => s.mpReCoverMax),
            ShipMpReCoverMin = Join(own, s => s.mpReCoverMin),
            EnemyCount = enemies.Count,
            BossCount = enemies.Count,
            BossHPMax = Max(enemies, s => s.maxHp),
            BossHPMin = Min(enemies, s => s.maxHp),
            BossHurtMax = Max(enemies, s => s.affordDamage),
            BossHurtMin = Min(enemies, s => s.affordDamage),
            BossHurtTotal = Total(enemies, s => s.affordDamage),
            BossSkillDamageMax = Max(enemies, s => s.skillDamageMax),
            BossSkillDamageMin = Min(enemies, s => s.skillDamageMin),
            BossAttackCount1 = Total(enemies, s => s.critCount),
            BossUseSkillCount = Total(enemies, s => s.skillAttackCount),
            BossUseSkillCount1 = Total(enemies, s => s.skillCritCount),
            BossAttackTotal = Total(enemies, s => (long)s.damageTotal + s.skillDamageTotal),
            BossTimeTotal = Total(enemies, s => ((long)s.createTime - s.destoryTime) * 1000),
        };
        return flow;
    }

    /// <summary>
    /// A position past the end gives 0, so with three own ships SkillCount4 is 0. A fifth ship has
    /// no such field, though the joined texts still list it.
    /// </summary>
    private static int SkillCountOf(List<SpaceshipData> ships, int position) =>
        position < ships.Count ? ships[position].skillAttackCount : 0;

    private static int Total(List<SpaceshipData> ships, Func<SpaceshipData, long> value)
    {
        // The sum runs in long so that many int counters cannot wrap before the clamp brings the
        // result to the field's int.
        long total = 0;
        foreach (SpaceshipData ship in ships) total += value(ship);
        return Totals.Clamp(total);
    }

    /// <summary>
    /// Zero values are written too, which keeps the nth entry of each text on the nth ship:
    /// counters 3, 0 and 7 give "3,0,7". An empty list gives an empty text.
    /// </summary>
    private static string Join(List<SpaceshipData> ships, Func<SpaceshipData, int> value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < ships.Count; i++)
        {
            if (i > 0) text.Append(',');
            // The invariant culture keeps a negative sign the same whatever the player's regional
            // settings.
            text.Append(value(ships[i]).ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static int Max(List<SpaceshipData> ships, Func<SpaceshipData, int> value)
    {
        // An empty list leaves this 0 as the result, and so does one with only negative values.
        int max = 0;
        foreach (SpaceshipData ship in ships) max = Math.Max(max, value(ship));
        return max;
    }

    // 0 means not yet set: a 0 minimum is replaced by the next ship's value
    private static int Min(List<SpaceshipData> ships, Func<SpaceshipData, int> value)
    {
        int min = 0;
        foreach (SpaceshipData ship in ships)
        {
            int v = value(ship);
            // For the values 5, 0, 3 the running minimum goes 5, 0, 3; the result therefore
            // depends on ship order once a 0 occurs.
            if (min == 0 || v < min) min = v;
        }
        return min;
    }
}
