using System.Globalization;
using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>A recorded offline battle played back from its file alone ends as it was played.</summary>
public sealed class ReplayOptionsTests : IDisposable
{
    private static readonly OfflineBattleContent Content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

    private readonly ReplayFileScope m_replayFile = new("replay-command-");
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;


    public void Dispose() => m_replayFile.Dispose();

    /// <summary>
    /// Every reference battle, recorded and then played back from its file alone, ends as the unrecorded battle of the
    /// same seed: the same winner and the same determinism hash, that is the same death order and every ship's final
    /// hull (the seeded draws left out: a replay rolls no damage of its own). Recording leaves the battle as it is,
    /// only going on for a second after the end so the recording keeps the last frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleHashTests.Rows), MemberType = typeof(BattleHashTests))]
    public void A_replayed_battle_ends_as_the_live_battle_of_the_same_seed(int seed, int ships, int frames, string winner, string hash)
    {
        OfflineBattleResult live = BattleCommand.RunHeadless(Content, seed, ships);
        Assert.Equal((frames, winner, hash), (live.Frames, live.Winner, live.Hash.ToString("x16", CultureInfo.InvariantCulture)));
        AssertRecordedAndReplayedAs(live, seed, ships);
    }

    /// <summary>
    /// The recording's own outcome is the live battle's too, when a ship dies in the second it goes on after the end
    /// (the last blue ship of this battle): the battle was decided before.
    /// </summary>
    [Fact]
    public void A_death_in_the_second_a_recording_goes_on_leaves_its_outcome_as_it_was_decided()
    {
        const int seed = 4, ships = 5;
        OfflineBattleResult live = BattleCommand.RunHeadless(Content, seed, ships);
        Assert.Equal((OfflineBattle.BlueSide, 1), (live.Winner, live.BlueLeft));
        AssertRecordedAndReplayedAs(live, seed, ships);
    }

    /// <summary>
    /// A ship that goes down in the frame of the other side's last, after the battle's own update (seed 63 at 5 a side:
    /// red's ship 6, in the physics step), is dead when the mission ends: the live battle counts it in the frame it
    /// cancels in and has no winner, and so does the recording (it said red, with ship 6 left at no hull).
    /// </summary>
    [Fact]
    public void A_ship_going_down_with_the_last_of_the_other_side_is_counted_dead_in_the_recording()
    {
        const int seed = 63, ships = 5;
        OfflineBattleResult live = BattleCommand.RunHeadless(Content, seed, ships);
        Assert.Equal(("none", 0, 0), (live.Winner, live.BlueLeft, live.RedLeft));
        AssertRecordedAndReplayedAs(live, seed, ships);
    }

    /// <summary>
    /// A buff a salvo lands at the end of an engine frame, after the ships' buffs stepped, lands in the replay after
    /// they stepped too. In this battle a ship's buff runs out in such a frame's late pass and the salvo lands it anew;
    /// played before that pass, the notice only refreshed the running buff, the ship's healing ticks fell a frame
    /// earlier from then on, and ship 11 healed once more before the end than live.
    /// </summary>
    [Fact]
    public void A_buff_landing_after_the_frames_late_pass_replays_after_it()
    {
        const int seed = 3, ships = 12;
        AssertRecordedAndReplayedAs(BattleCommand.RunHeadless(Content, seed, ships), seed, ships);
    }

    private void AssertRecordedAndReplayedAs(OfflineBattleResult live, int seed, int ships)
    {
        OfflineBattleResult recorded = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Record(Content, seed, ships, withMeshes: false));
        Assert.True(m_creator.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;
        OfflineBattleResult replayed = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Replay(Content, saved, withMeshes: false));

