using System.Net;
using Client.Shell;
using NLua;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// The one place that shows short-lived notices: the timed labels, queued and special hints, tip lines, fly texts,
/// the loading box and the network-wait block, and the message boxes it forwards to. It also samples the frame rate
/// and the ping to the platform server every <see cref="_updateInterval1"/> seconds for telemetry.
/// A component of the default window "Panel"; <see cref="Instance"/> is null before that window exists.
/// </summary>
public sealed partial class MessageManager : MonoBehaviour
{
    /// <summary>Receives the frame-rate and ping samples.</summary>
    public static IUiTelemetry Telemetry { get; set; } = new NoUiTelemetry();

    /// <summary>The platform's host resolution, used for server addresses under <see cref="dnsDomainLabel"/>.</summary>
    public static Func<string, IPAddress[]> ResolveHost { get; set; } = Dns.GetHostAddresses;

    /// <summary>Starts a ping of an address.</summary>
    public static Func<string, Ping> StartPing { get; set; } = address => new Ping(address);

    /// <summary>A server address containing this label followed by a dot is resolved before it is pinged.</summary>
    public static string dnsDomainLabel = "orbiquel";

    private static MessageManager? _instance;
    private readonly Queue<string> synQue = new();

    public GameObject? LoadingBox;
    public GameObject? NetBox;
    public TweenAlpha? NetWait;
    public WarningMessageController? warningMessage;
    public WarningMessageController? informationMessage;
    public WarningMessageController? ServerWarningMessage;
    public WarningMessageController? AchieveShowMessage;
    public BoxMessageController? boxMessage;
    public BoxMessageController? realNameSystem;
    public BoxMessageController2? boxMessage2;
    public FightPowerShowTips? powerShow;
    public HorseLamp? horseLampMessage;
    public CaptureResponseController? captureResponse;
    public GameObject? messageTemplate;
    public Transform? messageList;
    public int messageCellHeight = 27;
    public readonly List<MessageCell> messageCellList = [];
    public UILabel? fpsLabel;
    public float _updateInterval1 = 120f;
    private float _accum1;
    private int _frames1;
    private float _timeLeft1;
    private Ping? ping;
    private float m_nextPingIn = -1f;
    public float delayTime;
    public string curIP = "";
    public readonly List<FlyText> flytextList = [];
    public GameObject? flyTextGo;
    public GameObject? commonHint;
    public int commonHintCellHeight = 40;
    public int maxCommonHintCount = 4;
    public float alphaDuration = 1.5f;
    public float scaleDuration = 0.2f;
    public float positionDuration = 1.3f;
    public float commonHintIntervalTime = 0.2f;
    private float lastIntervalTime;
    private float lastCommonHintTime;
    public readonly List<GameObject> commonHints = [];
    public readonly List<GameObject> specialHints = [];
    public int NetBlockTime;
    private int flyTextIndex;
    private float flyTextDeltaTime;
    private float flytTextListDestroyTime = 5f;
    public float flyTextTime = 0.5f;

    public static MessageManager? Instance => _instance;

    private void Awake()
    {
        _instance = this;
        messageCellHeight = 27;
    }

    private void Start()
    {
        _timeLeft1 = _updateInterval1;
        // the first ping chooses the address: a server that does not resolve stalls the start only once
        doNetdelay();
    }

    private void OnDisable()
    {
        DestroyAllCommonHints();
        DestroyAllSpecailHints();
    }

    private void OnDestroy()
    {
        ping?.Dispose();
        ping = null;
    }

