using System.Security.Cryptography;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>One rule of the server's encryption information: type 1 a range [startCmd, endCmd), type 2 the single command startCmd.</summary>
public readonly record struct EncryptRule(int type, int startCmd, int endCmd, int isEncrypt);

/// <summary>
/// The session cipher: which commands travel encrypted, under which 3DES key, and the CRC of what travels.
/// Key and rules are swapped as one snapshot, so every body is handled wholly under the old or the new key.
/// </summary>
public sealed class EncryptInfo
{
    private const int RangeRule = 1;
    private const int SingleRule = 2;

    // Login, heartbeat, key exchange and kick commands must stay readable whatever the rules say.
    private static readonly int[] cmdSpecial =
        { 10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 20001, 20005, 100000, 20049, 10012, 20059 };

    private sealed class Session(byte[] desKey, EncryptRule[] rules)
    {
        public readonly byte[] m_desKey = desKey;
        public readonly EncryptRule[] m_listEncryptCmd = rules;
    }

    private readonly string m_priKey;
    private readonly byte[] iv = new byte[8];
    private volatile Session? m_session;

    private readonly object m_encryptLock = new();
    private readonly object m_decryptLock = new();
    private ICryptoTransform? m_EncryptorTransform, m_DecryptorTransform;
    private Session? m_encryptorSession, m_decryptorSession;

    /// <param name="privateKey">The client's RSA private key: PKCS#8 DER as base64 text, from the settings.</param>
    public EncryptInfo(string privateKey)
    {
        m_priKey = privateKey;
    }

    /// <summary>The cipher with the private key read from the key file the setup names.</summary>
    public static EncryptInfo FromKeyFile(string path) => new(File.ReadAllText(path).Trim());

    /// <summary>
    /// Installs the session key the server sent wrapped in RSA and its rules. A malformed key throws
    /// (FormatException or CryptographicException) and leaves key and rules as they were.
    /// </summary>
    public void SetEncrypt(string desKey, IEnumerable<EncryptRule> listEncryptCmd)
    {
        string keyText = RSAEncrypt.DecryptPrivateKeyJava(m_priKey, desKey, "UTF-8");
        byte[] key = Convert.FromBase64String(keyText);
        // refuse a key the cipher cannot use now rather than failing on the first body
        DESEncrypt.CreateEncryptorTransform(key, iv).Dispose();
        m_session = new Session(key, listEncryptCmd.ToArray());
    }

    /// <summary>Installs the key and rules of the server's encryption information.</summary>
    public void SetEncrypt(string desKey, List<MEncryptInfo> listEncryptCmd) =>
        SetEncrypt(desKey, listEncryptCmd.Select(r => new EncryptRule(r.type, r.startCmd, r.endCmd, r.isEncrypt)));

    /// <summary>True when bodies of <paramref name="cmdID"/> travel encrypted.</summary>
    public bool isSpecial(int cmdID) => IsEncrypted(m_session, cmdID);

    private static bool IsEncrypted(Session? session, int cmdID)
    {
        if (Array.IndexOf(cmdSpecial, cmdID) >= 0 || session is null) return false;
        foreach (var rule in session.m_listEncryptCmd)
        {
            if (rule.isEncrypt != 1) continue;
            if (rule.type == SingleRule && cmdID == rule.startCmd) return true;
            if (rule.type == RangeRule && rule.startCmd <= cmdID && cmdID < rule.endCmd) return true;
        }
        return false;
    }

    /// <summary>The bytes to send and their CRC. Throws CryptographicException when the cipher fails.</summary>
    public byte[] EncryptData(int cmdID, byte[]? data, out int crcCode)
    {
        data ??= Array.Empty<byte>();
        var session = m_session;
        if (IsEncrypted(session, cmdID))
        {
            lock (m_encryptLock)
            {
                var transform = Transform(ref m_EncryptorTransform, ref m_encryptorSession, session!, encrypt: true);
                data = DESEncrypt.Des3EncodeECB(transform, data)
                       ?? throw new CryptographicException($"cannot encrypt the body of command {cmdID}");
            }
        }
        crcCode = CRC32.Calculate(data);
        return data;
    }

    /// <summary>The CRC of the bytes as received and the plain body; null when the body does not decrypt.</summary>
    public byte[]? DecryptData(int cmdID, byte[] data, out int crcCode)
    {
        crcCode = CRC32.Calculate(data);
        var session = m_session;
        if (!IsEncrypted(session, cmdID)) return data;
        lock (m_decryptLock)
        {
            var transform = Transform(ref m_DecryptorTransform, ref m_decryptorSession, session!, encrypt: false);
            byte[]? plain = DESEncrypt.Des3DecodeECB(transform, data);
            if (plain is null)
            {
                // a transform that failed mid-body is not trusted with the next one
                transform.Dispose();
                m_DecryptorTransform = null;
            }
            return plain;
        }
    }

    // A transform is kept only while it can be reused and belongs to the current key.
    private ICryptoTransform Transform(ref ICryptoTransform? current, ref Session? owner, Session session, bool encrypt)
    {
        if (current is not null && current.CanReuseTransform && ReferenceEquals(owner, session)) return current;
        current?.Dispose();
        current = encrypt
            ? DESEncrypt.CreateEncryptorTransform(session.m_desKey, iv)
            : DESEncrypt.CreateDecryptorTransform(session.m_desKey, iv);
        owner = session;
        return current;
    }
}
