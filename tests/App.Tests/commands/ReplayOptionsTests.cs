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

    [Theory]
    [InlineData(3, 3)]
    [InlineData(11, 50)]
    public void A_replayed_battle_repeats_the_death_order_and_the_final_hulls_of_the_recorded_one(int seed, int ships)
    {
        OfflineBattleResult recorded = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Record(Content, seed, ships, withMeshes: false));
        Assert.True(m_creator.SaveBattle(null));

        S2CCreateReplayBattle saved = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath)!;
        OfflineBattleResult replayed = ReplayOptions.RunHeadless(Content, () => ReplaySampleBattle.Replay(Content, saved, withMeshes: false));

        Assert.NotEmpty(recorded.DeathOrder);
        Assert.Equal(recorded.DeathOrder, replayed.DeathOrder);
        Assert.Equal(recorded.FinalHp.OrderBy(s => s.Key), replayed.FinalHp.OrderBy(s => s.Key));
        Assert.Equal((recorded.Winner, recorded.Hash), (replayed.Winner, replayed.Hash));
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
