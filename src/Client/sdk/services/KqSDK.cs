namespace Client.Sdk;

/// <summary>
/// The telemetry reporter: the steps of the road from launch to the home screen, the frame rate and the
/// network delay, each as one node for the uploader. A step completes once per process; its first completion
/// also reports the earlier steps that never completed, marked "Fixed". Main thread only.
/// </summary>
public static class KqSDK
{
    private static readonly List<GBaseNode> listLoginModel = [];
    private static readonly Dictionary<int, bool> dicTag = [];
    private static bool isLoginFinish;
    private static string? operId;

    /// <summary>The session id that ties the nodes of one run together: 32 lower-case hexadecimal digits.</summary>
    public static string OperId
    {
        get
        {
            if (string.IsNullOrEmpty(operId)) operId = Guid.NewGuid().ToString("N");
            return operId;
        }
        set => operId = value;
    }

    /// <summary>Starts a fresh run: a new session id and no completed steps.</summary>
    public static void ResetRun()
    {
        listLoginModel.Clear();
        dicTag.Clear();
        isLoginFinish = false;
        operId = null;
    }

    /// <summary>The arguments name the collector's product registration, which the collector's address implies.</summary>
    public static void Init(string appid, bool debug, string env)
    {
        _ = OperId;
        listLoginModel.Clear();
    }

    public static void SetEvent(eSDKNodeTag tag, int subTag, bool state, string msg, bool authorize, bool finish, int code)
    {
        if (isLoginFinish) return;
        _ = OperId;
        int key = (int)tag;
        if (!dicTag.ContainsKey(key))
        {
            if (subTag == 0 && state)
            {
                FillInEarlierSteps(key);
                dicTag[key] = true;
            }
            listLoginModel.Add(new GLoginNode { Tag = key, SubTag = subTag, Status = state, Msg = msg ?? "", ErrCode = code });
            foreach (GBaseNode node in listLoginModel) HttpManager.Instance.addQueueData(Client.Shell.AppConst.LogUrl, node);
            listLoginModel.Clear();
        }
        if (finish) isLoginFinish = true;
    }

    private static void FillInEarlierSteps(int tag)
    {
        for (int key = 1; key < tag; key++)
        {
            if (!dicTag.TryAdd(key, true)) continue;
            listLoginModel.Add(new GLoginNode { Tag = key, SubTag = 0, Status = true, Msg = "Fixed", ErrCode = 0 });
        }
    }

    public static void ReportFPStDetail(float fps)
    {
        var node = new GFPSNode();
        node.Frame = (int)MathF.Round(fps > node.targetFrame ? node.targetFrame : fps, MidpointRounding.ToEven);
        HttpManager.Instance.addQueueData(Client.Shell.AppConst.LogUrl, node);
    }

    public static void ReportDelaytDetail(float delayTime)
    {
        var node = new GNetworkNode { DelayTime = (int)MathF.Round(delayTime <= 0f ? 0.1f : delayTime, MidpointRounding.ToEven) };
        HttpManager.Instance.addQueueData(Client.Shell.AppConst.LogUrl, node);
    }

    public static void Start(int zoneid, string tag, string roomip) { }
    public static void End() { }
    public static void ReportEvent(string name, IReadOnlyDictionary<string, string>? eventList) { }
    public static void SetUserName(int plat, string openid) { }
    public static void TimeOutDetect() { }
    public static void SetPayEvent(string itemid, string tag, bool status, string msg) { }
}
