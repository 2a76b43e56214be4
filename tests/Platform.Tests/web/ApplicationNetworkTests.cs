using Platform.Engine;

namespace Platform.Tests.Web;

public class ApplicationNetworkTests
{
    [Theory]
    [InlineData("https://example.test/notice?id=1", true)]
    [InlineData("http://example.test/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a url", false)]
    public void OpenUrlAcceptsOnlyHttpAndHttps(string url, bool opened)
    {
        var seen = new List<Uri>();
        var previous = ApplicationNetwork.UrlOpener;
        ApplicationNetwork.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, ApplicationNetwork.OpenURL(url));
            // The return value alone is not enough: a refused address must not reach the opener
            // either.
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally
        {
            ApplicationNetwork.UrlOpener = previous;
        }
    }
}
