using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>A recorded offline battle played back from its file alone ends as it was played.</summary>
public sealed class ReplayOptionsTests : IDisposable
{
    private static readonly OfflineBattleContent Content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());

    private readonly string m_folder = Directory.CreateTempSubdirectory("replay-command-").FullName;
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;
    private readonly string m_previousPath;

    public ReplayOptionsTests()
    {
        m_previousPath = m_creator.ReplayFilePath;
        m_creator.ReplayFilePath = Path.Combine(m_folder, LuaFighterCreator.ReplayFileName);
    }

    public void Dispose()
    {
        m_creator.ReplayFilePath = m_previousPath;
        m_creator.battleBytes = null;
        m_creator.battleReplayData = null;
        Directory.Delete(m_folder, true);
    }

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

        OfflineBattleResult recorded = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Record(Content, seed, ships, withMeshes: false));
        Assert.True(m_creator.SaveBattle(null));
        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;
        OfflineBattleResult replayed = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Replay(Content, saved, withMeshes: false));

        Assert.Equal(live.DeathOrder, recorded.DeathOrder.Take(live.DeathOrder.Count));
        Assert.Equal(live.Winner, replayed.Winner);
        Assert.Equal(live.DeathOrder, replayed.DeathOrder);
        Assert.Equal(live.FinalHp.OrderBy(s => s.Key), replayed.FinalHp.OrderBy(s => s.Key));
        Assert.Equal((live with { SeededDraws = 0 }).Hash, replayed.Hash);
    }

    [Fact]
    public void The_commands_record_to_the_replay_file_and_play_it_back_headless()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        TextWriter previous = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, ReplayOptions.Run(new[] { "--record", "--headless", "--seed", "3", "--ships", "3" }));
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

    [Theory]
    [InlineData("--replay")]
    [InlineData("--replay", "--headless")]
    [InlineData("--record", "--replay", "f.data")]
    [InlineData("--replay", "f.data", "--seed", "3")]
    public void Unusable_replay_options_are_refused(params string[] args) =>
        Assert.Throws<UsageException>(() => ReplayOptions.Run(args));

    [Fact]
    public void A_file_that_is_not_a_replay_is_refused_before_the_battle_starts()
    {
        string path = Path.Combine(m_folder, "not-a-replay.data");
        File.WriteAllBytes(path, new byte[] { 0x12, 0x80, 0x80, 0x80, 0x80, 0x01 });

        Assert.Throws<InvalidDataException>(() => ReplayOptions.Run(new[] { "--replay", path, "--headless" }));
    }
}
