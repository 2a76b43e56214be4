/*
 * Starts the Lua game with two minimal scripts, then runs chunks in the Lua manager's state to
 * show that scripts reach the same facade object as C# code and get its fallback answers.
 */
using Client.Sdk;
using Client.Shell;
using Client.Shell.Script;

namespace Client.Tests.Sdk;

/// <summary>Scripts reach the platform facade through the real Lua manager, by its registered name.</summary>
public sealed class FacadeFromLuaTests : SdkTest
{
    public FacadeFromLuaTests()
    {
        AppConst.IsHalvernSDK = false;
        // Both scripts are written before StartLuaGame, so that they exist when the game starts.
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        StartLuaGame();
    }

    private static object?[] Run(string chunk) =>
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.State!.DoString(chunk);

    [Fact]
    public void A_script_calls_the_facade_and_gets_its_fallbacks_without_a_controller()
    {
        object?[] results = Run("""
            local facade = CrossPlatformManager.Instance
            local calls = 0
            facade:Logout(function(model) calls = calls + 1 end)
            facade:ClearLocalPush()
            return facade:ShowNotice(0, ""), facade:IsiPhoneX(), calls
            """);
        // Lua numbers come back as doubles, hence 1.0. The count is already 1 when the chunk
        // returns, so Logout ran its callback without waiting for a frame.
        Assert.Equal(new object?[] { false, false, 1.0 }, results);
        Assert.Same(CrossPlatformManager.Instance, Run("return CrossPlatformManager.Instance")[0]);
    }
}
