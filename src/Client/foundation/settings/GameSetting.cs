namespace Client.Foundation;

/// <summary>Build and update switches read by the update flow and the script bridge.</summary>
public static class GameSetting
{
    public const bool developMode = false;
    public static bool hotUpdateMode = true;
    public static bool encrypt;
    public static bool abEncry;
    public static int hotUpdateConfigId;
    public static float downloadNoticeSize = 5.0f;
    public static bool dwpBuildPackage;
    public static bool dwpSilentDown;
    public static int dwpVersion;
    public static bool dwpSupplementUpdate;

    /// <summary>Always on in this build, whatever <see cref="hotUpdateMode"/> holds.</summary>
    public static bool isHotUpdate => true;

    /// <summary>Copies the setup file's switches.</summary>
    public static void SetUp()
    {
        var shell = FoundationServices.Shell;
        hotUpdateMode = shell.UpdateMode;
        encrypt = shell.Encry;
        abEncry = shell.isABEncry;
    }
}

public static class BaseSetup
{
    /// <summary>Run by the setup reader at the end of every reading of the setup file.</summary>
    public static void Setup() => GameSetting.SetUp();
}
