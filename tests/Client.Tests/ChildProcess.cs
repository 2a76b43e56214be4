using System.Diagnostics;
using AutoUpdate;
using Client.Update;

namespace Client.Tests;

/// <summary>
/// Runs one named check of this assembly in a fresh process under a file-size limit, so that a write past the limit
/// kills it as a crash or a full disk would and the test sees what the next launch finds. The test assembly's entry
/// point dispatches the checks.
/// </summary>
public static class ChildProcess
{
    public const string WriteText = "write-text";
    public const string SaveUpdateRecords = "save-update-records";
    public const string SaveFileList = "save-file-list";
    public const string ScrambleFile = "scramble-file";
    public const string ScriptSaveFile = "script-save-file";
    public const string UploaderAtBoot = "uploader-at-boot";

    public static int Main(string[] args)
    {
        switch (args)
        {
            case [WriteText, var path, var text]:
                GUTool.WriteTxt(path, text);
                return 0;
            case [SaveUpdateRecords, var path]:
                var records = new AutoUpdateCfgFile { SaveFileName = path };
                records.LoadFromFile(path);
                records.SaveToLastFile();
                return 0;
            case [SaveFileList, var path]:
                var list = new ResListFile();
                list.LoadFromFile(path);
                list.SaveToFile(path);
                return 0;
            case [ScrambleFile, var data, var name]:
                Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv, data);
                Client.Shell.Util.SaveFileEncrypt(name);
                return 0;
            case [ScriptSaveFile, var data, var name, var size]:
                Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv, data);
                Client.UI.Widgets.NGUILuaTools.SaveFile(name, new Client.Shell.Script.ByteBuffer(new byte[int.Parse(size)]));
                return 0;
            case [UploaderAtBoot]:
                return UploaderBesideBoot();
            default:
                return 2;
        }
    }

    // the boot adds its listeners while the telemetry uploader starts: 0 when every listener, the boot's and the
    // battle's, is in place afterwards
    private static int UploaderBesideBoot()
    {
        Client.Sdk.HttpManager.Instance.Init();
        Client.Sdk.HttpManager.Instance.UploadAllData(false);
        var added = new List<string>();
        var watch = Stopwatch.StartNew();
        for (int i = 0; watch.ElapsedMilliseconds < 300; i++)
        {
            string name = "boot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Platform.Events.EventBus.Default.AddListener(name, () => { });
            added.Add(name);
        }
        Client.Sdk.HttpManager.Instance.Abort();
        bool battle = Platform.Events.EventBus.Default.HasListener(nameof(Proto_JavaNet.CmdCode.NOTICE_MASTER));
        return battle && added.TrueForAll(Platform.Events.EventBus.Default.HasListener) ? 0 : 1;
    }

    /// <summary>The exit code of a check the file-size signal ended.</summary>
    public const int KilledForFileSize = 128 + 25;

    /// <summary>The check's exit code under a limit of whole KiB per file.</summary>
    public static int Run(int fileSizeLimitKiB, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"ulimit -f {fileSizeLimitKiB}; exec dotnet \"$@\"");
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        // the runtime's double-mapped code memory is a file as well: without this it cannot start under the limit
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
