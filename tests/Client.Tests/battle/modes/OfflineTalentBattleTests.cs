using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;
using static Client.Tests.Battle.Modes.OfflineBattleFixtures;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// Captain talents as a designer writes them into the battle content, run on the real ships of the sample battle
/// through the path the battle itself takes: the ships are built with their talents, the fight arms them and the
/// offline processer answers each request at once.
/// </summary>
public class OfflineTalentBattleTests
{
    private const int Seed = 7;
    private const int ShipsPerSide = 6;
    private const string Frigate = "frigate";
    private const int SpeedBuff = 10110;
    // one of the talents that hear other ships' occasions
    private const int ListeningTalent = 210;

    /// <summary>Every ship of the class carries the talent; the others keep the content's.</summary>
    private static OfflineBattleContent WithTalent(string shipClass, float cd, params OfflineBattleContent.TalentRule[] rules)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        content.Class(shipClass).talent = new OfflineBattleContent.Talent { id = 9100, name = "测试天赋", cd = cd, rules = rules.ToList() };
        return content;
    }

    private static T Fight<T>(OfflineBattleContent content, Func<OfflineBattle, NullBackend, T> play) =>
        OfflineBattleFixtures.Fight(content, Seed, ShipsPerSide, _ => { }, (battle, backend) =>
        {
            while (!battle.Session!.IsInState(GameState.Playing) || battle.Ships.Count == 0) EngineLoop.RunFrame(backend);
            return play(battle, backend);
        });

    private static void Frames(NullBackend backend, float seconds)
    {
        for (int i = 0; i < seconds / FrameDelta; i++) EngineLoop.RunFrame(backend);
    }

    private static IEnumerable<Core> Of(OfflineBattle battle, string shipClass) => battle.Ships.Where(s => s.Data.name == shipClass);

    // the talents are built with the ships, before the fight: their buff actions find their buffs then
    [Fact]
    public void A_talent_that_gives_its_ship_a_buff_gives_it()
    {
        OfflineBattleContent content = WithTalent(Frigate, 0f, new OfflineBattleContent.TalentRule
        {
            occasion = (int)TalentOccasion.Playing,
            occasionParam = "1000",
            action = "1",
            actionParam = $"{SpeedBuff}_1",
            targetType = "1",
            targetNum = "1",
            max = 1,
        });
        Fight(content, (battle, backend) =>
        {
            Frames(backend, 1.5f);
            Assert.All(Of(battle, Frigate), frigate =>
            {
                Assert.Equal(0, frigate.Talent!.Talent!.m_combines[0].m_count);
                Assert.NotNull(frigate.GetBufferTrigger(false)?.GetEffect(SpeedBuff));
            });
            return 0;
        });
    }

    // the copy's index follows every ship the battle has had: a ship gone is still named by its own
    [Fact]
    public void A_ship_copied_by_its_talent_takes_an_index_no_ship_of_the_battle_had()
    {
        OfflineBattleContent content = WithTalent(Frigate, 0f, new OfflineBattleContent.TalentRule
        {
            occasion = (int)TalentOccasion.ShipDead,
            occasionParam = "1",
            action = "15",
            actionParam = "500000",
            targetType = "1",
            targetNum = "1",
            max = 1,
        });
        Fight(content, (battle, backend) =>
        {
            GameManager session = battle.Session!;
            for (int frame = 0; frame < 240 / FrameDelta && !battle.IsOver; frame++) EngineLoop.RunFrame(backend);
            Core[] all = session.GetAllArmy(true).Concat(session.GetAllDeathArmy()).Distinct().ToArray();
            Assert.Contains(all, s => s.IsClone);
            Assert.Equal(all.Length, all.Select(s => s.Index).Distinct().Count());
            return 0;
        });
    }

    // a talent that hears every ship's removal: a ship's own removal still fires it, but once its wreck has gone back
    // to its pool it gives the enemies nothing more, however many ships die after it
    [Fact]
    public void A_ship_gone_from_the_fight_hears_no_more_removals()
    {
        OfflineBattleContent content = WithTalent(Frigate, 0f, new OfflineBattleContent.TalentRule
        {
            occasion = (int)TalentOccasion.ShipDead,
            occasionParam = "4",
            action = "1",
            actionParam = $"{SpeedBuff}_1",
            targetType = "8",
            targetNum = "0",
        });
        content.Class(Frigate).talent!.id = ListeningTalent;
        OfflineBattleFixtures.Fight(content, Seed, 20, _ => { }, (battle, backend) =>
        {
            while (!battle.Session!.IsInState(GameState.Playing) || battle.Ships.Count == 0) EngineLoop.RunFrame(backend);
            GameManager session = battle.Session!;
            Core[] frigates = Of(battle, Frigate).ToArray();
            var firingsWhenGone = new Dictionary<Core, (int count, int deaths)>();
            for (int frame = 0; frame < 240 / FrameDelta && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                foreach (Core frigate in frigates)
                    if (!frigate.gameObject.activeSelf && !firingsWhenGone.ContainsKey(frigate))
                        firingsWhenGone[frigate] = (Uses(frigate), session.Fallen.Count);
            }
            Assert.Contains(firingsWhenGone, gone => session.Fallen.Count > gone.Value.deaths);
            Assert.All(firingsWhenGone, gone => Assert.Equal(gone.Value.count, Uses(gone.Key)));
            return 0;
        });
    }

    // the times a rule of no use limit has fired: its uses left count down from 0
    private static int Uses(Core ship) => -ship.Talent!.Talent!.m_combines[0].m_count;
}
