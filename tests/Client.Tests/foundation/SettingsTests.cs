/*
 * Tests the copying of shell switches into the game settings and the storage of named binary
 * records. The record tests work in a temporary data folder and often go around AppDataAccess to
 * damage, plant or list files there. Loading gives two results that must be read together: the
 * bytes, and a flag that tells a missing record from one that exists but is refused. The last
 * tests go through a Lua state, where the same data travels as a string.
 */
using Client.Foundation;
using Parallel.Testing;
using Platform.Scripting;

namespace Client.Tests.Foundation;

public class SettingsTests
{
    /// <summary>
    /// Switches that a test does not set stay false, which lets the second Setup show that old
    /// values are overwritten.
    /// </summary>
    private sealed class Shell : IShellServices
    {
        public string ABPath => "/data/http_res/AssetBundles";
        public string LuaDataPath => "/data/http_res/data/lua/LuaDataSource";
        public bool UpdateMode { get; init; }
        public bool Encry { get; init; }
        public bool isABEncry { get; init; }
        public string GetPath(string name, string dir = "") => "/data/http_res/data/" + name;
        public void LogErrorForce(string text) { }
    }

    [Fact]
    public void SetupCopiesTheSwitchesAndHotUpdateStaysOn()
    {
        FoundationServices.Shell = new Shell { UpdateMode = false, Encry = true, isABEncry = true };
        BaseSetup.Setup();
        Assert.False(GameSetting.hotUpdateMode);
        // Stays true although UpdateMode is false; UpdateMode is copied to hotUpdateMode instead.
        Assert.True(GameSetting.isHotUpdate);
        Assert.True(GameSetting.encrypt);
        Assert.True(GameSetting.abEncry);
        FoundationServices.Shell = new Shell { UpdateMode = true };
        BaseSetup.Setup();
        Assert.True(GameSetting.hotUpdateMode);
        Assert.False(GameSetting.encrypt);
    }

    [Fact]
    public void FixedPointQuarterIsAQuarter()
    {
        // The division comes first, so the two constants must cancel out to 1 for a quarter to
        // remain.
        Assert.Equal(0.25f, GlobleDefines.ITEMTYPEDEGREE / 4 * GlobleDefines.ITMPERCENT, 6);
        // The value matches the constant's name letter for letter, so changing the spelling of one
        // alone breaks this check.
        Assert.Equal("GMAE_APPLICATION_PAUSE", GlobleDefines.GMAE_APPLICATION_PAUSE);
    }
}

