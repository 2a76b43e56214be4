using Platform.Engine;

namespace Platform.Video;

public enum MediaPlayerEventType
{
    FirstFrameReady,
    FinishedPlaying,
    Error,
}

public enum ErrorCode
{
    None,
    LoadFailed,
}

/// <summary>The player's event: (player, kind, error code).</summary>
public sealed class MediaPlayerEvent
{
    private readonly List<Action<MediaPlayer, MediaPlayerEventType, ErrorCode>> listeners = new();

    public void AddListener(Action<MediaPlayer, MediaPlayerEventType, ErrorCode> listener) => listeners.Add(listener);
    public void RemoveListener(Action<MediaPlayer, MediaPlayerEventType, ErrorCode> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    internal void Invoke(MediaPlayer player, MediaPlayerEventType kind, ErrorCode code)
    {
        foreach (var listener in listeners.ToArray()) listener(player, kind, code);
    }
}

/// <summary>The textures a player shows its current frame in.</summary>
public interface ITextureProducer
{
    int GetTextureCount();

    /// <summary>Texture <paramref name="index"/> of the current frame, or null.</summary>
    Texture? GetTexture(int index = 0);

    bool RequiresVerticalFlip();
}

/// <summary>
/// The video kit's player, standing in without a decoder: opening a file under the streaming-assets folder shows
/// its still (<see cref="VideoStill"/>) for the clip's length, raising first-frame-ready on the next frame and
/// finished-playing at the end; pause holds the clock, close ends the clip without an event. Its frame is one
/// texture of the still's colour, upright.
/// </summary>
public class MediaPlayer : MonoBehaviour
{
    public MediaPlayerEvent Events { get; } = new();

    public string? openedPath { get; private set; }
    public VideoStill? still { get; private set; }
    public float currentTime { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    private bool m_firstFrameSent;
    private StillFrame? m_frame;

    /// <summary>The current frame's textures; null while no clip is open.</summary>
    public virtual ITextureProducer? TextureProducer => still == null ? null : m_frame ??= new StillFrame(still.Frame());

    /// <summary>Opens path (relative to the streaming-assets folder); false when there is no such file.</summary>
    public bool OpenVideoFromFile(string path, bool autoPlay = true)
    {
        CloseVideo();
        still = VideoStill.Open(Path.Combine(Application.streamingAssetsPath, path));
        if (still == null)
        {
            Events.Invoke(this, MediaPlayerEventType.Error, ErrorCode.LoadFailed);
            return false;
        }
        openedPath = path;
        isPlaying = autoPlay;
        return true;
    }

    public void Play()
    {
        if (still == null) return;
        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (isPlaying) isPaused = true;
    }

    public void CloseVideo()
    {
        still = null;
        if (m_frame != null) Destroy(m_frame.texture);
        m_frame = null;
        openedPath = null;
        isPlaying = isPaused = m_firstFrameSent = false;
        currentTime = 0f;
    }

    private void OnDestroy() => CloseVideo();

    private void Update()
    {
        if (still == null || !isPlaying || isPaused) return;
        if (!m_firstFrameSent)
        {
            m_firstFrameSent = true;
            Events.Invoke(this, MediaPlayerEventType.FirstFrameReady, ErrorCode.None);
            return;
        }
        currentTime += Time.unscaledDeltaTime;
        if (currentTime < still.length) return;
        isPlaying = false;
        Events.Invoke(this, MediaPlayerEventType.FinishedPlaying, ErrorCode.None);
    }

    private sealed class StillFrame(Texture2D texture) : ITextureProducer
    {
        public Texture2D texture { get; } = texture;

        public int GetTextureCount() => 1;

        public Texture? GetTexture(int index = 0) => index == 0 ? texture : null;

        public bool RequiresVerticalFlip() => false;
    }
}
