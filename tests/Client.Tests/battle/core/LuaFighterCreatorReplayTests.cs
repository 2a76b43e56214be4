using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Tests.Foundation;
using Proto_JavaNet;
using ProtoBuf;
using LogCapture = Client.Tests.Battle.Game.LogCapture;

namespace Client.Tests.Battle.Game;

public sealed class LuaFighterCreatorReplayTests : IDisposable
{
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;
    private readonly ReplayFileScope m_replayFile = new("replay-file-");
    private readonly Starter m_starter = new();

    private sealed class Starter : IReplayBattleStarter
    {
        public S2CCreateReplayBattle? Started;
        public void StartReplayBattle(S2CCreateReplayBattle battle) => Started = battle;
    }

    public LuaFighterCreatorReplayTests()
    {
        LuaFighterCreator.ReplayStarter = m_starter;
    }

    public void Dispose()
    {
        LuaFighterCreator.ReplayStarter = null;
        m_replayFile.Dispose();
    }

    /// <summary>A saved battle of two frames, one notice each, as the file's bytes.</summary>
    private byte[] SavedBattle()
    {
        using (var created = new MemoryStream())
        {
            Serializer.Serialize(created, new S2CCreateBattle { randomSeed = 3 });
            m_creator.CreateBattle(created.ToArray(), 0);
        }
        var replay = new MReplayData();
        for (int i = 0; i < 2; i++)
        {
            var frame = new MReplayFrame { frameId = i };
            frame.cmdDatas.Add(new MCommadData { cmd = (int)CmdCode.SINGLE_HIT, data = new byte[] { 8, 1, 16, 5 } });
            replay.frames.Add(frame);
        }
        Assert.True(m_creator.SaveBattle(replay));
        return File.ReadAllBytes(m_creator.ReplayFilePath);
    }

