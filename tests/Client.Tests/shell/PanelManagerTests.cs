/*
 * Checks how PanelManager turns a bundled template into a live panel. Bundle() writes a one-object
 * template to disk, packs it and loads the result, and the test then runs StartCreatePanel as a
 * coroutine while Frames moves the engine on. The Lua function onMade records each panel it is
 * handed, so the test can count calls from the script's side as well as children under the camera.
 */
using System.Text.Json;
using Client.Shell;
using Client.Shell.Script;
using NLua;
using Platform.Engine;

namespace Client.Tests.Shell;

public class PanelManagerTests : ShellTest
{
    private readonly List<AssetBundle> m_bundles = new();

    public override void Dispose()
    {
        foreach (AssetBundle bundle in m_bundles) bundle.Unload(true);
        base.Dispose();
    }

    // a bundle holding the template "LoginPanel"
    private AssetBundle Bundle()
    {
        var template = new GameObject("LoginPanel");
        string content = Path.Combine(data.Path, "panels");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "LoginPanel.prefab"), TemplateJson.Write(TemplateWriter.WriteTemplate(template)));
        // The source object is destroyed once it is written out, so a LoginPanel found later can
        // only have come from the bundle.
        Platform.Engine.Object.DestroyImmediate(template);
        File.WriteAllText(Path.Combine(content, BundlePacker.DescriptionFile), JsonSerializer.Serialize(new
        {
            bundles = new object[] { new { file = "panels/login", assets = new object[] { new { path = "LoginPanel.prefab", name = "LoginPanel" } } } },
        }));
        // The description lists one bundle, and Single() throws if packing yields any other number
        // of files.
        string path = BundlePacker.Pack(content, Path.Combine(data.Path, "bundles")).Single();
        AssetBundle bundle = AssetBundle.LoadFromFile(path)!;
        m_bundles.Add(bundle);
        return bundle;
    }

    [Fact]
    public void APanelGoesOnceUnderTheGuiCameraBoundToItsModuleAndIsHandedToTheScript()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {} made = {} function onMade(go) made[#made + 1] = go.name end");
        StartLuaGame();
        LuaManager lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        var onMade = (LuaFunction)lua.State!["onMade"]!;
        var gui = new GameObject("GuiCamera") { tag = "GuiCamera" };
        var panels = new GameObject("panels").AddComponent<PanelManager>();
        AssetBundle bundle = Bundle();

        panels.StartCoroutine(panels.StartCreatePanel("Login", bundle, onMade));
        Frames(3, 0.02f);
        // The first panel exists by now, so this request must add neither a child nor a callback.
        // "Missing" has no template in the bundle and must also end without either.
        panels.StartCoroutine(panels.StartCreatePanel("Login", bundle, onMade));
        panels.StartCoroutine(panels.StartCreatePanel("Missing", bundle, onMade));
        Frames(3, 0.02f);

        Assert.Equal(1, gui.transform.childCount);
        Transform panel = gui.transform.Find("LoginPanel")!;
        Assert.NotNull(panel.GetComponent<LuaBehaviour>());
        Assert.Equal(Vector3.one, panel.localScale);
        // One name in the joined list means onMade ran once across the three requests.
        Assert.Equal("LoginPanel", lua.DoString("return table.concat(made, ',')")![0]);
    }
}
