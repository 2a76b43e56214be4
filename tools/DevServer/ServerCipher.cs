using System.Security.Cryptography;

namespace DevServer;

/// <summary>One encryption rule as the server announces it (type 1 range [start, end), type 2 single command).</summary>
public readonly record struct CipherRule(int Type, int StartCmd, int EndCmd, bool Encrypt);

/// <summary>The server side of the body cipher: which commands are encrypted and under which 3DES key.</summary>
public sealed class ServerCipher
{
    private static readonly int[] s_alwaysClear =
        { 10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 20001, 20005, 100000, 20049, 10012, 20059 };

    private readonly object m_lock = new();
    private byte[]? m_key;
    private CipherRule[] m_rules = Array.Empty<CipherRule>();

    public void Install(byte[] key, IEnumerable<CipherRule> rules)
    {
        lock (m_lock)
        {
            m_key = key;
            m_rules = rules.ToArray();
        }
    }

    public bool IsEncrypted(int cmd)
    {
        lock (m_lock)
        {
            if (m_key is null || Array.IndexOf(s_alwaysClear, cmd) >= 0) return false;
            return m_rules.Any(r => r.Encrypt &&
                (r.Type == 2 && cmd == r.StartCmd || r.Type == 1 && r.StartCmd <= cmd && cmd < r.EndCmd));
        }
    }

    public byte[] Encrypt(int cmd, byte[] body)
    {
        if (!IsEncrypted(cmd)) return body;
        using var des = Des();
        return des.EncryptEcb(body, PaddingMode.PKCS7);
    }

    /// <summary>The plain body, or null when it does not decrypt.</summary>
    public byte[]? Decrypt(int cmd, byte[] body)
    {
        if (!IsEncrypted(cmd)) return body;
        try
        {
            using var des = Des();
            return des.DecryptEcb(body, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    private TripleDES Des()
    {
        var des = TripleDES.Create();
        lock (m_lock) des.Key = m_key!;
        return des;
    }
}
