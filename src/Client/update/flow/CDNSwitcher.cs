/*
 * Holds the candidate download addresses and the index of the current one, and tells subscribers
 * when a choice is made. SetupUrls fills the list and must run before StartPing, which measures
 * the addresses in coroutines and sorts the list by ping time. After that, CheckDownloadSpeed is
 * fed speed readings and ForceSwitch moves on without looking at them. All paths end in
 * NotifyChanged, which sends the current base address.
 */
using System.Collections;
using System.Net;
using System.Text.RegularExpressions;
using Client.Foundation;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Picks the CDN to download from: pings every address and starts with the fastest, moves on when the
/// measured download speed stays low, and moves at once when a request fails. Every choice is announced
/// through <see cref="onChanged"/>.
/// </summary>
public sealed partial class CDNSwitcher
{
    public sealed class CDNInfo
    {
        public readonly string url;
        public string? ip;
        /// <summary>
        /// In KB/s; -1 means this CDN has not been left or chosen by CheckDownloadSpeed yet, which
        /// that method treats as untried.
        /// </summary>
        public float speed = -1;
        /// <summary>
        /// The starting value sorts an address without an answer behind those that answered.
        /// </summary>
        public int pingTime = int.MaxValue;
        public bool isDonePing;
        public Ping? m_PingObject;

        public CDNInfo(string url) => this.url = url.EndsWith('/') ? url[..^1] : url;

        public override string ToString() => string.Format("[url={0},ip={1},speed={2},ping={3}]", url, ip, speed, pingTime);
    }

    public int m_AvgSpeedCalculateCount = 10;
    /// <summary>
    /// In KB/s, the unit CheckDownloadSpeed converts its readings to.
    /// </summary>
    public float m_MinimunSpeed = 300;
    public float m_CurAvgSpeed;
    public List<CDNInfo>? m_CDNList;
    public int m_CurCDNIndex;
    public int m_MaxCDNNoWorkCount = 5;
    public int m_CDNNoWorkCount;

    /// <summary>Raised with the chosen CDN's base address; subscribers may come and go from any thread.</summary>
    public event Action<string>? onChanged;

    public bool IsNoCdn => m_CDNList == null || m_CDNList.Count == 0;

    /// <summary>
    /// The index must stay inside the list; the methods here reset it or wrap it with the list's
    /// count.
    /// </summary>
    public CDNInfo? CurCDN => IsNoCdn ? null : m_CDNList![m_CurCDNIndex];

    [GeneratedRegex(@"((?:(?:25[0-5]|2[0-4]\d|((1\d{2})|([1-9]?\d)))\.){3}(?:25[0-5]|2[0-4]\d|((1\d{2})|([1-9]?\d))))")]
    private static partial Regex IPv4();

    /// <summary>The CDNs in the given order, a random one current. An empty address is dropped: its ping would never end.</summary>
    public void SetupUrls(IEnumerable<string> urls)
    {
        m_CDNList = urls.Where(u => !string.IsNullOrWhiteSpace(u)).Select(u => new CDNInfo(u.Trim())).ToList();
        m_CurCDNIndex = m_CDNList.Count == 0 ? 0 : Platform.Engine.Random.Range(0, m_CDNList.Count);
        m_CDNNoWorkCount = 0;
    }

    /// <summary>
    /// Starts one coroutine per address and one that waits for them all; the choice arrives later
    /// through onChanged.
    /// </summary>
    public void StartPing()
    {
        GUTool.Log("开始CDN测速");
        if (m_CDNList == null) return;
        foreach (var info in m_CDNList) CoroutineRunner.Run(PingOne(info));
        CoroutineRunner.Run(WaitForPings(m_CDNList));
    }

