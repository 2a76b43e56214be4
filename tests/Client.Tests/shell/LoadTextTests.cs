/*
 * Checks that Util.LoadText hands a file's unscrambled text to one callback or an error to the
 * other, with frames and coroutine updates driven by hand until either arrives.
 */
using Client.Foundation;
using Client.Shell;

namespace Client.Tests.Shell;

public class LoadTextTests : ShellTest
{
    private (string? text, string? error) Load(string url)
    {
        string? text = null, error = null;
        Util.LoadText(url, t => text = t, e => error = e);
        // The limit turns a callback that never comes into (null, null), which fails the assertion
        // instead of hanging the run.
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (text == null && error == null && DateTime.UtcNow < until)
        {
            Frame(0.02f);
            CoroutineManager.Instance.Update();
            Thread.Sleep(1);
        }
        return (text, error);
    }

    [Fact]
    public void AScrambledTextLoadsUnscrambled()
    {
        AppConst.Encry = true;
        string path = Path.Combine(data.Path, "notice.txt");
        File.WriteAllBytes(path, EncryptTool.Encrypt("公告 text"u8.ToArray(), path));
        Assert.Equal(("公告 text", null), Load("file://" + path));
    }

    [Fact]
    public void AMissingFileReportsItsError()
    {
        var (text, error) = Load("file://" + Path.Combine(data.Path, "missing.txt"));
        // The text callback must stay unused when the error callback is called.
        Assert.Null(text);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
