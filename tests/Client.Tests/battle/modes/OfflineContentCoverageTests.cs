/*
 * One test plays a battle, notes the kind of each skill it finds cached after a frame, and
 * compares these with the kinds the factory accepts. The other plays nothing: it reads the
 * content, gathers the buff ids its fleets' ship classes name, and compares them with the buff
 * table. Both subtract sets, so a failure lists exactly what is missing.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample battle shows the whole battle: every skill kind the skill factory makes runs in it, and its buff table
/// holds every buff kind, each handed on by a weapon, tactic, captain trait or camp of the fleets.
/// </summary>
public class OfflineContentCoverageTests
{
    private const int ShipsPerSide = 6;
    private const float Seconds = 90f;

    /// <summary>
    /// A kind counts as made by the factory unless asking for its runtime type throws
    /// ArgumentException; another exception would escape and fail the test.
    /// </summary>
    private static IEnumerable<SkillType> FactoryKinds() => Enum.GetValues<SkillType>().Where(kind =>
    {
        try
        {
            SkillFactory.RuntimeSkillType(kind);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    });

    [Fact]
    public void Every_skill_kind_of_the_factory_runs_in_the_sample_battle()
    {
        var seen = new HashSet<SkillType>();
        OfflineBattleFixtures.Fight(8, ShipsPerSide, _ => { }, (battle, backend) =>
        {
            for (int frame = 0; frame < Seconds / OfflineBattleFixtures.FrameDelta && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                // The cache is read only between frames, so a skill that came and went within one
                // frame would not be seen.
                foreach (AbstractSkill skill in SkillFactory.skillCaches)
                    if (skill && skill.m_skill != null) seen.Add(skill.m_skill.m_skillType);
            }
            return 0;
        });
        Assert.Equal(Array.Empty<SkillType>(), FactoryKinds().Except(seen).ToArray());
    }

    [Fact]
    public void The_buff_table_holds_every_buff_kind_and_the_fleets_hand_each_one_on()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Assert.Empty(Enum.GetValues<BufferType>().Except(content.buffs.Select(b => (BufferType)b.type)));

        IEnumerable<OfflineBattleContent.ShipClass> fleets = content.fleets.blue.Concat(content.fleets.red).Distinct().Select(content.Class);
        var named = new HashSet<int>();
        foreach (OfflineBattleContent.ShipClass ship in fleets)
        {
            named.UnionWith(ship.weapons.SelectMany(w => w.buffs));
            named.UnionWith(ship.tactics.SelectMany(t => t.buffs));
            named.UnionWith(ship.drones.SelectMany(d => d.weapon.buffs));
            if (ship.camp != null) named.Add(ship.camp.buff);
            // The buff id is the first of exactly two parts: "12_3" names buff 12, while "12",
            // "12_3_4" and "a_3" name none.
            foreach (OfflineBattleContent.Trait trait in ship.captain)
                if (trait.actionParam.Split('_') is [{ } id, _] && int.TryParse(id, out int buff)) named.Add(buff);
        }
        // Checks one direction only: a table entry no ship names fails, an id named but absent
        // from the table does not.
        Assert.Empty(content.buffs.Select(b => b.id).Except(named));
    }
}