    private static IEnumerator PingOne(CDNInfo info)
    {
        string host = info.url.Replace("http://", "").Replace("https://", "");
        int slash = host.IndexOf('/');
        info.ip = slash < 0 ? host : host[..slash];
        yield return null;
        if (IPv4().IsMatch(info.ip))
        {
            int colon = info.ip.IndexOf(':');
            if (colon >= 0) info.ip = info.ip[..colon];
        }
        else
        {
            try
            {
                string name = info.ip.Split(':')[0];
                // The lookup blocks its thread until it answers, and the first address returned is
                // the one pinged.
                info.ip = Dns.GetHostAddresses(name)[0].ToString();
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException or IndexOutOfRangeException)
            {
                GUTool.Log("~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~GetHostAddresses error ={0}     {1}", info.ip, e.Message);
                info.isDonePing = true;
            }
        }
        GUTool.Log("ping pi={0}", info.ip);
        var ping = new Ping(info.ip);
        info.m_PingObject = ping;
        int count = 0;
        bool timedOut = false;
        while (true)
        {
            if (ping.isDone || timedOut)
            {
                GUTool.Log("ping.time={0} ip={1}", ping.time, info.ip);
                // an unanswered ping sorts after every answer
                info.pingTime = ping.time < 0 ? int.MaxValue : ping.time;
                ping.DestroyPing();
                info.m_PingObject = null;
                info.isDonePing = true;
                yield break;
            }
            yield return new WaitForSeconds(0.05f);
            // The count is tested before it is raised, so the twelfth wait sets the flag: a silent
            // address is given up after about 0.6 seconds.
            if (count > 10) timedOut = true;
            count++;
        }
    }

    private IEnumerator WaitForPings(List<CDNInfo> list)
    {
        while (true)
        {
            yield return new WaitForSeconds(0.05f);
            // A later SetupUrls replaces the list; this waiter then ends without sorting or
            // announcing outdated addresses.
            if (!ReferenceEquals(list, m_CDNList)) yield break;
            if (!list.All(i => i.isDonePing)) continue;
            // Sorting moves the entries, so the old index means nothing afterwards and is set to
            // the fastest at 0.
            list.Sort((a, b) => a.pingTime.CompareTo(b.pingTime));
            m_CurCDNIndex = 0;
            GUTool.Log("CDN测速完成;{0}", string.Join(",", list));
            NotifyChanged();
            yield break;
        }
    }

    /// <summary>One reading of the bytes received in the last second; a low average for long enough switches CDN.</summary>
    public void CheckDownloadSpeed(float bytesPerSecond)
    {
        if (m_CDNList == null || m_CDNList.Count < 2) return;
        // A moving average in which a new reading weighs one part in m_AvgSpeedCalculateCount.
        // With 10, an average of 400 and a reading of 102400 bytes give (100 + 400 * 9) / 10 =
        // 370.
        m_CurAvgSpeed = (bytesPerSecond / 1024 + m_CurAvgSpeed * (m_AvgSpeedCalculateCount - 1)) / m_AvgSpeedCalculateCount;
        if (m_CurAvgSpeed >= m_MinimunSpeed) return;
        m_CDNNoWorkCount++;
        // With a limit of 5, five low readings are only counted and the sixth switches. A good
        // reading in between does not clear the count.
        if (m_CDNNoWorkCount <= m_MaxCDNNoWorkCount)
        {
            m_CurAvgSpeed = 0;
            return;
        }
        m_CDNNoWorkCount = 0;
        // The speed of the CDN being left is remembered for the comparison below.
        m_CDNList[m_CurCDNIndex].speed = m_CurAvgSpeed;
        int chosen = (m_CurCDNIndex + 1) % m_CDNList.Count;
        // An untried neighbour is taken as it is. Once the neighbour has a speed, the highest
        // recorded one wins, the CDN just left included; speeds of 210, 90 and 150 choose the
        // first. Ties go to the lower index.
        if (m_CDNList[chosen].speed >= 0)
        {
            float best = -1;
            for (int i = 0; i < m_CDNList.Count; i++)
            {
                if (m_CDNList[i].speed > best)
                {
                    best = m_CDNList[i].speed;
                    chosen = i;
                }
            }
        }
        // Zero marks the chosen CDN as tried; its real speed is recorded when it is left.
        m_CDNList[chosen].speed = 0;
        m_CurAvgSpeed = 0;
        m_CurCDNIndex = chosen;
        NotifyChanged();
    }

    /// <summary>
    /// Takes the next address in list order whatever its speed; with fewer than two there is
    /// nowhere to go and no event is raised.
    /// </summary>
    public void ForceSwitch()
    {
        if (m_CDNList == null || m_CDNList.Count < 2) return;
        m_CurCDNIndex = (m_CurCDNIndex + 1) % m_CDNList.Count;
        NotifyChanged();
    }

    /// <summary>
    /// With no CDN in the list nothing is raised.
    /// </summary>
    public void NotifyChanged()
    {
        if (CurCDN is { } cdn) onChanged?.Invoke(cdn.url);
    }
}
