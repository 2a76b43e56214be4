/*
 * Checks how the player's settings are written, read, merged and saved, and how the frame-rate
 * preference or the device picks the rendering tier. ClientSettingFile turns a SettingManager into
 * bytes and back; creating the scene manager loads the file into SettingManager.Instance, and
 * later property changes or a pause write it out again. The tests assign lower-case members to
 * prepare a record and use the capitalised properties where a save is expected. PlayerPrefs,
 * SystemInfo and the settings instance are static, so tests that need a first start delete the
 * frame-rate key before they create anything.
 */
using Client.Shell;
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell;

public class ClientSettingTests : ShellTest
{
    private static string SettingsPath => ClientSettingFile.DefaultPath;

    [Fact]
    public void SettingsRoundTripThroughTheFile()
    {
        // Sound, level, volume and language differ from the defaults of false, 0, 0.5 and 40, so a
        // value lost on the way shows up; the text also covers characters outside ASCII.
        var settings = new SettingManager { soundOpened = true, modelRanderer = 3, soundVolume = 0.25f, lineup = true, currentLanguage = 41, lastData = "上次 2026" };
        SettingManager back = ClientSettingFile.Read(ClientSettingFile.Write(settings));
        Assert.Equal((true, 3, 0.25f, true, 41, "上次 2026"), (back.soundOpened, back.modelRanderer, back.soundVolume, back.lineup, back.currentLanguage, back.lastData));
        // Members that were not assigned must come back as their defaults.
        Assert.Equal((false, 0.5f, true), (back.effectOpened, back.effectVolume, back.seniorCommand));
    }