    /// <summary>The per-frame step: tips, samples, one queued warning, fly texts, common hints.</summary>
    public void Update()
    {
        for (int i = messageCellList.Count - 1; i >= 0; i--)
        {
            if (!messageCellList[i].isShowEnd) continue;
            Destroy(messageCellList[i].gameObject);
            messageCellList.RemoveAt(i);
        }
        SampleFrameRate();
        SamplePing();
        string? queued = null;
        lock (synQue)
        {
            if (synQue.Count > 0) queued = synQue.Dequeue();
        }
        if (queued != null) ShowWarning(queued);
        UpdataFlyText();
        if (commonHints.Count > 0 && lastCommonHintTime + lastIntervalTime < Time.time)
        {
            float factor = Math.Clamp(commonHints.Count / 6f, 1f, 8f);
            ShowNextCommonHint(factor);
            lastCommonHintTime = Time.time;
            lastIntervalTime = commonHintIntervalTime / factor;
        }
    }

    // ---- timed labels ----

    public void ShowWarning(string text) => ShowWarning(text, 0, 1.5f);

    public void ShowWarning(string text, int alignment) => ShowWarning(text, alignment, 1.5f);

    public void ShowWarning(string text, int alignment, float duration) => Show(warningMessage, text, alignment, duration);

    public void ShowServerWarning(string text) => ShowWarning(text);

    public void ShowInfo(string text, int alignment, float duration) => Show(informationMessage, text, alignment, duration);

    public void ShowInfo(string text, LuaFunction? function) => ShowInfo(text, LuaCallback.From(function));

    public void ShowInfo(string text, Action? function) => Show(informationMessage, text, function);

    public void ShowAchieveComplete(string text) => Show(AchieveShowMessage, text, 0, 1.5f);

    public void ShowAchieveComplete(string text, LuaFunction? function) => Show(AchieveShowMessage, text, LuaCallback.From(function));

    private static void Show(WarningMessageController? label, string text, int alignment, float duration)
    {
        if (label == null) return;
        label.SetMessage(text, alignment, duration);
        label.gameObject.SetActive(true);
    }

    private static void Show(WarningMessageController? label, string text, Action? function)
    {
        if (label == null) return;
        label.SetMessage(text, function);
        label.gameObject.SetActive(true);
    }

    /// <summary>Queues a warning from any thread; the per-frame step shows one per frame, in order.</summary>
    public void AddSynWarming(string text)
    {
        lock (synQue) synQue.Enqueue(text);
    }

    // ---- loading box and network-wait block ----

    /// <summary>Opens or closes the screenshot share panel.</summary>
    public void ShowCaptureResponse(bool flag) => captureResponse?.ShowUI(flag);

    /// <summary>Queues a text on the marquee.</summary>
    public void ShowHorse(string? text) => horseLampMessage?.PushContent(text);

    /// <summary>Shows the marquee only while asked to and while it still has texts to run.</summary>
    public void SetHorseShowState(bool show)
    {
        if (horseLampMessage is null)
            return;
        horseLampMessage.gameObject.SetActive(show && !horseLampMessage.IsFinishRunAllHorse());
    }

    public void ShowLoadingBox()
    {
        if (LoadingBox != null) LoadingBox.SetActive(true);
    }

    public void CloseLoadingBox()
    {
        if (LoadingBox != null) LoadingBox.SetActive(false);
    }

    /// <summary>
    /// Shows the block with its indicator fading in over <paramref name="time"/> seconds. The counter is left at 0
    /// by the native callers, so one close always hides it; only a script that sets <see cref="NetBlockTime"/>
    /// makes shows nest.
    /// </summary>
    public void ShowNetworkBlock(float time)
    {
        if (NetBlockTime != 0)
        {
            NetBlockTime++;
            return;
        }
        if (NetWait != null) NetWait.gameObject.SetActive(false);
        if (NetBox != null) NetBox.SetActive(true);
        if (NetWait == null) return;
        NetWait.duration = time;
        NetWait.ResetToBeginning();
        NetWait.gameObject.SetActive(true);
        NetWait.PlayForward();
    }

    public void CloseNetworkBlock()
    {
        NetBlockTime--;
        if (NetBlockTime > 0) return;
        if (NetBox != null) NetBox.SetActive(false);
        NetBlockTime = 0;
    }

    // ---- hints ----

