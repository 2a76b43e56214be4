using System.Collections;
using System.Globalization;
using System.Text.Json;
using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Third update state: asks the resource server's "resList.do" for the newest resource version, the pack's
/// path on the CDN, the update type and a new package's address; three attempts, 10 s each.
/// </summary>
public sealed class GURequestListState : GUBaseState
{
    public enum State { None = 0, RequestList = 1, Finish = 2 }

    public enum OutState { Enter = 0, RequestResServer = 1, Finish = 2, RequestReturnFail = 3, RequestFail = 4 }

    public const int ERROR_COUNT = 2;
    public const int wwwTimeOut = 10;

    public static Action<OutState>? outState;

    private readonly GUManager guMar;
    public State state;
    private int errorCount;

    public GURequestListState(GUManager manager) => guMar = manager;

    public override void Enter()
    {
        GUTool.Log("----------步骤3：向资源服请求热更信息");
        state = State.RequestList;
        errorCount = 0;
        outState?.Invoke(OutState.Enter);
    }

    public override bool Excute()
    {
        switch (state)
        {
            case State.RequestList:
                outState?.Invoke(OutState.RequestResServer);
                // before the task starts: a quick answer may finish it inside the start
                state = State.None;
                CoroutineRunner.Run(RequestList());
                return false;
            case State.Finish:
                outState?.Invoke(OutState.Finish);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The list request's address: the resource server's base, then "resList.do" and the fixed query keys.</summary>
    public string RequestAddress() => string.Format(CultureInfo.InvariantCulture,
        "{0}resList.do?lang=LANG_ZH_HANS&version={1}&phone={2}&channel={3}&gameVersion={4}",
        guMar.res_url, guMar.resVersion, GUManager.PlatformPath, guMar.Settings.channel, guMar.Settings.GameVersion);

    public IEnumerator RequestList()
    {
        string url = RequestAddress();
        GUTool.Log("请求资源列表url {0}", url);
        using var request = UnityWebRequest.Get(url);
        request.timeout = wwwTimeOut;
        state = State.None;
        yield return request.SendWebRequest();
        if (request.error != null)
        {
            yield return new WaitForSeconds(0.5f);
            if (errorCount < ERROR_COUNT)
            {
                errorCount++;
                CoroutineRunner.Run(RequestList());
                yield break;
            }
            GUTool.Log("请求资源服失败 {0}", request.error);
            outState?.Invoke(OutState.RequestFail);
            yield break;
        }
        string body = request.downloadHandler?.text ?? "";
        GUTool.Log("请求资源列表返回 {0}", body);
        if (!ParseReply(body))
        {
            outState?.Invoke(OutState.RequestReturnFail);
            yield break;
        }
        GUTool.Log("本地版本：{0} 最新版本：{1} 更新类型：{2} 新包地址：{3}", guMar.resVersion, guMar.version, guMar.update_type, guMar.client_pakeage_url);
        state = State.Finish;
    }

    /// <summary>Stores the reply's four members; false, changing nothing, when one is missing or the version is not an integer.</summary>
    public bool ParseReply(string body)
    {
        try
        {
            using var json = JsonDocument.Parse(body);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (string member in new[] { "version", "forceUpdateResPackageUrl", "relative_path", "updateType" })
                if (!root.TryGetProperty(member, out _)) return false;
            if (!long.TryParse(GUTool.MemberText("version", root), NumberStyles.Integer, CultureInfo.InvariantCulture, out long newest)) return false;
            guMar.version = newest;
            if (GUTool.MemberText("forceUpdateResPackageUrl", root) is { } package) guMar.client_pakeage_url = package;
            guMar.relative_path = GUTool.MemberText("relative_path", root);
            guMar.update_type = (eClientUpdateType)GUTool.GetIntDataByJson("updateType", root);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
