/*
 * Runs one video panel at a time, held in the static _StartVideoCtrl. Create builds or reuses the
 * panel, mutes the sound when it builds one, and calls Init, which starts the video and wires its
 * completion and the skip button to OnEnd. Taps, Pass and an application pause lead to OnEnd as
 * well. OnEnd runs the caller's callback first and then, unless that callback started another
 * video, has Crush restore the volumes and destroy the panel.
 */
using Client.Foundation;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Views.Media;

/// <summary>
/// The opening video panel: plays muted of music and effects, shows its skip button at the first tap and skips
/// at a second tap within a second; it also ends when the application goes to the background or the video
/// finishes. At the end the caller's callback runs once, the volumes come back and the panel goes.
/// </summary>
public sealed class StartVideoController : MonoBehaviour
{
    public const string PanelPath = "Prefabs/StartVideoPanel";
    private const float m_ShowInterval = 1.0f;

    private static bool m_isPlaying;
    private static StartVideoController? _StartVideoCtrl;
    /// <summary>
    /// Static, so the setting outlives a panel and holds for later ones. When false, taps only
    /// reveal the skip button.
    /// </summary>
    private static bool isClickPass = true;

    public AvProVideoCtrl? m_VideoCtrl;
    public GameObject? m_PassVideoButton;
    public UILabel? m_PassLabel;
    public int m_ClickTimes;
    public bool m_IsBegin;
    public float m_Curtime;
    public float m_BeforeBGMVolume;
    public float m_BeforeSEVolume;
    public Action? onPlayEnd;
    public Action? OnEndCallback;
    public string url = "Opening";
    /// <summary>
    /// Counts calls of Init, so that OnEnd can tell whether its callback started a new video on
    /// this panel.
    /// </summary>
    private int m_plays;

    public static bool IsPlaying { get => m_isPlaying; set => m_isPlaying = value; }

    public static StartVideoController? Create(Action? callback, string url = "")
    {
        if (m_isPlaying) return null;
        m_isPlaying = true;
        if (_StartVideoCtrl == null)
        {
            GameObject? template = Platform.Engine.Resources.Load<GameObject>(PanelPath);
            if (template == null)
            {
                Debug.LogError("video panel missing: " + PanelPath);
                // Releases the guard taken above; otherwise later calls would return null at the
                // first check.
                m_isPlaying = false;
                return null;
            }
            GameObject panel = Instantiate(template);
            panel.name = "StartVideoPanel";
            GameObject? root = GameObject.Find("CameraRoot/UI Root");
            if (root != null) panel.transform.SetParent(root.transform, false);
            panel.transform.localPosition = Vector3.zero;
            panel.transform.localScale = Vector3.one;
            _StartVideoCtrl = panel.GetComponent<StartVideoController>() ?? panel.AddComponent<StartVideoController>();
            // Volumes are saved only when the panel is built. On a reused panel they are already
            // 0, and saving them again would lose the values to restore.
            SoundManager? sound = SoundManager.Instance;
            if (sound != null)
            {
                _StartVideoCtrl.m_BeforeBGMVolume = sound.bgmVolumeScale;
                _StartVideoCtrl.m_BeforeSEVolume = sound.seVolumeScale;
                sound.SetBGMVolumeScale(0f);
                sound.SetSEVolumeScale(0f);
            }
        }
        StartVideoController ctrl = _StartVideoCtrl;
        ctrl.onPlayEnd = callback;
        // An empty url keeps the one the panel already has.
        if (!string.IsNullOrEmpty(url)) ctrl.url = url;
        ctrl.m_PassLabel ??= ctrl.transform.Find("PassButton/Label")?.GetComponent<UILabel>();
        if (ctrl.m_PassLabel != null) ctrl.m_PassLabel.text = LocalizationSimple.Get("跳过");
        ctrl.Init();
        return ctrl;
    }

    public void Play() => Init();

    public static void Pass()
    {
        if (_StartVideoCtrl != null) _StartVideoCtrl.OnEnd();
    }

    public static void SetIsDoubleClickPass(bool value) => isClickPass = value;

