/*
 * Checks three static helpers: FilesTools, which builds and caches resource paths, HelpTools,
 * which converts text, ship types and time, and CommanLineTool, which runs a program and reports
 * success. The path tests install a fake shell with fixed folders and reset the cache before each
 * test. The command tests start real programs such as test, ls and sleep, so they need a system
 * that has them.
 */
using Client.Foundation;

namespace Client.Tests.Foundation;

public class FilesToolsTests
{
    private sealed class Shell : IShellServices
    {
        public string ABPath => "";
        public string LuaDataPath => "/base/http_res/data/lua/LuaDataSource";
        public bool UpdateMode => true;
        public bool Encry => true;
        public bool isABEncry => false;
        /// <summary>
        /// dir is ignored, so the ai/ in the expected AI path cannot come from that argument.
        /// </summary>
        public string GetPath(string name, string dir = "") => "/base/http_res/data/" + name;
        public void LogErrorForce(string text) { }
    }

    public FilesToolsTests()
    {
        // The path cache is static and outlives a test, so it is emptied before the fake shell is
        // put in place.
        FilesTools.Reset();
        FoundationServices.Shell = new Shell();
    }

    [Fact]
    public void PathsByKind()
    {
        Assert.Equal("prefabs/effects/Fx01", FilesTools.GetEffectPath("Fx01"));
        Assert.Equal("prefabs/ships/Ship01", FilesTools.GetShipPath("Ship01"));
        // Fight, UI and sound names are lower-cased, while effect and ship names keep their case;
        // the VFX folder in the sound path keeps its capitals too.
        Assert.Equal("prefabs/fight/boss01", FilesTools.GetFightPath("Boss01"));
        Assert.Equal("prefabs/ui/mainwin", FilesTools.GetUIPath("MainWin"));
        Assert.Equal("sound/VFX/hit", FilesTools.GetSoundPath("Hit"));
        Assert.Equal("/base/http_res/data/ai/tree7", FilesTools.GetAIPath("tree7"));
        Assert.Equal("/base/http_res/data/lua/LuaDataSource", FilesTools.GetLuaDataPath());
        Assert.Equal("", FilesTools.getPreFix);
    }

    [Fact]
    public void EmptyNamesGiveNothing()
    {
        Assert.Null(FilesTools.GetShipPath(""));
        Assert.Null(FilesTools.GetEffectPath(null));
        Assert.Null(FilesTools.GetFightPath(""));
        Assert.Null(FilesTools.GetUIPath(""));
        Assert.Null(FilesTools.GetSoundPath(null));
        Assert.Null(FilesTools.GetAIPath(""));
    }

    [Fact]
    public void CachedPathIsReturnedAgainUntilReset()
    {
        var first = FilesTools.GetFightPath("Boss01");
        // Same compares references: the second call must return the stored string, and after Reset
        // an equal but newly built one.
        Assert.Same(first, FilesTools.GetFightPath("Boss01"));
        Assert.Equal(first, FilesTools.GetFightPath("BOSS01"));
        FilesTools.Reset();
        var rebuilt = FilesTools.GetFightPath("Boss01");
        Assert.Equal(first, rebuilt);
        Assert.NotSame(first, rebuilt);
    }
}

public class HelpToolsTests
{
    [Fact]
    public void IntListFromText()
    {
        Assert.Equal(new[] { 1, 2, 3 }, HelpTools.ToIntList("1,2,3"));
        Assert.Equal(new[] { -4 }, HelpTools.ToIntList("-4"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    public void UnknownShipTypesHaveNoName(int type)
    {
        Assert.Equal("", HelpTools.SpaceshipTypeToString(type));
    }

    [Fact]
    public void ShipTypesAreLocalizedByTheirKeys()
    {
        // Both sides go through Localization.Get, so the test holds whatever language is loaded.
        Assert.Equal(Platform.Widgets.Localization.Get("护卫舰"), HelpTools.SpaceshipTypeToString(2));
        Assert.Equal(Platform.Widgets.Localization.Get("运输船"), HelpTools.SpaceshipTypeToString(10));
    }

    [Theory]
    [InlineData("1,2,")]
    [InlineData("1,x")]
    [InlineData("")]
    public void IntListWithABadPieceFails(string text)
    {
        // A trailing comma leaves an empty last piece and "" is itself one empty piece; neither
        // parses as a number, and they are not skipped.
        Assert.Throws<FormatException>(() => HelpTools.ToIntList(text));
    }

    [Fact]
    public void TimeValueIsMillisecondsSinceTheEpoch()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long value = HelpTools.GetTimeVal();
        long hundredfold = HelpTools.GetTimeVal(true);
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The clock is read on both sides of the calls, with one millisecond of room above.
        // Passing true scales the value by 100, so its bounds are scaled as well.
        Assert.InRange(value, before, after + 1);
        Assert.InRange(hundredfold, before * 100, (after + 1) * 100);
    }
}

public class CommanLineToolTests
{
    [Fact]
    public void ExitCodeDecidesTheResult()
    {
        Assert.True(CommanLineTool.Execute("true", Array.Empty<string>()));
        Assert.False(CommanLineTool.Execute("false", Array.Empty<string>()));
        // An empty or unknown program name gives false rather than an exception.
        Assert.False(CommanLineTool.Execute("", Array.Empty<string>()));
        Assert.False(CommanLineTool.Execute("no-such-program-here", Array.Empty<string>()));
    }

    [Fact]
    public void ArgumentsReachTheProgramUnchangedAndErrorsAreLogged()
    {
        using var log = new LogCapture();
        string tricky = "a b; rm -rf / && echo \"q\" $HOME";
        // test exits with 0 when the operands around = are equal. If a shell split the text at its
        // spaces or ran its parts, the comparison would break.
        Assert.True(CommanLineTool.Execute("test", new[] { tricky, "=", tricky }));
        // Had a shell read this argument, the part after the semicolon would have run true and
        // turned the failure into success.
        Assert.False(CommanLineTool.Execute("ls", new[] { "/no/such/dir; true" }));
        Assert.Contains(log.Texts, l => l.StartsWith("output \n") && l.Contains("/no/such/dir; true"));
    }

    [Fact]
    public void ProgramOverItsTimeLimitIsStoppedAndFails()
    {
        // The limit of 1 s is far below the 30 s sleep, so false comes from stopping the program,
        // not from its exit code.
        Assert.False(CommanLineTool.Execute("sleep", new[] { "30" }, seconds: 1));
    }
}
