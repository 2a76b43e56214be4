using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace DevServer;

/// <summary>
/// Who may sign in and the tokens handed out. A publisher id signs in with the password built from it (the
/// publisher's password word and the first six hex digits of the MD5 of the id: the peer's rule); a test
/// account signs in with its own password. Shared by the platform server, which issues the tokens, and the
/// area server, which checks them. Thread-safe: every link runs on its own task.
/// </summary>
public sealed class DevAccounts
{
    private readonly ConcurrentDictionary<string, string> m_testAccounts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> m_ids = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, string> m_tokens = new();
    // the device each account's last login check came from
    private readonly ConcurrentDictionary<long, string> m_devices = new();
    private long m_nextId = 100000;

    /// <param name="publisherWord">The publisher edition's password word, the same setting the client reads.</param>
    public DevAccounts(string publisherWord)
    {
        PublisherWord = publisherWord;
    }

    public string PublisherWord { get; }

    /// <summary>An account form login with its own password.</summary>
    public void AddTestAccount(string name, string password) => m_testAccounts[name] = password;

    /// <summary>The password the client builds for a publisher id.</summary>
    public static string PublisherPassword(string word, string userId)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(userId));
        return word + Convert.ToHexStringLower(digest)[..6];
    }

    /// <summary>The account id and a fresh token when the password fits the account; null otherwise.</summary>
    public (long AccountId, string Token)? SignIn(string account, string password)
    {
        if (string.IsNullOrEmpty(account)) return null;
        string expected = m_testAccounts.TryGetValue(account, out string? own) ? own : PublisherPassword(PublisherWord, account);
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(password ?? ""))) return null;
        long id = m_ids.GetOrAdd(account, _ => Interlocked.Increment(ref m_nextId));
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        m_tokens[id] = token;
        return (id, token);
    }

    /// <summary>True when <paramref name="token"/> is the one issued last to the account.</summary>
    public bool CheckToken(long accountId, string? token) =>
        m_tokens.TryGetValue(accountId, out string? issued) && token is not null &&
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(issued), Encoding.UTF8.GetBytes(token));

    /// <summary>True when the account signed in during this run (a relogin may continue its session).</summary>
    public bool IsKnown(long accountId) => m_tokens.ContainsKey(accountId);

    /// <summary>Notes the device a passed login check came from; a relogin must come from it.</summary>
    public void CheckedFrom(long accountId, string deviceId) => m_devices[accountId] = deviceId;

    /// <summary>
    /// A relogin carries no token, only the account and the client record: it may continue a session of an
    /// account signed in during this run, from the device its login check came from (when one was made here).
    /// </summary>
    public bool MayRelogin(long accountId, string? deviceId) =>
        IsKnown(accountId) && (!m_devices.TryGetValue(accountId, out string? device) || device == (deviceId ?? ""));

    /// <summary>The account name behind an id, for the player store.</summary>
    public string NameOf(long accountId) =>
        m_ids.FirstOrDefault(p => p.Value == accountId).Key ?? accountId.ToString(CultureInfo.InvariantCulture);
}