        OfflineBattleResult expected = live with { SeededDraws = 0 };
        foreach (OfflineBattleResult run in new[] { recorded, replayed })
        {
            Assert.Equal((expected.Frames, expected.Winner), (run.Frames, run.Winner));
            Assert.Equal(expected.DeathOrder, run.DeathOrder);
            Assert.Equal(expected.FinalHp.OrderBy(s => s.Key), run.FinalHp.OrderBy(s => s.Key));
            Assert.Equal(expected.Hash, run.Hash);
        }
    }

    /// <summary>
    /// A battle replayed or recorded at the speed button's ×2 or ×4 keeps the recording's timeline: the replay runs
    /// the recorded frames its battle time has passed, and the recording cuts them so. The replay fed one recorded frame
    /// (0.05 s) an engine frame (0.13 s of battle time at ×4), fell ever further behind its own clock and ran out of it:
    /// with a fight of 60 s, a battle red won in 42 s came out undecided.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(1f, 2f)]
    [InlineData(4f, 1f)]
    public void A_replay_at_another_speed_than_its_recording_ends_as_recorded_within_its_clock(float recordedAt, float replayedAt)
    {
        const int seed = 7, ships = 20;
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        content.battlefield.totalSeconds = 60;
        OfflineBattleResult recorded = RunAtSpeed(content, () => ReplaySampleBattle.Record(content, seed, ships, withMeshes: false), recordedAt);
        Assert.True(m_creator.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;
        OfflineBattleResult replayed = RunAtSpeed(content, () => ReplaySampleBattle.Replay(content, saved, withMeshes: false), replayedAt);

        Assert.Equal(OfflineBattle.RedSide, recorded.Winner);
        Assert.Equal((recorded.Winner, recorded.Hash), (replayed.Winner, replayed.Hash));
        Assert.Equal(recorded.DeathOrder, replayed.DeathOrder);
        // within a few frames of battle time, whichever speed either ran at
        Assert.InRange(replayed.BattleSeconds, recorded.BattleSeconds - 0.5f, recorded.BattleSeconds + 0.5f);
    }

    // the battle to its end with the speed button pressed as the fight begins
    private static OfflineBattleResult RunAtSpeed(OfflineBattleContent content, Func<OfflineBattle> begin, float speed)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
        OfflineBattle battle = begin();
        bool pressed = false;
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / BattleCommand.HeadlessFrameDelta);
        for (int i = 0; i < limit && !battle.IsOver; i++)
        {
            if (!pressed && battle.Session is { } session && session.IsInState(GameState.Playing))
            {
                FightTime.timeScale = speed;
                session.ChangeBattleSpeed(speed);
                pressed = true;
            }
            EngineLoop.RunFrame(backend);
        }
        OfflineBattleResult result = battle.Result() with { SeededDraws = 0 };
        battle.End();
        EngineLoop.Reset();
        return result;
    }

    /// <summary>
    /// A battle with carriers: the replay launches the same drones, bay launches and the captain's extra drones alike,
    /// under the same numbers (the extra drones take theirs from the battle's counter, which in a replay follows the
    /// numbers of the recorded shots).
    /// </summary>
    [Theory]
    [InlineData(17, 6)]
    [InlineData(7, 20)]
    public void A_replay_launches_the_drones_of_the_live_battle_under_their_numbers(int seed, int ships)
    {
        List<(int, int)> recorded = DroneLaunches(() => ReplaySampleBattle.Record(Content, seed, ships, withMeshes: false));
        Assert.True(m_creator.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;
        List<(int, int)> replayed = DroneLaunches(() => ReplaySampleBattle.Replay(Content, saved, withMeshes: false));

        // the setup numbers ships and bay kinds below four a ship; the captain's extra drones come later
        Assert.Contains(recorded, d => d.Item2 > 4 * ships);
        Assert.Equal(recorded, replayed);
    }

    /// <summary>Each drone as it joins the battle: its ship's index and its own.</summary>
    private static List<(int Ship, int Drone)> DroneLaunches(Func<OfflineBattle> begin)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
        OfflineBattle battle = begin();
        var launches = new List<(int, int)>();
        var flying = new HashSet<UAVCore>();
        var seen = new HashSet<UAVCore>();
        int limit = (int)((Content.battlefield.prepareSeconds + Content.battlefield.totalSeconds + 30) / BattleCommand.HeadlessFrameDelta);
        for (int i = 0; i < limit && !battle.IsOver; i++)
        {
            EngineLoop.RunFrame(backend);
            if (!battle.Session) continue;
            seen.Clear();
            foreach (UAVCore drone in battle.Session!.GetAllUavs())
            {
                seen.Add(drone);
                if (!flying.Contains(drone)) launches.Add((drone.Owner?.Index ?? 0, drone.Index));
            }
            (flying, seen) = (seen, flying);
        }
        battle.End();
        EngineLoop.Reset();
        return launches;
    }

    [Fact]
    public void The_commands_record_to_the_replay_file_and_play_it_back_headless()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        TextWriter previous = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, ReplayOptions.Run(new[] { "--record", "--headless", "--seed", "5", "--ships", "3" }));
            Assert.Equal(0, ReplayOptions.Run(new[] { "--replay", m_creator.ReplayFilePath, "--headless" }));
        }
        finally
        {
            Console.SetOut(previous);
        }

        string[] hashes = output.ToString().Split('\n').Where(l => l.StartsWith("hash: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, hashes.Length);
        Assert.Equal(hashes[0], hashes[1]);
        Assert.Contains($"replay: {m_creator.ReplayFilePath}", output.ToString(), StringComparison.Ordinal);
    }

    public enum Edit { FleetInACopy, HullInACopy, TreeInACopy, HullInPlace }

    /// <summary>
    /// The replay file names only the seed and the fleet sizes: on content with other fleets, hulls or trees the same
    /// seed is another battle, which the replay refused to pass off as the recorded one (it played it, with another
    /// hash). It names the content the battle was recorded with.
    /// </summary>
    [Theory]
    [InlineData(Edit.FleetInACopy)]
    [InlineData(Edit.HullInACopy)]
    [InlineData(Edit.TreeInACopy)]
    [InlineData(Edit.HullInPlace)]
    public void A_replay_on_other_content_than_it_was_recorded_with_is_refused_naming_that_content(Edit edit)
    {
        string recordedWith = CopyContent("recorded");
        Run("--record", "--headless", "--seed", "5", "--ships", "3", "--content", recordedWith);
        string replayWith = edit == Edit.HullInPlace ? recordedWith : CopyContent("other", recordedWith);
        switch (edit)
        {
            case Edit.FleetInACopy:
                EditFile(replayWith, "battle/offline-battle.json", "\"blue\": [\"destroyer\", \"frigate\"", "\"blue\": [\"frigate\", \"frigate\"");
                break;
            case Edit.TreeInACopy:
                EditFile(replayWith, "ai/1001-attacker.json", "\"distance\": 300", "\"distance\": 250");
                break;
            default:
                EditFile(replayWith, "battle/offline-battle.json", "\"hull\": 700,", "\"hull\": 701,");
                break;
        }

        UsageException refused = Assert.Throws<UsageException>(() => Run("--replay", m_creator.ReplayFilePath, "--headless", "--content", replayWith));
        Assert.Contains(edit == Edit.HullInPlace ? $"the battle content in '{recordedWith}' has changed" : $"--content '{recordedWith}'", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Content that builds the same battle plays it back: a copy in another folder, with comments and the deployment
    /// time of a person playing (a replay has its own), as the main page's battle button records with.
    /// </summary>
    [Fact]
    public void A_replay_on_a_copy_of_its_content_in_another_layout_plays_the_recorded_battle()
    {
        string recordedWith = CopyContent("recorded");
        string recorded = Run("--record", "--headless", "--seed", "5", "--ships", "3", "--content", recordedWith).Output;
        string copy = CopyContent("copy", recordedWith);
        EditFile(copy, "battle/offline-battle.json", "\"prepareSeconds\": 1,", "\"prepareSeconds\": 20, // a person deploys first\n");

        (string output, string errors) = Run("--replay", m_creator.ReplayFilePath, "--headless", "--content", copy);

        Assert.Equal(Hash(recorded), Hash(output));
        Assert.DoesNotContain("battle:", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A replay file with no record of its content beside it (one saved before there were records, or copied alone),
    /// or beside the record of another recording, still plays, with a word that its content is not known.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_without_the_record_of_its_content_plays_and_says_so(bool besideAnothersRecord)
    {
        string recorded = Run("--record", "--headless", "--seed", "5", "--ships", "3").Output;
        string file = Path.Combine(m_replayFile.Folder, "copied.data");
        File.Copy(m_creator.ReplayFilePath, file);
        if (besideAnothersRecord)
        {
            Run("--record", "--headless", "--seed", "6", "--ships", "2");
            File.Copy(RecordedContent.PathBeside(m_creator.ReplayFilePath), RecordedContent.PathBeside(file));
        }

        (string output, string errors) = Run("--replay", file, "--headless");

        Assert.Equal(Hash(recorded), Hash(output));
        Assert.Contains($"no record of the battle content beside '{file}'", errors, StringComparison.Ordinal);
    }

    /// <summary>A second --replay names the file to play, as a second --seed or --ships would (it was refused as an unexpected option).</summary>
    [Fact]
    public void The_last_of_two_replay_files_is_played()
    {
        string recorded = Run("--record", "--headless", "--seed", "5", "--ships", "3").Output;

        string output = Run("--replay", Path.Combine(m_replayFile.Folder, "absent.data"), "--replay", m_creator.ReplayFilePath, "--headless").Output;

        Assert.Equal(Hash(recorded), Hash(output));
    }

    private static (string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var errors = new StringWriter(CultureInfo.InvariantCulture);
        TextWriter previousOutput = Console.Out, previousErrors = Console.Error;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            Assert.Equal(0, ReplayOptions.Run(args));
        }
        finally
        {
            Console.SetOut(previousOutput);
            Console.SetError(previousErrors);
        }
        return (output.ToString(), errors.ToString());
    }

    private static string Hash(string output) => output.Split('\n').Single(l => l.StartsWith("hash: ", StringComparison.Ordinal));

    // the battle's description and trees, which is all a battle reads of its content folder
    private string CopyContent(string name, string? from = null)
    {
        from ??= OfflineBattleContent.FindContentFolder();
        string to = Path.Combine(m_replayFile.Folder, name);
        foreach (string part in new[] { "battle", "ai" })
        {
            Directory.CreateDirectory(Path.Combine(to, part));
            foreach (string source in Directory.GetFiles(Path.Combine(from, part)))
                File.Copy(source, Path.Combine(to, part, Path.GetFileName(source)));
        }
        return to;
    }

    private static void EditFile(string folder, string file, string from, string to)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_without_a_display_says_only_that_there_is_none()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        TextWriter previous = Console.Error;
        var errors = new StringWriter(CultureInfo.InvariantCulture);
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main(["battle", "--record"]));
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.Equal("battle: no display available (DISPLAY is not set): run without a window with --headless", errors.ToString().Trim());
    }

    /// <summary>
    /// The recorded battle in the window opens on the player's deployment, as the unrecorded one does (it took the
    /// content's one second, so the fight began before the player could deploy); a retreat there records nothing, and
    /// the command says that the player retreated (it said the window had closed).
    /// </summary>
    [XvfbFact]
    public void A_recorded_battle_in_the_window_opens_on_the_deployment_where_a_retreat_records_nothing()
    {
        string data = Directory.CreateDirectory(Path.Combine(m_replayFile.Folder, "window")).FullName;
        using var display = new XvfbDisplay();
        using var game = GameProcess.Command(data, null, "battle", "--record", "--ships", "1");
        using var input = new XTestInput();
        // well into the deployment, the 1280 × 720 window filling the screen
        Thread.Sleep(TimeSpan.FromSeconds(8));
        ClickAt(input, 70, 40); // 撤退
        ClickAt(input, 640, 399); // 确认撤退
        Thread.Sleep(TimeSpan.FromSeconds(2));
        input.TapEscape();

        (int code, string log) = game.Finish(TimeSpan.FromMinutes(1));
        Assert.Equal(1, code);
        Assert.DoesNotContain("开始录制", log, StringComparison.Ordinal);
        Assert.Contains("battle: the player retreated before the fight began: nothing was recorded", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, LuaFighterCreator.ReplayFileName)));
    }

    private static void ClickAt(XTestInput input, int x, int y)
    {
        input.MoveTo(x, y);
        Thread.Sleep(300);
        input.Click();
        Thread.Sleep(1000);
    }

    [Theory]
    [InlineData("--replay")]
    [InlineData("--replay", "--headless")]
    [InlineData("--record", "--replay", "f.data")]
    [InlineData("--replay", "f.data", "--replay")]
    [InlineData("--replay", "f.data", "--seed", "3")]
    [InlineData("--record", "--headless", "--screen", "--ships", "1")]
    [InlineData("--replay", "f.data", "--headless", "--screen")]
    public void Unusable_replay_options_are_refused(params string[] args) =>
        Assert.Throws<UsageException>(() => ReplayOptions.Run(args));

    /// <summary>A recorded battle the server created is not rebuilt as a sample battle of the same fleet sizes.</summary>
    [Fact]
    public void A_saved_battle_of_another_mode_is_refused_before_the_battle_starts()
    {
        var created = new S2CCreateBattle { randomSeed = 3, roomType = (int)BattleState.PVP };
        for (int side = 0; side < 2; side++)
        {
            var fighter = new MBattleFighter { playerId = side + 1 };
            for (int i = 0; i < 3; i++) fighter.ships.Add(new MBattleShip { shipId = side * 10 + i + 1 });
            created.fighters.Add(fighter);
        }
        var recording = new MReplayData();
        recording.frames.Add(new MReplayFrame());
        using (var bytes = new MemoryStream())
        {
            ProtoBuf.Serializer.Serialize(bytes, created);
            m_creator.CreateBattle(bytes.ToArray(), (int)bytes.Length);
        }
        Assert.True(m_creator.SaveBattle(recording));

        Assert.Throws<InvalidDataException>(() => ReplayOptions.Run(new[] { "--replay", m_creator.ReplayFilePath, "--headless" }));
    }

    [Fact]
    public void A_file_that_is_not_a_replay_is_refused_before_the_battle_starts()
    {
        string path = Path.Combine(m_replayFile.Folder, "not-a-replay.data");
        File.WriteAllBytes(path, new byte[] { 0x12, 0x80, 0x80, 0x80, 0x80, 0x01 });

        Assert.Throws<InvalidDataException>(() => ReplayOptions.Run(new[] { "--replay", path, "--headless" }));
    }
}