    /// <summary>Queues a floating hint; hints follow each other at a pace that quickens with the queue.</summary>
    public void CommonHint(string text)
    {
        var hint = MakeHint(text);
        if (hint == null) return;
        hint.GetComponent<TweenAlpha>()!.SetOnFinished(DestroyCommonHint);
        commonHints.Add(hint);
    }

    /// <summary>Shows a floating hint at once, starting after <paramref name="delay"/> seconds.</summary>
    public void SpecailHint(string text, float delay)
    {
        var hint = MakeHint(text);
        if (hint == null) return;
        float factor = Math.Clamp(specialHints.Count / 6f, 1f, 8f);
        var alpha = hint.GetComponent<TweenAlpha>()!;
        // special hints start after their own delays and so end out of order: each fade takes its own hint away
        alpha.SetOnFinished(() => DestroyHint(specialHints, hint));
        alpha.delay = delay;
        alpha.duration = alphaDuration / factor;
        hint.GetComponent<TweenScale>()!.duration = scaleDuration / factor;
        hint.GetComponent<TweenPosition>()!.duration = positionDuration / factor;
        hint.SetActive(true);
        specialHints.Add(hint);
    }

    /// <summary>An inactive clone of the hint template showing the text, or null when the template lacks its parts.</summary>
    private GameObject? MakeHint(string text)
    {
        if (commonHint == null || string.IsNullOrEmpty(text)) return null;
        var hint = Instantiate(commonHint, commonHint.transform.parent);
        hint.SetActive(false);
        hint.transform.localPosition = Vector3.zero;
        hint.transform.localRotation = Quaternion.identity;
        hint.transform.localScale = Vector3.one;
        var label = hint.GetComponentInChildren<UILabel>(true);
        if (label == null || hint.GetComponent<TweenPosition>() == null || hint.GetComponent<TweenAlpha>() == null || hint.GetComponent<TweenScale>() == null)
        {
            DestroyImmediate(hint);
            return null;
        }
        label.text = text;
        return hint;
    }

    private void ShowNextCommonHint(float factor)
    {
        int next = commonHints.FindIndex(h => h != null && !h.activeSelf);
        if (next < 0) return;
        for (int i = 0; i <= next; i++) Retime(commonHints[i], factor);
        commonHints[next].SetActive(true);
        int shown = commonHints.Count(h => h != null && h.activeSelf);
        if (maxCommonHintCount > 0 && shown > maxCommonHintCount) DestroyCommonHint();
    }

    private void Retime(GameObject hint, float factor)
    {
        var (alpha, scale, position) = (hint.GetComponent<TweenAlpha>(), hint.GetComponent<TweenScale>(), hint.GetComponent<TweenPosition>());
        if (alpha == null || scale == null || position == null) return;
        alpha.duration = alphaDuration / factor;
        scale.duration = scaleDuration / factor;
        position.delay = scaleDuration / factor;
        position.duration = positionDuration / factor;
    }

    public void DestroyCommonHint() => DestroyFirst(commonHints);

    public void DestroySpecailHint() => DestroyFirst(specialHints);

    private static void DestroyFirst(List<GameObject> hints)
    {
        if (hints.Count > 0) DestroyHint(hints, hints[0]);
    }

    private static void DestroyHint(List<GameObject> hints, GameObject hint)
    {
        if (!hints.Remove(hint) || hint == null) return;
        hint.SetActive(false);
        Destroy(hint);
    }

    public void DestroyAllCommonHints() => DestroyAll(commonHints);

    public void DestroyAllSpecailHints() => DestroyAll(specialHints);

    private static void DestroyAll(List<GameObject> hints)
    {
        foreach (var hint in hints)
            if (hint != null) Destroy(hint);
        hints.Clear();
    }

    // ---- tips and fly texts ----

