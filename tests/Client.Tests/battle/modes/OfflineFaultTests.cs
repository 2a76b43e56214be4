/*
 * Runs each named check inside a live sample battle. The theory passes only a case's name; the
 * test steps the battle until it is in play with ships present, then looks up the delegate and
 * hands it the running battle and backend. A case then calls the game's entry points directly or
 * steps more frames and watches ships, drones, talents or skills. Cases reach the battle's state
 * through process-wide singletons such as GameProxy.Instance and LuaFighterCreator.Instance, so
 * they depend on the battle being under way. Training and networking cases build their own
 * processer over that fight data, with a sender that records.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// Faults the sample battle showed against what a battle without a server must do, each run on the real ships of a
/// sample battle through the path the battle itself takes.
/// </summary>
public class OfflineFaultTests
{
    private const int Seed = 7;
    private const int ShipsPerSide = 6;
    private const string Carrier = "carrier";
    private const int ReleaseUavTrigger = 14;

    /// <summary>
    /// Only the keys become theory data, so a case added to the dictionary runs as its own test
    /// under its sentence-like name.
    /// </summary>
    public static TheoryData<string> Faults => new(Cases.Keys);

    private static readonly Dictionary<string, Action<OfflineBattle, NullBackend>> Cases = new()
    {
        ["the self-discipline request asks for the opposite of the ship's own switch"] = SelfDiscipline,
        ["an extra drone copies the kind just launched"] = ExtraDroneKind,
        ["a talent cooldown at time scale 2 lasts its seconds of battle time"] = TalentCooldownAtTimeScale,
        ["a tactic is not released while the processer is interrupted"] = NoReleaseWhileInterrupted,
        ["training takes a shield request whether or not the shield opened"] = TrainingShield,
        ["a training drone trait launches the reported kind"] = TrainingDroneKind,
        ["a training drone trait rolls on the battle's clock"] = TrainingClock,
        ["a skill object is told to the server as a created unit"] = SkillAnnounced,
        ["the behaviour trees report their steps"] = AiReports,
        ["a camp leader hands its camp buff to its army"] = CampLeader,
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_offline_battle_is_gone(string fault) =>
        OfflineBattleFixtures.Fight(Seed, ShipsPerSide, _ => { }, (battle, backend) =>
        {
            while (!battle.Session!.IsInState(GameState.Playing) || battle.Ships.Count == 0) EngineLoop.RunFrame(backend);
            // Runs inside the fixture's callback, while the battle is still live; a failed
            // assertion surfaces from here as the test's failure.
            Cases[fault](battle, backend);
            return 0;
        });

    private static void Frames(NullBackend backend, float seconds)
    {
        for (int i = 0; i < seconds / OfflineBattleFixtures.FrameDelta; i++) EngineLoop.RunFrame(backend);
    }

    /// <summary>
    /// Takes the first living ship of the class and throws when none is left, so a case can't go on
    /// with a dead ship.
    /// </summary>
    private static Core Of(OfflineBattle battle, string shipClass) => battle.Ships.First(s => s.Data.name == shipClass && !s.IsDead);

    private static void SelfDiscipline(OfflineBattle battle, NullBackend backend)
    {
        Core ship = battle.Ships[0];
        // Starts from a known value: the first request must turn the switch off and the second on
        // again. A request that set one fixed value would fail one of the two.
        ship.AI.ChangeSelfDiscipline(true);
        GameProxy.Instance.LogicRequestSwtichSelfDiscipline(ship);
        Assert.False(ship.AI.m_selfDiscipline);
        GameProxy.Instance.LogicRequestSwtichSelfDiscipline(ship);
        Assert.True(ship.AI.m_selfDiscipline);
    }

    // the drones a firing added, by kind template
    private static int[] AddedKinds(OfflineBattle battle, Action fire)
    {
        // Snapshot of the drones already out, so that only those launched by the firing are
        // reported. A firing that launches nothing gives an empty array, which fails the callers'
        // comparison just as a second drone would.
        var before = new HashSet<UAVCore>(battle.Session!.GetAllUavs());
        fire();
        return battle.Session.GetAllUavs().Where(d => !before.Contains(d)).Select(d => d.Data.templateId).ToArray();
    }

    private static void ExtraDroneKind(OfflineBattle battle, NullBackend backend)
    {
        Core carrier = Of(battle, Carrier);
        // The last kind in the bay, so where a carrier holds several, a launch that fell back to
        // the first one would show.
        UavData kind = carrier.m_droneController.m_uavDatas[^1];
        string index = kind.index.ToString(CultureInfo.InvariantCulture);
        // the bay's launch reports the kind; the trait's chance is sure, and it may fire three times
        for (int i = 0; i < 3; i++)
            Assert.Equal(new[] { kind.templateId },
                AddedKinds(battle, () => carrier.m_characterController.Once(CharacterTrigger.ReleaseUav, index, null, index)));
    }

    private static void TalentCooldownAtTimeScale(OfflineBattle battle, NullBackend backend)
    {
        const float Cooldown = 10f;
        Talent[] talents = battle.Ships.Where(s => s.Talent?.Talent?.m_data != null).Select(s => s.Talent!.Talent!).ToArray();
        // the talent data are the ships' own records; a long cooldown shows a halving plainly
        foreach (Talent talent in talents) talent.m_data!.cd = Cooldown;
        // Set before any frame of the wait, so the cooldown begins while battle time runs at
        // double speed.
        FightTime.timeScale = 2f;
        int cooled = 0;
        // Waits at most 60 seconds' worth of frames and stops after the first frame that leaves a
        // talent cooling, so the timer is compared with the second it was set in.
        for (int frame = 0; frame < 60 / OfflineBattleFixtures.FrameDelta && cooled == 0; frame++)
        {
            // Read before the frame because the talent fires within it. With 12 here, a talent
            // firing at second 12 or 13 ends its cooldown at 22 or 23, a difference of 10 or 11; a
            // cooldown halved by the time scale would end near 17 and fall outside the range.
            int before = LuaFighterCreator.Instance.FightData.playingTime;
            EngineLoop.RunFrame(backend);
            foreach (Talent talent in talents.Where(t => t.m_timer != 0))
            {
                Assert.InRange(talent.m_timer - before, Cooldown, Cooldown + 1);
                cooled++;
            }
        }
        Assert.True(cooled > 0, "no talent fired");
    }

    private static void NoReleaseWhileInterrupted(OfflineBattle battle, NullBackend backend)
    {
        Core frigate = Of(battle, "frigate");
        DeviceData tactic = frigate.Device.TacticDeviceCores.First(d => d.Skill.m_skillType == SkillType.Buff);
        while (!tactic.canUse) EngineLoop.RunFrame(backend);
        // No frame runs from here to the end, so the battle itself can't spend a use and any
        // change comes from the two calls below.
        int uses = tactic.surplus;
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        processer.SetInterrupt(true);
        GameProxy.Instance.NoticeFireSkill(frigate, tactic);
        Assert.Equal(uses, tactic.surplus);
        processer.SetInterrupt(false);
        // The same call must now take exactly one use, which proves that the interrupt, and not an
        // unusable device, held back the first.
        GameProxy.Instance.NoticeFireSkill(frigate, tactic);
        Assert.Equal(uses - 1, tactic.surplus);
    }

    // with the battle's ships, as the processer factory gives them
    private static TrainProcesser Training()
    {
        var processer = new TrainProcesser(LuaFighterCreator.Instance.FightData, new RecordingSender());
        // The getter asks the current manager on each call, so the processer sees the army as it
        // then stands.
        processer.SetAllArmyGetter(() => GameProxy.Instance.CurrentManager!.GetAllArmy(true));
        return processer;
    }

    private static void TrainingShield(OfflineBattle battle, NullBackend backend)
    {
        Core cruiser = Of(battle, "cruiser");
        // closed, and below the shield points it needs to open
        cruiser.Defense.ShutDown(false);
        // An empty shield can't open, which separates the two results: the request must be
        // accepted while the shield stays closed.
        cruiser.Defense.m_curHp = 0;
        Assert.True(Training().RequestReleaseShield(cruiser));
        Assert.False(cruiser.Defense.IsOpen);
    }

    // the carrier's extra-drone row, as its captain reports it: the chance text and the launched kind
    private static int[] TrainingFiring(OfflineBattle battle, Core carrier, string chance, string kindText) =>
        AddedKinds(battle, () => Training().RequestTriggerCharacter(carrier.Data.m_characterList[0].characterId, 0, ReleaseUavTrigger, carrier, chance, kindText));

    private static void TrainingDroneKind(OfflineBattle battle, NullBackend backend)
    {
        Core carrier = Of(battle, Carrier);
        UavData kind = carrier.m_droneController.m_uavDatas[^1];
        Assert.Equal(new[] { kind.templateId }, TrainingFiring(battle, carrier, "1.00", kind.index.ToString(CultureInfo.InvariantCulture)));
    }

    private static void TrainingClock(OfflineBattle battle, NullBackend backend)
    {
        const float Chance = 0.05f;
        Core carrier = Of(battle, Carrier);
        UavData kind = carrier.m_droneController.m_uavDatas[^1];
        // a kind index whose roll, at this second of the battle, falls within the small chance
        int playing = LuaFighterCreator.Instance.FightData.playingTime;
        // The roll is the first draw of a generator seeded with kind index plus battle second.
        // With index 3 at second 10 the search tries seeds 13, 14, 15 and so on until a draw is at
        // most 0.05; a roll on another clock would use another seed and pass only by luck.
        int lucky = Enumerable.Range(kind.index, 100000).First(k => new LCG(k + playing).next() <= Chance);
        // The kind itself takes the found index, so the reported text still names a kind the
        // carrier has. No frame runs before the firing, so the second in the seed stays the same.
        kind.index = lucky;
        Assert.Equal(new[] { kind.templateId }, TrainingFiring(battle, carrier, Chance.ToString(CultureInfo.InvariantCulture), lucky.ToString(CultureInfo.InvariantCulture)));
    }

    private static void SkillAnnounced(OfflineBattle battle, NullBackend backend)
    {
        AbstractSkill? skill = null;
        while (skill == null)
        {
            EngineLoop.RunFrame(backend);
            // Needs a skill with a positive index and a living owner, since both indexes are
            // compared with the message below.
            skill = battle.Session!.GetAllSkills().OfType<AbstractSkill>().FirstOrDefault(s => s.Index > 0 && s.OwnerCore is { IsDead: false });
        }
        FightData data = LuaFighterCreator.Instance.FightData;
        var sender = new RecordingSender();
        // On only while the processer is constructed, so its constructor sees a networked battle
        // while the running battle gets its offline setting back before anything else happens.
        data.isNetworking = true;
        var processer = new SingleProcesser(true, data, sender);
        data.isNetworking = false;

        ((IProcesserUnits)processer).RequestAddSkill(skill);
        processer.AccumulateAndFlush(1f);

        // Both Single calls also check that the skill was announced exactly once in the last pack.
        MCreateUnit unit = sender.Last<C2SFightingPack>().createUnit.Single().units.Single();
        Assert.Equal((2, skill.Index, skill.Data!.uniqueId, skill.OwnerCore!.Index), (unit.type, unit.index, unit.deviceId, unit.creatorIndex));
        Assert.Equal((skill.Data.templateId, skill.Data.playerCamp, skill.OriginPoint.x, skill.OriginPoint.z),
            (unit.templateId, unit.camp, unit.centerLocation!.x, unit.centerLocation.z));
    }

    private static void AiReports(OfflineBattle battle, NullBackend backend)
    {
        var last = new Dictionary<Core, int>();
        int reports = 0;
        for (int i = 0; i < 5 / OfflineBattleFixtures.FrameDelta; i++)
        {
            EngineLoop.RunFrame(backend);
            foreach (Core ship in battle.Ships)
            {
                int count = ship.Properties.AsyncAiCount;
                // A falling count is taken as a report. Counts of 2, 3, 0 over three frames give
                // one; a ship seen for the first time is compared with 0, so its starting count
                // adds none.
                if (count < last.GetValueOrDefault(ship)) reports++;
                last[ship] = count;
            }
        }
        Assert.True(reports > 0, "no tree reported a step");
    }

    private static void CampLeader(OfflineBattle battle, NullBackend backend)
    {
        const int CampBuff = 20125;
        bool handed = false;
        for (int i = 0; i < 15 / OfflineBattleFixtures.FrameDelta && !handed; i++)
        {
            EngineLoop.RunFrame(backend);
            // Looked at after every frame, so a buff that runs out later still counts. A ship
            // without a buffer trigger yields null and is passed over.
            handed = battle.Ships.Any(s => s.GetBufferTrigger(false)?.GetEffect(CampBuff) != null);
        }
        Assert.True(handed, "no ship got the camp buff");
    }
}
