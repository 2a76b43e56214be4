using System.Text;

namespace Client.Update;

/// <summary>The download steps that the launch-time and the in-play resource updates share.</summary>
public static class ResDownloadSteps
{
    /// <summary>Whether a download waiting for leave to use the mobile network may go on: Wi-Fi is back.</summary>
    public static bool WifiBack()
    {
        if (GUManager.netWorkState is not (1 or 2)) return false;
        GUTool.Log("从4G恢复到Wifi网络，继续下载");
        return true;
    }

    /// <summary>Whether a download paused for want of a network may go on.</summary>
    public static bool NetworkBack()
    {
        if (GUManager.netWorkState == 0) return false;
        GUTool.Log("从恢复网络，继续下载");
        return true;
    }

    /// <summary>One frame of a running download: its progress is refreshed, or it is paused (false) when the network is gone.</summary>
    public static bool Step(BlockRangeListDownloader download)
    {
        if (GUManager.netWorkState == 0)
        {
            download.Pause();
            return false;
        }
        download.UpdateDownInfo();
        return true;
    }

    /// <summary>Deletes a leftover of a download; one that cannot be deleted only takes room, so the update goes on.</summary>
    public static void DeleteLeftover(string path, Action<string> delete)
    {
        try
        {
            delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GUTool.Log("cannot delete {0}: {1}", path, e.Message);
        }
    }

    /// <summary>Deletes the range-file cache with everything in it, when it can.</summary>
    public static void DeleteDownloadCache(string cache) => DeleteLeftover(cache, folder =>
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    });

    /// <summary>Journals one extracted and checked file: "{path}:{hash hex}", no byte-order mark.</summary>
    public static void AppendExtractRecord(string record, RPKFileInfo file)
    {
        GUTool.CreateFolderOf(record);
        File.AppendAllText(record, string.Format("{0}:{1}\n", file.file, HashUtils.BytesToHexString(file.hash)), new UTF8Encoding(false));
    }
}
