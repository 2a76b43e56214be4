/*
 * Replays the battles recorded in a tab-separated table and compares frames, winner and hash with
 * each row. Rows finds and parses the table, both as the source of the theory's cases and for the
 * tests that need a few rows themselves. The later tests run battles one after another, with full
 * or partial clean-up or other calls between them, to show that nothing left in static state
 * changes a result. A deliberate change of battle behaviour therefore means recording the table
 * again.
 */
using System.Globalization;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace App.Tests;

/// <summary>
/// The reference table of the headless battle: each row's seed and fleet size must give the recorded frames, winner
/// and hash, so a change of the battle's behaviour shows here instead of passing unseen.
/// </summary>
public class BattleHashTests
{
    private const string Table = "battle-hashes.tsv";
    private static readonly OfflineBattleContent Content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

    public static TheoryData<int, int, int, string, string> Rows()
    {
        var rows = new TheoryData<int, int, int, string, string>();
        foreach (string line in File.ReadAllLines(TablePath()))
        {
            // Passes over blank lines, comments and the header row, which is known by its first
            // column's name.
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("seed", StringComparison.Ordinal)) continue;
            string[] cells = line.Split('\t');
            // Fails with the row's text, where a missing cell would otherwise surface as an index
            // error.
            Assert.True(cells.Length == 5, $"a row of {Table} needs five cells: '{line}'");
            rows.Add(Number(cells[0]), Number(cells[1]), Number(cells[2]), cells[3], cells[4]);
        }
        return rows;
    }

    /// <summary>
    /// Takes bare digits only: a sign, a space or a thousands separator throws, whatever the
    /// machine's culture.
    /// </summary>
    private static int Number(string cell) => int.Parse(cell, NumberStyles.None, CultureInfo.InvariantCulture);

    private static string TablePath()
    {
        // Climbs from the folder of the test binaries to the root and takes the first match, so
        // the tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "data", Table);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"no tests/data/{Table} above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void The_table_covers_five_seeds_and_fleets_from_3_to_100_a_side()
    {
        // Guards the table itself: a table cut down to a few easy rows would still pass the theory
        // below.
        TheoryData<int, int, int, string, string> rows = Rows();
        Assert.True(rows.Select(r => (int)r[0]).Distinct().Count() >= 5, "at least five seeds");
        Assert.Equal(3, rows.Min(r => (int)r[1]));
        Assert.Equal(100, rows.Max(r => (int)r[1]));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_headless_battle_gives_the_recorded_frames_winner_and_hash(int seed, int ships, int frames, string winner, string hash)
    {
        OfflineBattleResult result = BattleCommand.RunHeadless(Content, seed, ships);
        // The hash is compared as text of sixteen lower-case digits, so the table must keep
        // leading zeros: 0x2a is written 000000000000002a.
        Assert.Equal((frames, winner, hash), (result.Frames, result.Winner, result.Hash.ToString("x16", CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Battles_run_back_to_back_in_one_process_each_give_their_recorded_hash()
    {
        object[][] rows = Rows().Take(2).ToArray();
        // Gives the order first, second, first, second, so each battle also runs again after a
        // different one has left its traces.
        foreach (object[] row in rows.Concat(rows))
        {
            OfflineBattleResult result = BattleCommand.RunHeadless(Content, (int)row[0], (int)row[1]);
            Assert.Equal(((int)row[2], (string)row[3], (string)row[4]), (result.Frames, result.Winner, result.Hash.ToString("x16", CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public void Battles_with_only_the_engine_reset_between_them_each_give_their_recorded_hash()
    {
        object[][] rows = Rows().Take(2).ToArray();
        foreach (object[] row in rows.Concat(rows))
        {
            // the battle is left as it stands: the engine's reset forgets its objects without their callbacks
            EngineLoop.Reset();
            // Uses the headless command's own time step; another step would give other frame
            // counts and hashes than those recorded.
            var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
            OfflineBattle battle = OfflineBattle.Begin(Content, (int)row[0], (int)row[1], withMeshes: false);
            // Stops at the end of the battle, or one frame past the recorded count: a row of 500
            // frames allows 501. A battle that overruns thus ends in a failed comparison instead
            // of an endless loop.
            for (int i = 0; i < (int)row[2] + 1 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
            OfflineBattleResult result = battle.Result();
            Assert.Equal(((int)row[2], (string)row[3], (string)row[4]), (result.Frames, result.Winner, result.Hash.ToString("x16", CultureInfo.InvariantCulture)));
        }
        // The last battle was left standing like the others, so its objects are cleared before
        // another test runs.
        EngineLoop.Reset();
    }

    [Fact]
    public void Skill_indexes_taken_outside_a_battle_do_not_change_the_next_battle()
    {
        // The reference is run here rather than read from the table, so this test needs no row for
        // seed 3 with 3 ships.
        OfflineBattleResult fresh = BattleCommand.RunHeadless(Content, 3, 3);
        // a skill preview or the skill editor numbers its shots without a battle session
        Client.Battle.Game.GameProxy.Instance.GetSkillIndexs(new Client.Battle.Game.SkillData { perShootNumber = 7, virtualMuzzleNum = 1 });
        OfflineBattleResult after = BattleCommand.RunHeadless(Content, 3, 3);
        // The call between the two runs goes to the shared GameProxy instance; numbering carried
        // over from it into the second battle would show as a different hash.
        Assert.Equal((fresh.Frames, fresh.Hash), (after.Frames, after.Hash));
    }
}
