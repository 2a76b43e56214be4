using NsHttpClient;
using HttpClient = NsHttpClient.HttpClient;

namespace AutoUpdate;

/// <summary>One download slot: the record it fetches and its request.</summary>
public sealed class DonwloadItem
{
    public AutoUpdateCfgItem item;
    public HttpClient? http;

    public bool IsCanUse => http == null;

    public void SetNull()
    {
        http = null;
        item = default;
    }

    public void Reset()
    {
        http?.Dispose();
        SetNull();
    }
}
