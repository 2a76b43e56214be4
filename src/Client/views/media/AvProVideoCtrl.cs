/*
 * Opens videos by name on a MediaPlayer and passes its events on to a replaceable pair of ready
 * and finish actions and to a list of completion callbacks. Both kinds of listener share one
 * subscription to the player, tracked by m_listening. RemoveListener ends that subscription and
 * closes the video but leaves the callback list as it is, so callbacks still in the list hear
 * nothing until Listen runs again.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;
using Platform.Video;

namespace Client.Views.Media;

public delegate void VideoCompletedCallback();

/// <summary>
/// A thin wrapper over the video kit's player: plays "Video/{name}.mp4" from the streaming-assets folder and
/// forwards first-frame and finished events to script functions and to the completion callbacks.
/// </summary>
public sealed class AvProVideoCtrl : MonoBehaviour
{
    public const string VideoPathPattern = "Video/{0}.mp4";
    private static readonly CompositeFormat s_videoPathPatternParsed = CompositeFormat.Parse(VideoPathPattern);

    /// <summary>Files this player could not open, each logged once.</summary>
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    public MediaPlayer? m_mediaPlayer;
    public List<string> m_videoNameList = new();
    public int m_currentVideoIndex;
    public Action? m_readyPlayFunc;
    public Action? m_finishPlayFunc;
    public readonly List<VideoCompletedCallback> OnVideoCompleted = new();
    private bool m_listening;

    public int CurrentVideoIndex { get => m_currentVideoIndex; set => m_currentVideoIndex = value; }

    private void Awake()
    {
        if (m_mediaPlayer == null) m_mediaPlayer = GetComponent<MediaPlayer>();
    }

    /// <summary>A video name from the scripts must be a plain file name: no folders, no way out of "Video/".</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Contains("..");

    public void Play(string name)
    {
        if (m_mediaPlayer == null) return;
        // The check comes before the path is built: "Opening" becomes "Video/Opening.mp4", while
        // "a/b" or ".." stops here.
        if (!IsPlainName(name))
        {
            Debug.LogError("video name refused: " + name);
            return;
        }
        string path = string.Format(CultureInfo.InvariantCulture, s_videoPathPatternParsed, name);
        // Add runs only after a failed open and returns false for a path already in the set, so
        // repeated failures stay quiet.
        if (!m_mediaPlayer.OpenVideoFromFile(path, true) && m_reported.Add(path))
            Debug.LogError("video cannot be opened: " + path);
    }

    public void Play()
    {
        // An index outside the list, or an empty list, plays nothing and leaves the current video
        // alone.
        if (m_videoNameList.Count > 0 && m_currentVideoIndex >= 0 && m_currentVideoIndex < m_videoNameList.Count)
            Play(m_videoNameList[m_currentVideoIndex]);
    }

    public void Play(int index)
    {
        m_currentVideoIndex = index;
        Play();
    }

    public void Pause() => m_mediaPlayer?.Pause();

    public void ContinuePlay() => m_mediaPlayer?.Play();

    public void AddListener(Action? ready, Action? finish)
    {
        Listen();
        // The pair replaces the previous one, unlike completion callbacks, which add up.
        m_readyPlayFunc = ready;
        m_finishPlayFunc = finish;
    }

    public void RemoveListener()
    {
        if (m_mediaPlayer != null && m_listening) m_mediaPlayer.Events.RemoveListener(OnVideoEvent);
        m_listening = false;
        m_readyPlayFunc = null;
        m_finishPlayFunc = null;
        if (m_mediaPlayer != null) m_mediaPlayer.CloseVideo();
    }

    public void RegisterCompletedCallback(VideoCompletedCallback? callback)
    {
        if (callback == null) return;
        Listen();
        OnVideoCompleted.Add(callback);
    }

    /// <summary>
    /// Even with a null callback this closes the video and drops the ready and finish actions,
    /// through RemoveListener.
    /// </summary>
    public void UnregisterCompletedCallback(VideoCompletedCallback? callback)
    {
        if (callback != null) OnVideoCompleted.Remove(callback);
        RemoveListener();
    }

    // one subscription however often the listeners are added
    private void Listen()
    {
        // Without a player the flag stays false, so a later call can still subscribe.
        if (m_mediaPlayer == null || m_listening) return;
        m_mediaPlayer.Events.AddListener(OnVideoEvent);
        m_listening = true;
    }

    public void OnVideoEvent(MediaPlayer player, MediaPlayerEventType kind, ErrorCode code)
    {
        switch (kind)
        {
            case MediaPlayerEventType.FirstFrameReady:
                m_readyPlayFunc?.Invoke();
                break;
            case MediaPlayerEventType.FinishedPlaying:
                // The finish action runs before the completion callbacks.
                m_finishPlayFunc?.Invoke();
                OnVideoFinished();
                break;
        }
    }

    public void OnVideoFinished()
    {
        // Iterates over a copy, because a callback may unregister itself, as
        // StartVideoController.OnEnd does through Crush; changing the list during its own
        // enumeration would throw. A callback removed during the loop still gets this call.
        foreach (VideoCompletedCallback callback in OnVideoCompleted.ToArray()) callback();
    }

    private void OnDestroy()
    {
        if (m_mediaPlayer == null) return;
        m_mediaPlayer.CloseVideo();
        // Clears every listener on the player's events, not just this component's.
        m_mediaPlayer.Events.RemoveAllListeners();
    }
}
