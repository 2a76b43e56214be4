using Platform.Engine;

namespace Platform.Video;

public enum VideoSource
{
    VideoClip,
    Url,
}

/// <summary>
/// The engine's video player, standing in without a decoder: a prepared file shows its still
/// (<see cref="VideoStill"/>) in <see cref="texture"/> for the clip's length. Preparation completes on the next
/// frame (or reports an error for a missing file), started follows the first frame of play, and the loop point is
/// reached at the end.
/// </summary>
public sealed class VideoPlayer : MonoBehaviour
{
    public VideoSource source = VideoSource.Url;
    public string url = "";
    public bool playOnAwake = true;
    public bool waitForFirstFrame = true;
    public ushort controlledAudioTrackCount;
    public AudioSource? audioSource;

    public event Action<VideoPlayer>? prepareCompleted;
    public new event Action<VideoPlayer>? started;
    public event Action<VideoPlayer>? loopPointReached;
    public event Action<VideoPlayer, string>? errorReceived;

    public Texture2D? texture { get; private set; }
    public bool isPrepared => m_still != null && !m_preparing;
    public bool isPlaying { get; private set; }
    public double time { get; private set; }

    private VideoStill? m_still;
    private bool m_preparing;
    private bool m_startedSent;

    public void SetTargetAudioSource(ushort track, AudioSource? source) => audioSource = source;

    public void Prepare()
    {
        m_still = null;
        m_preparing = true;
    }

    public void Play()
    {
        if (m_still == null && !m_preparing) Prepare();
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = m_preparing = m_startedSent = false;
        m_still = null;
        time = 0;
        ReleaseTexture();
    }

    private void OnDestroy() => ReleaseTexture();

    // each preparation makes its own frame texture, which nothing else destroys
    private void ReleaseTexture()
    {
        if (texture != null) Destroy(texture);
        texture = null;
    }

    private void Update()
    {
        if (m_preparing)
        {
            m_preparing = false;
            m_still = VideoStill.Open(url);
            if (m_still == null)
            {
                isPlaying = false;
                errorReceived?.Invoke(this, "cannot open " + url);
                return;
            }
            ReleaseTexture();
            texture = m_still.Frame();
            prepareCompleted?.Invoke(this);
            return;
        }
        if (!isPlaying || m_still == null) return;
        if (!m_startedSent)
        {
            m_startedSent = true;
            started?.Invoke(this);
            return;
        }
        time += Time.unscaledDeltaTime;
        if (time < m_still.length) return;
        isPlaying = false;
        loopPointReached?.Invoke(this);
    }
}
