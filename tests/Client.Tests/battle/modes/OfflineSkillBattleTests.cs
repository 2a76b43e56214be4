using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle as shipped, to its end: its ships fire shells, missiles, beams and pulses, lay mines,
/// release tactic salvos and raise shields, their captains' traits and talents fire, and the run repeats exactly with the same seed.
/// </summary>
public class OfflineSkillBattleTests
{
    private const float FrameDelta = 1f / 30f;
    // two of every class a side: with one, the battleship dies or spends its energy before its heavy beam is ready
    private const int ShipsPerSide = 12;

    private sealed record Run(OfflineBattleResult Result, bool Over, Dictionary<string, int> Released, string[] TacticsUsed, int TraitsFired, int[] TalentsFired, bool ShieldOpened,
        bool BeamReachedItsTarget, bool MineArmed, bool SidesHostileByCamp, List<string> Log);

    private static readonly string[] Bodies =
        { OfflineEffects.ShellBody, OfflineEffects.MissileBody, OfflineEffects.BeamBody, OfflineEffects.MineBody, OfflineEffects.PulseBody, OfflineEffects.ShieldBody };

    // a trait row's uses go down by one each time it fires, from its limit (0 for none)
    private static int Fired(Core ship) => ship.m_characterController.Characters
        .Where(c => c != null)
        .Sum(c => c!.m_combines.Select((row, i) => c.m_data.m_radList[i].max - row.m_count).Sum());

    // a talent rule's uses go down by one each time it fires, from its limit (0 for none)
    private static int TalentFired(Core ship) => ship.Talent?.Talent is { m_data: { } data } talent
        ? talent.m_combines.Sum(rule => data.m_tadList[rule.m_index].max - rule.m_count)
        : 0;

    private static Run Fight(int seed)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, seed, ShipsPerSide, withMeshes: false);
        var log = new List<string>();
        bool shieldOpened = false, beamReached = false, mineArmed = false, hostile = false;
        var used = new HashSet<string>();
        var uses = new Dictionary<DeviceData, int>();
        try
        {
            int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
            for (int frame = 0; frame < limit && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                if (battle.Session is not { } session) continue;
                if (!hostile && battle.Ships.Count > 0)
                    hostile = battle.Ships.All(a => battle.Ships.All(b =>
                        TagUtility.IsHostile(a.Data.playerCamp, b.Data.playerCamp) == (a.Data.objectTag != b.Data.objectTag)));
                shieldOpened |= battle.Ships.Any(s => !s.IsDead && s.Defense.IsOpen);
                // watched each frame: a buff that gives a device more uses would hide an earlier use by the end
                foreach (Core ship in battle.Ships)
                    foreach (DeviceData device in ship.Device.TacticDeviceCores)
                    {
                        if (device.surplus < uses.GetValueOrDefault(device, device.Skill.skillNumb)) used.Add(device.name!);
                        uses[device] = device.surplus;
                    }
                foreach (ILiveSkill live in session.GetAllSkills())
                {
                    if (live is BeamSkill beam && beam.GetComponentInChildren<LineLengthController>() is { length: > 0f }) beamReached = true;
                    if (live is LandmineSkill { IsReady: true }) mineArmed = true;
                }
                if (frame % 30 == 0)
                    log.Add(frame + ": " + string.Join(" ", battle.Ships.Select(s => $"{s.Index}:{s.Data.m_curHp}/{s.Defense.GetCurHp()}")));
            }
            var released = Bodies.ToDictionary(name => name, battle.Effects.Loaded);
            int traits = battle.Ships.Sum(Fired);
            string[] tactics = used.Order().ToArray();
            int[] talents = battle.Ships.Where(s => TalentFired(s) > 0).Select(s => s.Data.captain!.m_data.talentId).Distinct().Order().ToArray();
            return new Run(battle.Result(), battle.IsOver, released, tactics, traits, talents, shieldOpened, beamReached, mineArmed, hostile, log);
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void Ships_fire_every_weapon_kind_lay_mines_and_fire_traits_to_the_end_and_the_same_seed_repeats_it()
    {
        Run first = Fight(5);
        Assert.True(first.Over, "the battle ran to its end");
        Assert.All(first.Released, kind => Assert.True(kind.Value > 0, $"{kind.Key}: none handed out ({string.Join(", ", first.Released)})"));
        Assert.True(first.TraitsFired > 0, "a captain's trait fired");
        // the frigate under fire jams the projectiles on its radar, the destroyer's hits speed up its mine layer
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Assert.Equal(content.classes.Where(c => c.talent != null).Select(c => c.talent!.id).Order(), first.TalentsFired);
        // the behaviour trees released every kind of tactic device
        Assert.Equal(content.classes.SelectMany(c => c.tactics).Select(t => t.name).Distinct().Order(), first.TacticsUsed);
        Assert.True(first.ShieldOpened, "a shield opened");
        Assert.True(first.BeamReachedItsTarget, "a beam's line reached out to its target");
        Assert.True(first.MineArmed, "a mine armed");
        Assert.True(first.SidesHostileByCamp, "ships are hostile by camp exactly when their sides differ");

        Run second = Fight(5);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Released, second.Released);
        Assert.Equal(first.Result.Hash, second.Result.Hash);
    }
}