    public void showTip(string text, float r, float g, float b, float a, float seconds)
    {
        if (messageTemplate == null || messageList == null) return;
        var record = new MessageBase { text = text, color = new Color(r, g, b, a), showTime = seconds };
        var tip = Instantiate(messageTemplate, messageList);
        tip.transform.localPosition = Vector3.zero;
        tip.transform.localRotation = Quaternion.identity;
        tip.transform.localScale = Vector3.one;
        var label = tip.transform.Find("Text")?.GetComponent<UILabel>();
        if (label != null)
        {
            label.text = text;
            label.color = record.color;
        }
        record.showBaseTime = Time.time;
        messageCellList.Insert(0, new MessageCell { gameObject = tip, textLabel = label, messageBase = record });
        for (int i = 0; i < messageCellList.Count; i++)
            messageCellList[i].transform.DOMove(messageList.TransformPoint(new Vector3(0f, i * messageCellHeight, 0f)), 0.5f);
    }

    public void ShowFlyText(string text, float r, float g, float b, float a, float x, float y, float z)
    {
        if (flyTextGo == null || messageList == null) return;
        var go = Instantiate(flyTextGo, messageList);
        go.transform.localScale = Vector3.one;
        go.transform.position = new Vector3(x, y, z);
        var label = go.GetComponent<UILabel>();
        if (label != null)
        {
            label.text = text;
            label.color = new Color(r, g, b, a);
        }
        flytextList.Add(new FlyText { gameObject = go, textLabel = label });
    }

    /// <summary>Reveals the burst's fly texts one per <see cref="flyTextTime"/> and clears it 5 s after the last.</summary>
    public void UpdataFlyText()
    {
        if (flyTextIndex < flytextList.Count)
        {
            flyTextDeltaTime -= Time.deltaTime;
            if (flyTextDeltaTime <= 0f)
            {
                flytextList[flyTextIndex].gameObject.SetActive(true);
                flyTextDeltaTime = flyTextTime;
                flytTextListDestroyTime = 5f;
                flyTextIndex++;
            }
        }
        if (flytextList.Count == 0) return;
        flytTextListDestroyTime -= Time.deltaTime;
        if (flytTextListDestroyTime > 0f) return;
        for (int i = flytextList.Count - 1; i >= 0; i--) Destroy(flytextList[i].gameObject);
        flytextList.Clear();
        flyTextIndex = 0;
        flyTextDeltaTime = 0f;
        flytTextListDestroyTime = 5f;
    }

    // ---- telemetry samples ----

    private void SampleFrameRate()
    {
        float delta = Time.deltaTime;
        if (delta <= 0f) return;
        _timeLeft1 -= delta;
        _accum1 += Time.timeScale / delta;
        _frames1++;
        if (_timeLeft1 > 0f) return;
        Telemetry.ReportFPStDetail(_accum1 / _frames1);
        _accum1 = 0f;
        _frames1 = 0;
        _timeLeft1 = _updateInterval1;
    }

    private void SamplePing()
    {
        if (ping != null && ping.isDone)
        {
            delayTime = ping.time;
            ping.Dispose();
            ping = null;
            Telemetry.ReportDelaytDetail(delayTime);
            m_nextPingIn = _updateInterval1;
        }
        if (m_nextPingIn < 0f) return;
        m_nextPingIn -= Time.deltaTime;
        if (m_nextPingIn > 0f) return;
        m_nextPingIn = -1f;
        doNetdelay();
    }

    public void doNetdelay()
    {
        if (ping != null) return;
        if (string.IsNullOrEmpty(curIP)) ChooseAddress();
        if (string.IsNullOrEmpty(curIP)) return;
        ping = StartPing(curIP);
    }

    /// <summary>The platform server's address, resolved first when it lies under the configured domain.</summary>
    private void ChooseAddress()
    {
        string server = AppConst.PlatormIp ?? "";
        if (!server.Contains(dnsDomainLabel + ".", StringComparison.Ordinal))
        {
            curIP = server;
            return;
        }
        try
        {
            var addresses = ResolveHost(server);
            curIP = addresses.Length > 0 ? addresses[0].ToString() : "";
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            curIP = "";
        }
    }
}
