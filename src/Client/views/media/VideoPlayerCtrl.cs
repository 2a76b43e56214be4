using Platform.Engine;
using Platform.Video;
using Platform.Widgets;

namespace Client.Views.Media;

/// <summary>
/// Plays a named video from the streaming-assets folder onto its object's UI texture and tells the scripts when
/// the picture started (0.2 s after it shows) and when the video ended.
/// </summary>
public sealed class VideoPlayerCtrl : MonoBehaviour
{
    private const string LuaFolder = "luaframework";

    private static VideoPlayerCtrl? _instance;

    public VideoPlayer? vPlayer;
    public string file_SaveUrl = "";
    public string loadUrl = "";
    public bool down = true;
    public Action? OnLoadFinish;
    public Action? OnPlayFinish;
    private bool m_bound;

    public static VideoPlayerCtrl? Instance => _instance;

    /// <summary>The scripts' writable data folder: always under the persistent data path (never a fixed drive).</summary>
    public static string DataPath => Application.persistentDataPath.Replace('\\', '/') + "/" + LuaFolder + "/";

    private void Awake()
    {
        _instance = this;
        Player();
    }

    // set up once: by the first show, or by a Play that comes before it (a panel filled while still hidden)
    private VideoPlayer Player()
    {
        if (m_bound) return vPlayer!;
        m_bound = true;
        vPlayer = GetComponent<VideoPlayer>() ?? gameObject.AddComponent<VideoPlayer>();
        vPlayer.source = VideoSource.Url;
        vPlayer.playOnAwake = false;
        vPlayer.waitForFirstFrame = false;
        vPlayer.controlledAudioTrackCount = 1;
        vPlayer.SetTargetAudioSource(0, GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>());
        vPlayer.loopPointReached += OnEnded;
        vPlayer.started += OnStarted;
        vPlayer.prepareCompleted += Prepared;
        vPlayer.errorReceived += (_, _) => { };
        return vPlayer;
    }

    public void Play(string name, Action? loadFinish, Action? playFinish)
    {
        // the start report of a video this one replaces would otherwise reach this one's callback
        CancelInvoke(nameof(RaiseLoadFinish));
        OnLoadFinish = loadFinish;
        OnPlayFinish = playFinish;
        VideoPlayer player = Player();
        player.Stop();
        // a video that cannot start ends at once, so that a script waiting for its end goes on
        if (!AvProVideoCtrl.IsPlainName(name))
        {
            Debug.LogError("video name refused: " + name);
            OnPlayFinish?.Invoke();
            return;
        }
        file_SaveUrl = loadUrl = $"{Application.streamingAssetsPath}/Video/{name}.mp4";
        // the streaming-assets folder is a plain folder on every platform this build runs on
        if (!File.Exists(loadUrl))
        {
            OnPlayFinish?.Invoke();
            return;
        }
        player.url = loadUrl;
        player.Prepare();
    }

    public void Prepared(VideoPlayer player)
    {
        player.Play();
        if (GetComponent<UITexture>() is { } target) target.mainTexture = player.texture;
    }

    /// <summary>Writes bytes at <see cref="loadUrl"/>, replacing what is there.</summary>
    public void CreatFile(byte[] bytes)
    {
        if (File.Exists(loadUrl)) File.Delete(loadUrl);
        File.WriteAllBytes(loadUrl, bytes);
    }

    private void OnStarted(VideoPlayer player) => Invoke(nameof(RaiseLoadFinish), 0.2f);

    private void RaiseLoadFinish() => OnLoadFinish?.Invoke();

    private void OnEnded(VideoPlayer player)
    {
        if (GetComponent<UITexture>() is { } target) target.mainTexture = null;
        OnPlayFinish?.Invoke();
    }

    private void OnDisable() => vPlayer?.Stop();
}
