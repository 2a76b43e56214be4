namespace Client.Shell;

/// <summary>One window's record in "uiConfig.txt"; a missing member reads as "", false or 0.</summary>
public sealed class SceneData
{
    /// <summary>The sceneName of a pop-up that a pop leaves open.</summary>
    public const string NoClose = "NoClose";

    public string uiname = "";
    public string sceneName = "";
    public bool window;
    public bool ignorePop;
    public string bgmName = "";
    public bool bgmLoop;
    public string toneName = "";
    public string toneLimitUI = "";
    public int removeLevel;

    public override string ToString() => uiname;
}

/// <summary>The root of "uiConfig.txt": the window records in file order.</summary>
public sealed class SceneList
{
    public List<SceneData> list = [];
}