    public static TheoryData<string> BadFiles => new() { "magic", "version", "truncated", "trailing", "empty", "text length" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileLogsAndGivesTheDefaults(string fault)
    {
        byte[] good = ClientSettingFile.Write(new SettingManager { soundOpened = true, lastData = "x" });
        // The slices follow the file's layout: bytes 0 to 3 are the magic and 4 to 7 the version.
        // The last six bytes are a four-byte length, the single byte of "x" and the closing flag.
        // The "text length" row therefore swaps only the length, for 0x7FFFFFFF in little-endian
        // order, and keeps the file's size; "empty" takes the default arm.
        byte[] bad = fault switch
        {
            "magic" => [(byte)'X', .. good[1..]],
            "version" => [.. good[..4], 9, 0, 0, 0, .. good[8..]],
            "truncated" => good[..^3],
            "trailing" => [.. good, 1],
            // the last text's length (before the closing flag) claims the largest count
            "text length" => [.. good[..^6], 0xFF, 0xFF, 0xFF, 0x7F, .. good[^2..]],
            _ => [],
        };
        File.WriteAllBytes(SettingsPath, bad);
        SceneManager scene = CreateSceneManager();
        // The undamaged bytes hold true here, so false shows that nothing of the bad file was
        // kept.
        Assert.False(SettingManager.Instance.soundOpened);
        Assert.Contains(log.Texts, t => t.StartsWith("LoadClientSetting error : "));
        Assert.Same(scene, SceneManager.Instance);
        // the rest of the start ran
        Assert.NotNull(Client.Battle.Game.LuaFighterCreator.Settings);
    }

    [Fact]
    public void NoFileGivesTheDefaultsAndTheDeviceTier()
    {
        // 1500 MHz lies below the 1600 at which the next test's rows reach level 2, so level 0
        // with 30 frames is expected.
        SystemInfo.values = new SystemInfoValues { processorFrequency = 1500, processorCount = 8, systemMemorySize = 8000 };
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
        CreateSceneManager();
        SettingManager settings = SettingManager.Instance;
        Assert.Equal((false, false, 0.5f, 40, 0), (settings.soundOpened, settings.effectOpened, settings.soundVolume, settings.currentLanguage, settings.modelRanderer));
        Assert.Equal(30, Application.targetFrameRate);
        // The fallback of 0 would show if the tier had been applied but not stored.
        Assert.Equal(30, PlayerPrefs.GetInt(SettingManager.FrameRateKey, 0));
        SystemInfo.Reset();
    }

    // with no frame rate chosen yet the device picks the tier, and the tier's frame rate is kept as the choice
    [Theory]
    [InlineData(1599, 8, 8000, 0, 30, 100)]
    [InlineData(1600, 8, 8000, 2, 45, 400)]
    [InlineData(3000, 8, 2500, 0, 30, 100)]
    [InlineData(1799, 8, 8000, 2, 45, 400)]
    [InlineData(1800, 3, 8000, 2, 45, 400)]
    [InlineData(1800, 8, 3999, 2, 45, 400)]
    [InlineData(1800, 8, 4000, 4, 60, 400)]
    public void WithNoChosenFrameRateTheDeviceSetsTheTier(int mhz, int cores, int memory, int level, int frameRate, int shaderLod)
    {
        // The rows sit on both sides of each limit. 1599 MHz gives level 0 and 1600 gives level 2;
        // level 4 needs 1800 MHz with 4000 of memory, since 3999 stays at level 2, and 3 cores
        // hold an 1800 MHz device at 2 as well. Memory of 2500 drops even 3000 MHz to level 0.
        SystemInfo.values = new SystemInfoValues { processorFrequency = mhz, processorCount = cores, systemMemorySize = memory };
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
        var settings = new SettingManager();
        settings.SetRendererLevel();
        Assert.Equal((level, frameRate, shaderLod), (settings.modelRanderer, Application.targetFrameRate, Shader.globalMaximumLOD));
        Assert.Equal(frameRate, PlayerPrefs.GetInt(SettingManager.FrameRateKey, 0));
        SystemInfo.Reset();
        // The tier was stored as if the player had chosen it, and would otherwise decide the tier
        // in a later test.
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
    }

    [Theory]
    [InlineData(50, 2, 45, 400)]
    [InlineData(90, 4, 60, 400)]
    [InlineData(20, 0, 30, 100)]
    public void AChosenFrameRateSetsTheTier(int preference, int level, int frameRate, int shaderLod)
    {
        // The device is the same for each row, so the stored number alone makes the difference: 50
        // gives 45 frames, 90 gives 60 and 20 gives 30.
        PlayerPrefs.SetInt(SettingManager.FrameRateKey, preference);
        var settings = new SettingManager();
        settings.SetRendererLevel();
        Assert.Equal((level, frameRate, shaderLod), (settings.modelRanderer, Application.targetFrameRate, Shader.globalMaximumLOD));
        // The player's own number stays stored: 50 is not rewritten to the 45 that is applied.
        Assert.Equal(preference, PlayerPrefs.GetInt(SettingManager.FrameRateKey, 0));
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
    }

    [Fact]
    public void EveryChangeIsSavedAndAnUnchangedSwitchWritesNothing()
    {
        CreateSceneManager();
        SettingManager settings = SettingManager.Instance;
        settings.SoundVolume = 0.8f;
        Assert.Equal(0.8f, ClientSettingFile.Read(File.ReadAllBytes(SettingsPath)).soundVolume);
        // With the file gone, its mere existence tells whether the next assignment saved.
        File.Delete(SettingsPath);
        settings.LineUp = settings.LineUp;
        Assert.False(File.Exists(SettingsPath));
        // This setter saves even when the value stays the same, unlike LineUp above, so the two
        // cannot be treated alike.
        settings.SoundOpened = settings.SoundOpened;
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void TheLevelThePlayerChoseSurvivesTheNextLoad()
    {
        PlayerPrefs.SetInt(SettingManager.FrameRateKey, 60);
        SceneManager scene = CreateSceneManager();
        // Level 1 is none of the levels 0, 2 and 4 that the tier tests get from a frame rate or a
        // device, so reading 1 after the second load means the saved choice won over the
        // preference.
        SettingManager.Instance.ModelRanderer = 1;
        scene.LoadClientSetting();
        Assert.Equal(1, SettingManager.Instance.ModelRanderer);
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
    }

    [Fact]
    public void ASaveThatFailsIsLoggedAndLeavesNoTemporaryFile()
    {
        CreateSceneManager();
        SettingManager.Instance.LineUp = true;
        // a folder stands where the file goes: the written file cannot take its place
        File.Delete(SettingsPath);
        Directory.CreateDirectory(SettingsPath);
        // The setter must not throw: the failure ends in the log, and the temporary file written
        // beforehand is removed.
        SettingManager.Instance.LineUp = false;
        Assert.Contains(log.Texts, t => t.StartsWith("OnSaveClientSetting error : "));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!, "*.tmp"));
        // A delete without the recursive flag works on an empty folder only, so this also fails if
        // a save left something inside.
        Directory.Delete(SettingsPath);
    }