    public enum Damage { Truncated, LengthBeyondTheBytes, FrameCountBeyondTheBytes, NumberPastItsField, Oversized }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.LengthBeyondTheBytes)]
    [InlineData(Damage.FrameCountBeyondTheBytes)]
    [InlineData(Damage.NumberPastItsField)]
    [InlineData(Damage.Oversized)]
    public void A_damaged_or_oversized_replay_file_is_refused_before_anything_starts(Damage damage)
    {
        byte[] saved = SavedBattle();
        string path = m_creator.ReplayFilePath;
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, saved[..(saved.Length - 3)]);
                break;
            case Damage.LengthBeyondTheBytes:
                // the recording field claims 256 MiB and holds four bytes
                File.WriteAllBytes(path, saved.Concat(new byte[] { 0x12, 0x80, 0x80, 0x80, 0x80, 0x01, 1, 2, 3, 4 }).ToArray());
                break;
            case Damage.FrameCountBeyondTheBytes:
                // a recording whose frame claims more commands than there are bytes
                File.WriteAllBytes(path, saved.Concat(new byte[] { 0x12, 0x06, 0x0A, 0x04, 0x12, 0x7F, 0x08, 0x01 }).ToArray());
                break;
            case Damage.NumberPastItsField:
                // a frame whose 32-bit id holds 2^40
                File.WriteAllBytes(path, saved.Concat(new byte[] { 0x12, 0x09, 0x0A, 0x07, 0x08, 0x80, 0x80, 0x80, 0x80, 0x80, 0x20 }).ToArray());
                break;
            case Damage.Oversized:
                using (FileStream file = File.OpenWrite(path)) file.SetLength(LuaFighterCreator.MaxReplayFileBytes + 1);
                break;
        }
        using var log = new LogCapture();

        Assert.False(m_creator.OpenBattle());
        Assert.Null(m_starter.Started);
        Assert.Contains(log.Errors, e => e.Contains(path));
    }

    /// <summary>
    /// A saved battle whose recording field holds no frame would start a replay with nothing to play: the file is
    /// refused as one without a recording, and the same bytes handed to the replay player set nothing up.
    /// </summary>
    [Fact]
    public void A_saved_battle_whose_recording_has_no_frames_starts_nothing()
    {
        SavedBattle();
        using var written = new MemoryStream();
        Serializer.Serialize(written, new MBattleData { battle = m_creator.battleBytes, data = new MReplayData() });
        byte[] saved = written.ToArray();
        string path = m_creator.ReplayFilePath;
        File.WriteAllBytes(path, saved);
        bool taken = false;
        LuaFighterCreator.ReplaySetup = _ => taken = true;
        using var log = new LogCapture();
        try
        {
            Assert.False(m_creator.OpenBattle());
            m_creator.OpenReplayData(saved);
        }
        finally
        {
            LuaFighterCreator.ReplaySetup = null;
        }

        Assert.Null(m_starter.Started);
        Assert.False(taken);
        Assert.Contains(log.Errors, e => e.Contains(path) && e.Contains("no frames"));
        Assert.Contains(log.Errors, e => e.Contains("OpenReplayData") && e.Contains("no frames"));
    }

    /// <summary>
    /// A saved battle whose recording holds more frames than the longest fight records (empty frames, two bytes each
    /// on the wire and far more once built) is refused before its frames are built, and one of as many opens.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_replay_file_of_more_frames_than_the_longest_fight_records_is_refused_naming_the_file(int framesOver, bool opens)
    {
        byte[] saved = SavedBattle();
        // a second recording field, which a decoder merges into the first one's two frames
        int extra = ReplayRecorder.MaxFrames - 2 + framesOver;
        var frames = new MReplayData();
        for (int i = 0; i < extra; i++) frames.frames.Add(new MReplayFrame());
        using var appended = new MemoryStream();
        appended.Write(saved);
        Serializer.Serialize(appended, new MBattleData { data = frames });
        string path = m_creator.ReplayFilePath;
        File.WriteAllBytes(path, appended.ToArray());
        using var log = new LogCapture();

        Assert.Equal(opens, m_creator.OpenBattle());
        Assert.Equal(opens, m_starter.Started != null);
        if (!opens) Assert.Contains(log.Errors, e => e.Contains(path) && e.Contains($"more than {ReplayRecorder.MaxFrames} frames"));
    }

    /// <summary>
    /// A saved battle of millions of the smallest commands (8 bytes each on the wire, a notice with an empty body), or
    /// of millions of empty recording fields (2 bytes each) besides, is read, for the replay command and for the
    /// replay player, in a few times its size: built into messages, each such command took some 120 bytes, and each
    /// empty field, listed before the parts were joined, some 16.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 8_000_000)]
    [InlineData(true, 8_000_000)]
    public void A_replay_file_of_the_smallest_commands_is_read_in_a_few_times_its_size(bool forThePlayer, int emptyRecordings)
    {
        byte[] saved = SavedBattle();
        var frames = new MReplayData();
        for (int i = 2; i < 2 + 250; i++)
        {
            var frame = new MReplayFrame { frameId = i };
            for (int c = 0; c < 8000; c++) frame.cmdDatas.Add(new MCommadData { cmd = (int)CmdCode.PVP_NOTICE_STARTFIGHT, data = [] });
            frames.frames.Add(frame);
        }
        using var appended = new MemoryStream();
        appended.Write(saved);
        Serializer.Serialize(appended, new MBattleData { data = frames });
        for (int i = 0; i < emptyRecordings; i++) appended.Write([0x12, 0x00]);
        frames = null;
        byte[] file = appended.ToArray();
        File.WriteAllBytes(m_creator.ReplayFilePath, file);
        bool taken = false;
        LuaFighterCreator.ReplaySetup = _ => taken = true;
        GC.Collect();

        long before = GC.GetAllocatedBytesForCurrentThread();
        if (forThePlayer) m_creator.OpenReplayData(file);
        else taken = LuaFighterCreator.ReadReplayBattle(m_creator.ReplayFilePath) != null;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        LuaFighterCreator.ReplaySetup = null;

        Assert.True(taken);
        Assert.True(allocated < 4L * file.Length, $"{allocated:N0} bytes allocated to read a file of {file.Length:N0}");
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_replay_file_whole()
    {
        byte[] previous = SavedBattle();
        // a file name that leaves no room for a temporary's beside it: the write fails, whoever runs the test
        string longName = Path.Combine(m_replayFile.Folder, new string('r', 252));
        File.Copy(m_creator.ReplayFilePath, longName);
        m_creator.ReplayFilePath = longName;
        using var log = new LogCapture();

        var longer = new MReplayData();
        for (int i = 0; i < 5; i++) longer.frames.Add(new MReplayFrame { frameId = i });

        Assert.False(m_creator.SaveBattle(longer));
        Assert.Equal(previous, File.ReadAllBytes(m_creator.ReplayFilePath));
        Assert.NotEmpty(log.Errors);
        Assert.True(m_creator.OpenBattle());
    }

    /// <summary>
    /// A second game saving its battle while another writes the same replay file: both saves go through (the later
    /// one is the file), and neither takes the other's unfinished file away.
    /// </summary>
    [Fact]
    public void A_save_while_another_game_writes_the_replay_file_keeps_both_writes()
    {
        string others = m_creator.ReplayFilePath + ".tmp";
        using var otherGame = new FileStream(others, FileMode.Create, FileAccess.Write, FileShare.None);
        otherGame.Write([1, 2, 3]);
        otherGame.Flush();

        byte[] saved = SavedBattle();

        Assert.True(File.Exists(others), "the other game's unfinished file was deleted");
        Assert.Equal(saved, File.ReadAllBytes(m_creator.ReplayFilePath));
        Assert.True(m_creator.OpenBattle());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_failed_save_and_not_an_exception()
    {
        SavedBattle();
        // a file where the user data folder would be
        string blocked = Path.Combine(m_replayFile.Folder, "data");
        File.WriteAllText(blocked, "");
        string? previous = Environment.GetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv);
        Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv, blocked);
        m_creator.ReplayFilePath = null;
        try
        {
            using var log = new LogCapture();
            Assert.False(m_creator.SaveBattle(null));
            Assert.NotEmpty(log.Errors);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv, previous);
        }
    }

    [Fact]
    public void A_reopened_battle_reaches_the_script_layer_as_the_replay_creation_and_not_the_handler_table()
    {
        using var statics = new BattleStatics();
        SavedBattle();
        LuaFighterCreator.ReplayStarter = new ReplayBattleStarter();

        Assert.True(m_creator.OpenBattle());

        Assert.Equal(new[] { $"Network.OnSocket({(int)CmdCode.SINGLE_BACK_CREATE_FIGHT},System.Byte[])" }, statics.Script.Calls);
    }
}
