using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Client.Tests.Shell;

/// <summary>The transform shortcuts as scripts call them, with a transform or with its scene object.</summary>
public class TransformUtilTests : ShellTest
{
    private LuaManager Lua => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    public TransformUtilTests()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
    }

    [Theory]
    [InlineData("go")]
    [InlineData("go.transform")]
    public void A_local_point_comes_back_as_a_world_point_for_either_form(string target)
    {
        var go = new GameObject("ship");
        go.transform.position = new Vector3(10, 0, 0);
        go.transform.localScale = new Vector3(2, 2, 2);
        Lua.State!["go"] = go;
        object?[] point = Lua.DoString($"return TransformUtil.TransformPoint({target}, 1, 2, 3)")!;
        Assert.Equal(new object[] { 12d, 4d, 6d }, point);
        // a missing target leaves the point as it is
        Assert.Equal(new object[] { 1d, 2d, 3d }, Lua.DoString("return TransformUtil.TransformPoint(nil, 1, 2, 3)")!);
    }
}