    [Fact]
    public void TwoGamesSavingTheSettingsAtOnceNeverLeaveADamagedFile()
    {
        string[] texts = ["a", "b"];
        // Texts of 200,000 characters make each write long, which gives the reader a real chance
        // to meet a half-finished one.
        texts = [.. texts.Select(t => string.Concat(Enumerable.Repeat(t, 200_000)))];
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        (int damaged, int failed) = RacingWriters.Run(
            w =>
            {
                ClientSettingFile.Save(SettingsPath, new SettingManager { lastData = texts[w] });
                return true;
            },
            () =>
            {
                // The reader has three answers: null while there is no file, true for the whole
                // text of either writer, and false for a mixture or for bytes that Read rejects as
                // invalid data. Other exceptions are not caught here.
                if (!File.Exists(SettingsPath)) return null;
                try
                {
                    return texts.Contains(ClientSettingFile.Read(File.ReadAllBytes(SettingsPath)).lastData);
                }
                catch (InvalidDataException)
                {
                    return false;
                }
            });
        Assert.Equal((0, 0), (damaged, failed));
        // The settings file must be the folder's only file, so neither writer may leave a
        // temporary one.
        Assert.Equal([ClientSettingFile.FileName], Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!).Select(Path.GetFileName));
    }

    // a player who starts the game twice: the first game's next save (its pause or quit at the latest) wrote its whole
    // record and undid the music switch the second game had saved
    [Fact]
    public void ASaveKeepsWhatAnotherGameSavedSinceAndWritesItsOwnChanges()
    {
        // The order matters: this game loads the file before the other one saves, so its own
        // record is out of date for soundOpened and effectVolume when it saves next.
        ClientSettingFile.Save(SettingsPath, new SettingManager { lastData = "start" });
        CreateSceneManager();
        SettingManager other = ClientSettingFile.Read(File.ReadAllBytes(SettingsPath));
        other.soundOpened = true;
        other.effectVolume = 0.2f;
        ClientSettingFile.Save(SettingsPath, other);

        SettingManager.Instance.LineUp = true;
        backend.paused = true;
        Frame(0.1f);
        // The merge goes value by value: lineup comes from this game, the sound switch and 0.2
        // from the other, although this game still held the old values for both.
        SettingManager back = ClientSettingFile.Read(File.ReadAllBytes(SettingsPath));
        Assert.Equal((true, 0.2f, true, "start"), (back.soundOpened, back.effectVolume, back.lineup, back.lastData));

        // what this game changes itself is its own
        SettingManager.Instance.EffectVolume = 0.9f;
        // The other game saved 0.2, but this game has now assigned 0.9 itself, so its value wins
        // while the other's sound switch stays.
        back = ClientSettingFile.Read(File.ReadAllBytes(SettingsPath));
        Assert.Equal((true, 0.9f, true), (back.soundOpened, back.effectVolume, back.lineup));
    }

    [Fact]
    public void APreferenceStoreThatCannotBeWrittenKeepsTheSettingsThatWereRead()
    {
        // the first start on this device saves the frame-rate tier it chose: here that save fails
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
        ClientSettingFile.Save(SettingsPath, new SettingManager { soundOpened = true, lastData = "kept" });
        // a folder stands where the store's file goes
        string prefs = Path.Combine(ApplicationPaths.persistentDataPath, PlayerPrefs.FileName);
        // A folder cannot be created where a file of that name exists, so the store's file goes
        // first.
        File.Delete(prefs);
        Directory.CreateDirectory(prefs);
        CreateSceneManager();
        Assert.Equal((true, "kept"), (SettingManager.Instance.soundOpened, SettingManager.Instance.lastData));
        // The failed preference write must be reported under its own name and not as a failed
        // settings load, which would have replaced the values just read with defaults.
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("LoadClientSetting error : "));
        Assert.Contains(log.Texts, t => t.StartsWith("PlayerPrefs: changes not saved") && t.Contains(PlayerPrefs.FileName));
        Assert.NotNull(Client.Battle.Game.LuaFighterCreator.Settings);
        Directory.Delete(prefs);
        PlayerPrefs.DeleteKey(SettingManager.FrameRateKey);
    }

    [Fact]
    public void PauseSavesTheSettings()
    {
        CreateSceneManager();
        // Assigned through the lower-case member and not through SoundVolume, whose setter saves
        // at once, so that the pause has to do the saving.
        SettingManager.Instance.soundVolume = 0.1f;
        backend.paused = true;
        Frame(0.1f);
        Assert.Equal(0.1f, ClientSettingFile.Read(File.ReadAllBytes(SettingsPath)).soundVolume);
    }
}
