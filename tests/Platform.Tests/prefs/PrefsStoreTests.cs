/*
 * Tests PrefsStore, a typed key and value store kept in one file, on real files in temporary
 * folders. Changes stay in memory until Save, so the tests judge a save by opening another store
 * on the same path. A save goes through a temporary file that is renamed over the old one, and it
 * merges the store's own changes into what the file holds by then. The harder cases are a save
 * that fails midway, a damaged file, and saves that compete from several stores or several
 * threads.
 */
using Platform.Engine;

namespace Platform.Tests.Prefs;

public class PrefsStoreTests
{
    [Fact]
    public void ValuesSurviveARestartOfTheStore()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        var store = new PrefsStore(path);
        store.SetInt("FrameRate", 45);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Language", "ZH_Hans");
        store.SetString("Empty", "");
        // Set and deleted before the same save, so the key must be missing after the reload.
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.Save();

        var again = new PrefsStore(path);
        Assert.Null(again.LoadError);
        Assert.Equal(45, again.GetInt("FrameRate"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("ZH_Hans", again.GetString("Language"));
        Assert.True(again.HasKey("Empty"));
        Assert.False(again.HasKey("Gone"));
    }

    [Fact]
    public void OneValuePerKeyAndAnotherTypesGetterAnswersItsDefault()
    {
        using var dir = new TempDir();
        var store = new PrefsStore(dir.File("prefs.dat"));
        store.SetString("k", "text");
        // The int replaces the text under the same key instead of standing beside it, so GetString
        // now answers its default, as GetFloat does.
        store.SetInt("k", 7);
        Assert.Equal(7, store.GetInt("k"));
        Assert.Equal("dflt", store.GetString("k", "dflt"));
        Assert.Equal(1.5f, store.GetFloat("k", 1.5f));
        Assert.Equal(3, store.GetInt("missing", 3));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameKeepsThePreviousFile()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        var store = new PrefsStore(path);
        store.SetInt("level", 1);
        store.Save();

        store.SetInt("level", 2);
        // The hook runs inside Save, after the new file is written and before it takes the old
        // one's place.
        store.BeforeRename = () => throw new IOException("power cut");
        // The store hands the failure to its caller, unlike PlayerPrefs.Save, which reports it and
        // returns.
        Assert.Throws<IOException>(store.Save);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        // The store must stay dirty after a failure: the later Save writes level 2 without another
        // SetInt.
        Assert.True(store.IsDirty);

        Assert.Equal(1, new PrefsStore(path).GetInt("level"));

        store.BeforeRename = null;
        store.Save();
        Assert.Equal(2, new PrefsStore(path).GetInt("level"));
        Assert.Equal(["prefs.dat"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TwoGamesSavingOneStoreAtOnceNeverLeaveADamagedFile()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        // Each text is a single letter repeated, so a file mixing the bytes of both writers would
        // match neither text.
        string[] texts = [new string('a', 200_000), new string('b', 200_000)];
        // a store each: the two games' saves do not take turns
        PrefsStore[] games = [new PrefsStore(path), new PrefsStore(path)];
        (int damaged, int failed) = RacingWriters.Run(
            w =>
            {
                games[w].SetString("text", texts[w]);
                games[w].Save();
                return true;
            },
            () =>
            {
                // Until the first save is finished there is no file to judge, so the check answers
                // null instead of a verdict.
                if (!File.Exists(path)) return null;
                var read = new PrefsStore(path);
                return read.LoadError == null && texts.Contains(read.GetString("text"));
            });
        Assert.Equal((0, 0), (damaged, failed));
        Assert.Equal(["prefs.dat"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    // a player who starts the game twice: the first game's save (at the latest its exit) wrote its own values over
    // the file and dropped what the second had saved since (its remembered server)
    [Fact]
    public void ASaveKeepsWhatAnotherGameSavedSinceAndWritesOnlyItsOwnChanges()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        var start = new PrefsStore(path);
        start.SetInt("shared", 1);
        start.SetInt("dropped", 1);
        start.Save();

        // Both stores are opened before either saves, so first knows nothing of server_B and
        // opened the file while dropped was still in it.
        PrefsStore first = new(path), second = new(path);
        second.SetString("server_B", "2");
        second.DeleteKey("dropped");
        second.Save();
        first.SetString("server_A", "1");
        first.Save();
        first.SetInt("shared", 3);
        first.Save();

        var reread = new PrefsStore(path);
        // Key by key: server_A and shared = 3 come from first's changes, server_B from second's,
        // and dropped stays deleted because first did not touch it.
        Assert.Equal(("1", "2", 3, false), (reread.GetString("server_A"), reread.GetString("server_B"), reread.GetInt("shared"), reread.HasKey("dropped")));

        // deleting everything deletes what the other game saved too
        second.DeleteAll();
        // Set after DeleteAll and before the save, so this key outlives the clearing that removes
        // server_A and shared.
        second.SetInt("fresh", 1);
        second.Save();
        reread = new PrefsStore(path);
        Assert.Equal((false, false, 1), (reread.HasKey("server_A"), reread.HasKey("shared"), reread.GetInt("fresh")));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("magic")]
    public void ADamagedFileStartsEmptyWithAnError(string damage)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        var store = new PrefsStore(path);
        store.SetString("name", "pilot");
        store.Save();
        var bytes = File.ReadAllBytes(path);
        // The damage is either the last three bytes cut off, one bit of the middle byte flipped,
        // or the first byte replaced.
        switch (damage)
        {
            case "truncated": bytes = bytes[..^3]; break;
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; break;
            case "magic": bytes[0] = (byte)'X'; break;
        }
        File.WriteAllBytes(path, bytes);

        var reread = new PrefsStore(path);
        Assert.NotNull(reread.LoadError);
        Assert.False(reread.HasKey("name"));

        reread.SetInt("fresh", 1);
        reread.Save();
        // Once the new save is done, the damaged bytes lie unchanged at BadPath, while the normal
        // path holds a readable file with the fresh value.
        Assert.Equal(bytes, File.ReadAllBytes(reread.BadPath));
        Assert.Equal(1, new PrefsStore(path).GetInt("fresh"));
    }

    [Fact]
    public void SavesFromSeveralThreadsAtOnceAllSucceedAndLeaveAWholeFile()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.dat");
        var store = new PrefsStore(path);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Each thread counts from 0 to 99 under its own key, so whatever the order of the
                // saves, every key must end at 99.
                store.SetInt("thread" + t, i);
                // An exception leaving a thread's method would end the process, so failures are
                // collected here and asserted after the joins.
                try { store.Save(); }
                catch (Exception e) { failures.Enqueue(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        var reread = new PrefsStore(path);
        Assert.Null(reread.LoadError);
        Assert.All(Enumerable.Range(0, 4), t => Assert.Equal(99, reread.GetInt("thread" + t)));
        // A file at BadPath would mean that a save had taken the file for a damaged one.
        Assert.False(File.Exists(store.BadPath));
    }
}
