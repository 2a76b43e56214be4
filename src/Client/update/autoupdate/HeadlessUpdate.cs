using System.Diagnostics;
using Client.Foundation;
using HttpClient = NsHttpClient.HttpClient;

namespace AutoUpdate;

/// <summary>
/// Steps an updater without the engine's frame loop (the `autoupdate` command): one frame, timers and updater, every
/// <see cref="HttpClient.FrameStep"/> of wall time. The HTTP waits count each frame as that step, so frames any faster
/// would end a 5 s wait for an answer in a fraction of a second.
/// </summary>
public static class HeadlessUpdate
{
    /// <summary>
    /// Steps <paramref name="manager"/> until it ends (true) or <paramref name="stop"/>, asked about every millisecond,
    /// says to stop (false).
    /// </summary>
    public static bool Run(AutoUpdateMgr manager, Func<bool> stop)
    {
        var frameTime = TimeSpan.FromSeconds(HttpClient.FrameStep);
        var sinceFrame = Stopwatch.StartNew();
        bool first = true;
        while (!stop())
        {
            if (first || sinceFrame.Elapsed >= frameTime)
            {
                first = false;
                sinceFrame.Restart();
                TimerMgr.Instance.UnScaleTick(HttpClient.FrameStep);
                manager.Update();
                if (manager.CurrentState == AutoUpdateState.auEnd) return true;
            }
            else Thread.Sleep(1);
        }
        return false;
    }
}