    private void Init()
    {
        // Everything below is set afresh, since a reused panel may still show its button or hold a
        // tap count from the last video.
        m_plays++;
        m_isPlaying = false;
        m_ClickTimes = 0;
        m_IsBegin = false;
        m_Curtime = 0f;
        m_PassVideoButton = transform.Find("PassButton")?.gameObject;
        if (m_PassVideoButton != null) m_PassVideoButton.SetActive(false);
        if (transform.Find("BlackBg/Sprite")?.GetComponent<UISprite>() is { } black)
        {
            BoxCollider box = black.GetComponent<BoxCollider>() ?? black.gameObject.AddComponent<BoxCollider>();
            Vector3 scale = black.transform.localScale;
            box.center = Vector3.zero;
            box.size = new Vector3(black.width * scale.x, black.height * scale.y, 0.1f);
        }
        m_VideoCtrl = transform.Find("UI_video/RT")?.GetComponent<AvProVideoCtrl>();
        if (m_VideoCtrl != null)
        {
            m_VideoCtrl.Play(url);
            // once however often the panel plays: a second copy would end the video the first one's callback starts
            m_VideoCtrl.OnVideoCompleted.Remove(OnEnd);
            m_VideoCtrl.RegisterCompletedCallback(OnEnd);
        }
        // Assigned rather than added, so repeated calls of Init leave a single click handler.
        if (m_PassVideoButton != null) UIEventListener.Get(m_PassVideoButton).onClick = _ => OnEnd();
        gameObject.SetActive(true);
    }

    private void Update()
    {
        // With isClickPass on, taps at 10.0 and 10.6 s end the video. After a lone tap at 10.0 the
        // button hides and the count returns to 0 at 11.0, so a tap at 11.4 is a first tap again.
        // With it off, m_IsBegin stays false and the button, once shown, is not timed out.
        if (Tapped())
        {
            m_ClickTimes++;
            if (m_PassVideoButton != null) m_PassVideoButton.SetActive(true);
            if (isClickPass)
            {
                if (m_ClickTimes == 1)
                {
                    m_IsBegin = true;
                    m_Curtime = Time.time;
                }
                else
                {
                    OnEnd();
                    return;
                }
            }
        }
        if (m_IsBegin && Time.time - m_Curtime >= m_ShowInterval) Clear();
    }

    // a finger lifted; on a desktop without touches, a click
    private static bool Tapped() =>
        Input.touchCount > 0 ? Input.GetTouch(0).phase == TouchPhase.Ended : Input.GetMouseButtonUp(0);

    private void Clear()
    {
        m_ClickTimes = 0;
        m_IsBegin = false;
        m_Curtime = 0f;
        if (m_PassVideoButton != null) m_PassVideoButton.SetActive(false);
        m_isPlaying = false;
    }

    public void OnEnd()
    {
        // The callback is taken out of the field before it runs, so a callback that calls Pass
        // cannot set itself off again.
        Action? end = onPlayEnd;
        onPlayEnd = null;
        // If m_plays is 1 here and the callback calls Create on the same panel, Init makes it 2;
        // the method then returns and leaves the new video running with the sound still muted.
        int plays = m_plays;
        end?.Invoke();
        // the callback started the next video on this panel: it is that video's now
        if (plays != m_plays) return;
        Clear();
        // The engine's null comparison also holds for a destroyed component, so a panel that is
        // already gone is not touched again.
        if (this == null || gameObject == null) return;
        gameObject.SetActive(false);
        // the callback closed this panel and started the next video on a new one, which stays
        if (_StartVideoCtrl == this) Crush();
    }

    /// <summary>
    /// Removes the panel without running onPlayEnd; Pass is the way to end it with the callback.
    /// </summary>
    public static void Crush()
    {
        StartVideoController? ctrl = _StartVideoCtrl;
        if (ctrl == null) return;
        // Must come before the static field is cleared, because ResetVideo reads the saved volumes
        // through it.
        ctrl.ResetVideo();
        // Unregistering also closes the video, before its object is destroyed.
        if (ctrl.m_VideoCtrl != null) ctrl.m_VideoCtrl.UnregisterCompletedCallback(ctrl.OnEnd);
        Destroy(ctrl.gameObject);
        _StartVideoCtrl = null;
    }

    public void ResetVideo()
    {
        if (_StartVideoCtrl == null || SoundManager.Instance is not { } sound) return;
        sound.SetBGMVolumeScale(_StartVideoCtrl.m_BeforeBGMVolume);
        sound.SetSEVolumeScale(_StartVideoCtrl.m_BeforeSEVolume);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) Pass();
    }
}
