/*
 * Tests the static PlayerPrefs store while the folder named by the UserDataEnv variable changes
 * under it. Every test has two temporary folders to switch between with UseFolder, and Stored
 * reads a file back through a fresh PrefsStore, which tells what is on disk from what PlayerPrefs
 * holds in memory. Dispose saves first, then restores the variable, and only then deletes the
 * folders.
 */
using Platform.Engine;
using Platform.Tests.Engine;

namespace Platform.Tests.Prefs;

public sealed class PlayerPrefsTests : EngineTest
{
    private readonly string? m_previous = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
    private readonly TempDir m_first = new();
    private readonly TempDir m_second = new();

    public override void Dispose()
    {
        // leave nothing unsaved behind for the next folder to flush into these
        PlayerPrefs.Save();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_previous);
        m_first.Dispose();
        m_second.Dispose();
        base.Dispose();
    }

    private static void UseFolder(string path) => Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, path);

    /// <summary>
    /// A key that is not in the file answers -1, a number no test writes, so a value that did not
    /// reach the disk cannot pass for a stored one.
    /// </summary>
    private static int Stored(TempDir folder, string key) => new PrefsStore(folder.File(PlayerPrefs.FileName)).GetInt(key, -1);

    [Fact]
    public void TheStoreFollowsTheDataFolderAndWritesTheOldFoldersChangesFirst()
    {
        UseFolder(m_first.Path);
        PlayerPrefs.SetInt("FrameRate", 30);
        UseFolder(m_second.Path);
        // Setting the variable only changes a string; the next PlayerPrefs call is what notices
        // the move. This read therefore writes 30 to the first folder, without a Save, and answers
        // 0 from the empty second one.
        Assert.Equal(0, PlayerPrefs.GetInt("FrameRate"));
        Assert.Equal(30, Stored(m_first, "FrameRate"));
        PlayerPrefs.SetInt("FrameRate", 60);
        PlayerPrefs.Save();
        UseFolder(m_first.Path);
        Assert.Equal(30, PlayerPrefs.GetInt("FrameRate"));
        Assert.Equal((30, 60), (Stored(m_first, "FrameRate"), Stored(m_second, "FrameRate")));
    }

    [Fact]
    public void ASaveThatCannotWriteIsReportedAndTheChangesWaitForTheNextSave()
    {
        UseFolder(m_first.Path);
        // a folder stands where the file goes: the written file cannot take its place, as on a full disk or a
        // read-only folder its writing fails
        string blocker = m_first.File(PlayerPrefs.FileName);
        Directory.CreateDirectory(blocker);
        PlayerPrefs.SetInt("FrameRate", 45);
        PlayerPrefs.Save();
        Assert.Contains(Errors, e => e.Contains(PlayerPrefs.FileName, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(m_first.Path, "*.tmp"));
        Directory.Delete(blocker);
        // Nothing is set again after the failed save, so 45 can reach the file only if the change
        // was still pending.
        PlayerPrefs.Save();
        Assert.Equal(45, Stored(m_first, "FrameRate"));
    }

    [Fact]
    public void AnOldFolderThatCannotBeWrittenIsReportedAndTheNewOneIsUsed()
    {
        UseFolder(m_first.Path);
        PlayerPrefs.SetInt("FrameRate", 30);
        // a file where the old folder stood: its changes have nowhere to go
        Directory.Delete(m_first.Path, recursive: true);
        File.WriteAllText(m_first.Path, "");
        try
        {
            UseFolder(m_second.Path);
            // The first call after the switch tries to write the pending 30 to the old folder,
            // fails and reports it, and must still store 60 in the new one.
            PlayerPrefs.SetInt("FrameRate", 60);
            Assert.Contains(Errors, e => e.Contains("were lost", StringComparison.Ordinal));
            Assert.Equal(60, PlayerPrefs.GetInt("FrameRate"));
        }
        finally
        {
            File.Delete(m_first.Path);
        }
    }
}
