/*
 * Tests single downloads and lists of them against a CDN server on the loopback interface that can
 * be told to fail. A download advances only while engine frames run, so each test starts it with a
 * callback that sets a flag and then calls RunUntil, which runs frames until the flag is set. The
 * callback comes on failure as well as on success, and the state read afterwards tells which it
 * was. The engine loop is static, so it is reset before and after each test.
 */
using Client.Update;
using DevServer;
using Platform.Engine;

namespace DevServer.Tests;

/// <summary>The older per-archive lists: whole files one after another, against a loopback CDN host.</summary>
public sealed class DownListTests : IDisposable
{
    /// <summary>
    /// Serves as the CDN's content folder and, in its subfolder out, as the place where downloads
    /// are saved.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("downlist-").FullName;
    private readonly CdnServer cdn;
    // short frames: a download counts as standing still after 20 s of game time, which a loaded machine's slow
    // answer must not reach
    private readonly NullBackend backend = new() { frameDelta = 0.001f };

    public DownListTests()
    {
        EngineLoop.Reset();
        File.WriteAllText(Path.Combine(folder, "a.zip"), "first archive");
        File.WriteAllText(Path.Combine(folder, "b.zip"), "second archive");
        cdn = new CdnServer(folder);
    }

    public void Dispose()
    {
        cdn.Dispose();
        EngineLoop.Reset();
        Directory.Delete(folder, true);
    }

    private GUDownOneFile Remote(string name, string md5 = "") =>
        new(cdn.BaseUrl + "/" + name, Path.Combine(folder, "out", name), 14, md5);

    /// <summary>
    /// The deadline is in real time, while the download's own clock moves by frameDelta per frame.
    /// With a sleep of 2 ms, ten seconds allow at most about 5000 frames, or 5 s of game time at
    /// 0.001 each, well below the 20 s limit.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            EngineLoop.RunFrame(backend);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_second_file_failing_three_times_ends_the_list_after_the_first_was_counted()
    {
        // Each request uses up one fault in order: a.zip gets the first, and its odd content
        // passes because no digest is given; b.zip gets the three server errors. That makes the
        // four requests in the log.
        cdn.Queue(CdnFault.NotAPack, CdnFault.ServerError, CdnFault.ServerError, CdnFault.ServerError);
        var list = new GUDownList([Remote("a.zip"), Remote("b.zip")]);
        bool finished = false;

        list.BeginDownList(() => finished = true);
        RunUntil(() => finished);

        Assert.Equal(GUDownList.State.Error, list.state);
        Assert.Equal(1, list.haveDownCount);
        Assert.Equal(4, cdn.Log.Count);
    }

    [Theory]
    [InlineData("", GUDownOneFile.State.Success)]
    [InlineData("0123456789abcdef0123456789abcdef", GUDownOneFile.State.MD5Error)]
    public void An_empty_digest_accepts_any_content_and_a_wrong_one_writes_nothing(string md5, GUDownOneFile.State expected)
    {
        var file = Remote("a.zip", md5);
        bool finished = false;

        file.BeginDown(() => finished = true);
        RunUntil(() => finished);

        Assert.Equal(expected, file.state);
        // A failed digest must leave no file at the save path, so the file's existence has to
        // match the success state exactly.
        Assert.Equal(expected == GUDownOneFile.State.Success, File.Exists(file.savePath));
    }

    // a save path the file system refuses (a file where its folder should be, a NUL in it) is a write failure
    [Theory]
    [InlineData("a.zip/inside")]
    [InlineData("bad\0folder/a.zip")]
    public void A_save_path_that_cannot_be_written_ends_the_file_as_a_write_failure(string savePath)
    {
        // The first case needs a.zip to exist as a plain file, so that it cannot serve as the
        // folder for inside.
        Directory.CreateDirectory(Path.Combine(folder, "out"));
        File.WriteAllText(Path.Combine(folder, "out", "a.zip"), "");
        var file = new GUDownOneFile(cdn.BaseUrl + "/a.zip", Path.Combine(folder, "out", savePath), 14, "");
        bool finished = false;

        file.BeginDown(() => finished = true);
        RunUntil(() => finished);

        Assert.Equal(GUDownOneFile.State.IOError, file.state);
    }

    [Fact]
    public void A_download_standing_still_for_20_seconds_fails()
    {
        cdn.Queue(CdnFault.Stall);
        // One second of game time per frame reaches the 20 s limit in about twenty frames, with
        // little real waiting.
        backend.frameDelta = 1f;
        var file = Remote("a.zip");
        bool finished = false;

        file.BeginDown(() => finished = true);
        RunUntil(() => finished);

        Assert.Equal(GUDownOneFile.State.Error, file.state);
        // Shows that the error came from the time limit and not from an earlier failure, which
        // would end in the same state.
        Assert.True(Time.time >= 20);
    }
}