public class AppDataAccessTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    // native code gets the array; scripts get a Lua string (below)
    private static byte[] Load(string name, out bool has) => (byte[])AppDataAccess.LoadMazeAreaData(name, out has);

    [Fact]
    public void ShorterSaveOverALongerFileLoadsBackExactly()
    {
        // The first record is ten times longer, so bytes left over from it would show in the
        // second load.
        Assert.True(AppDataAccess.SaveMazeAreaData(Enumerable.Repeat((byte)7, 100).ToArray(), "maze_1"));
        var ten = Enumerable.Range(0, 10).Select(i => (byte)i).ToArray();
        Assert.True(AppDataAccess.SaveMazeAreaData(ten, "maze_1"));
        Assert.Equal(ten, Load("maze_1", out bool has));
        Assert.True(has);
        Assert.True(File.Exists(Path.Combine(folder.Path, "maze_1.bin")));
    }

    [Fact]
    public void NeverSavedNameLoadsEmptyWithoutData()
    {
        Assert.Empty(Load("nothing", out bool has));
        Assert.False(has);
    }

    [Fact]
    public void EmptyBufferStoresNothing()
    {
        // An empty save reports success but creates no file, so a later load would say that there
        // is no data.
        Assert.True(AppDataAccess.SaveMazeAreaData(Array.Empty<byte>(), "empty"));
        Assert.False(File.Exists(Path.Combine(folder.Path, "empty.bin")));
        Assert.Equal(0, AppDataAccess.GetBufferLength(null));
    }

    /// <summary>
    /// Both kinds of slash are refused on any platform, and so is a dot, since the .bin ending is
    /// added by the code. A refused name gives the same answer as a record that was never saved.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("C:x")]
    [InlineData("")]
    [InlineData("name.bin")]
    [InlineData("名字")]
    public void NamesOutsideLettersDigitsUnderscoreAndDashAreRefused(string name)
    {
        Assert.False(AppDataAccess.SaveMazeAreaData(new byte[] { 1 }, name));
        Assert.Empty(Load(name, out bool has));
        Assert.False(has);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AWriteCutBeforeTheRenameKeepsTheOldRecord()
    {
        Assert.True(AppDataAccess.SaveMazeAreaData(new byte[] { 1, 2, 3 }, "maze_2"));
        // The hook runs after the new bytes are written to a temporary file and before that file
        // takes the record's name. The exception is caught inside the save, which then returns
        // false.
        AppDataAccess.BeforeRename = () => throw new IOException("power cut");
        try
        {
            Assert.False(AppDataAccess.SaveMazeAreaData(new byte[] { 9, 9, 9, 9 }, "maze_2"));
        }
        finally
        {
            // The hook is static, so leaving it set would break saves in later tests.
            AppDataAccess.BeforeRename = null;
        }
        Assert.Equal(new byte[] { 1, 2, 3 }, Load("maze_2", out bool has));
        Assert.True(has);
    }

    [Fact]
    public void AFailedSaveLeavesNoTemporaryFile()
    {
        // a folder in the record's place makes the rename fail after the temporary file is written
        Directory.CreateDirectory(Path.Combine(folder.Path, "maze_3.bin"));
        Assert.False(AppDataAccess.SaveMazeAreaData(new byte[] { 1, 2, 3 }, "maze_3"));
        Assert.Equal(new[] { "maze_3.bin" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TwoWritersOfOneNameNeverLeaveADamagedRecord()
    {
        var ones = Enumerable.Repeat((byte)1, 200_000).ToArray();
        var twos = Enumerable.Repeat((byte)2, 200_000).ToArray();
        // With a record in place from the start the reader has something to judge at once, so any
        // mismatch is a damaged read.
        Assert.True(AppDataAccess.SaveMazeAreaData(ones, "maze_4"));

        (int damaged, int failed) = RacingWriters.Run(
            writer => AppDataAccess.SaveMazeAreaData(writer == 0 ? ones : twos, "maze_4"),
            () =>
            {
                var read = Load("maze_4", out _);
                return read.AsSpan().SequenceEqual(ones) || read.AsSpan().SequenceEqual(twos);
            });

        Assert.Equal((0, 0), (damaged, failed));
        Assert.Equal(new[] { "maze_4.bin" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The offsets reach from the first byte to 16, so damage is noticed in different parts of the
    /// record and not just in its payload.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(16)]
    public void AFlippedByteIsRefused(int at)
    {
        Assert.True(AppDataAccess.SaveMazeAreaData(new byte[] { 1, 2, 3, 4 }, "maze_3"));
        var path = Path.Combine(folder.Path, "maze_3.bin");
        var bytes = File.ReadAllBytes(path);
        // Flips a single bit, the smallest damage a check can be asked to notice.
        bytes[at] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        Assert.Empty(Load("maze_3", out bool has));
        // The flag stays true because the file exists; empty bytes with a true flag mean a refused
        // record.
        Assert.True(has);
    }

    [Fact]
    public void RecordsOfTheFirstVersionStillLoad()
    {
        // The last two bytes are the payload, after twelve bytes of header; such a record must
        // load without the later damage check.
        File.WriteAllBytes(Path.Combine(folder.Path, "old.bin"), Convert.FromHexString("4D415A45" + "01000000" + "02000000" + "0A0B"));
        Assert.Equal(new byte[] { 0x0A, 0x0B }, Load("old", out bool has));
        Assert.True(has);
    }

    /// <summary>
    /// The cases vary the leading bytes, the header fields and the amount of data after them. All
    /// must give an empty result without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("4D415A45")]
    [InlineData("4E4F5045" + "01000000" + "00000000")]
    [InlineData("4D415A45" + "02000000" + "00000000")]
    [InlineData("4D415A45" + "01000000" + "05000000" + "0102")]
    [InlineData("4D415A45" + "01000000" + "FFFFFFFF")]
    public void ForeignOrTruncatedFilesLoadEmptyWithData(string hex)
    {
        File.WriteAllBytes(Path.Combine(folder.Path, "bad.bin"), Convert.FromHexString(hex));
        Assert.Empty(Load("bad", out bool has));
        Assert.True(has);
    }

    [Fact]
    public void AScriptCannotWriteOrReadARecordOutsideTheDataFolder()
    {
        var outside = Directory.CreateTempSubdirectory("outside-").FullName;
        try
        {
            // Backslashes would start escapes inside the quoted Lua strings, so the path is
            // written with forward slashes.
            var path = Path.Combine(outside, "victim.bin").Replace('\\', '/');
            Assert.True(AppDataAccess.SaveMazeAreaData(new byte[] { 1 }, "maze_6"));
            // The victim is a valid record, so a failed read is due to where it lies and not to
            // its content.
            File.Copy(Path.Combine(folder.Path, "maze_6.bin"), path);
            using var lua = new LuaState(File.ReadAllBytes);
            lua.RegisterType("AppDataAccess", typeof(AppDataAccess));
            // pcall turns an error into false, so the script runs on after a refused call and can
            // report both attempts.
            object?[] r = lua.DoString($"""
                local wrote = pcall(function() return AppDataAccess.Serialize('x', '{path}') end)
                local read, data = pcall(function() return AppDataAccess.DeSerialize('{path}') end)
                return wrote, read and data ~= nil
                """)!;
            Assert.Equal(new object?[] { false, false }, r);
            // The file still equals the record it was copied from, so nothing was written to it.
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder.Path, "maze_6.bin")), File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void AScriptReadsBackTheBytesItSavedAsALuaString()
    {
        using var lua = new LuaState(File.ReadAllBytes);
        lua.RegisterType("AppDataAccess", typeof(AppDataAccess));
        // The raw literal leaves the backslashes for Lua to interpret, giving four bytes with 0
        // and 255 among them. Treating them as text could cut the string at the zero or alter the
        // last byte.
        object?[] r = lua.DoString("""
            assert(AppDataAccess.SaveMazeAreaData('a\0b\255', 'maze_5'))
            local data, has = AppDataAccess.LoadMazeAreaData('maze_5')
            local none, hasNone = AppDataAccess.LoadMazeAreaData('never_saved')
            return type(data), data == 'a\0b\255', has, AppDataAccess.GetBufferLength(data),
                type(none), #none, hasNone, AppDataAccess.GetBufferLength(none)
            """)!;
        // Lua numbers arrive as doubles, hence 4d and 0d. A record that was never saved comes back
        // as an empty string and not as nil, so scripts can take its length without a check.
        Assert.Equal(new object?[] { "string", true, true, 4d, "string", 0d, false, 0d }, r);
    }
}
