using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The area game server: hands out a fresh RSA-wrapped session key on every encryption-information request
/// and answers heartbeats and weak-network confirmations.
/// </summary>
public sealed class AreaGameServer : FrameServer
{
    public const int EncryptInfo = 20005;
    public const int SyncMsgIndex = 470001;
    public const int GetCacheMsg = 470002;

    public AreaGameServer(DevKeys keys, bool ipv6 = false) : base(isPlatform: false, ipv6)
    {
        Keys = keys;
    }

    public DevKeys Keys { get; }

    /// <summary>The rules sent with every new session key.</summary>
    public List<CipherRule> Rules { get; } = new() { new CipherRule(1, 60000, 60100, true) };

    /// <summary>The session key handed out last.</summary>
    public byte[]? SessionKey { get; private set; }

    protected override void Answer(ServerLink link, ClientFrame frame)
    {
        switch (frame.Command)
        {
            case EncryptInfo:
                link.SendRaw(Frame(link, EncryptInfo, MessageRegistry.Encode(NewEncryptInfo(link))));
                break;
            case SyncMsgIndex:
                link.SendRaw(Frame(link, SyncMsgIndex, MessageRegistry.Encode(new S2CSyncMsgIndex { index = HighestClientIndex })));
                break;
            case GetCacheMsg:
                link.SendRaw(Frame(link, GetCacheMsg, MessageRegistry.Encode(new S2CGetCacheMsg { index = HighestClientIndex })));
                break;
            default:
                base.Answer(link, frame);
                break;
        }
    }

    /// <summary>
    /// A fresh session key with the current rules; the cipher of <paramref name="link"/> switches to it at
    /// once, since the encryption information itself always travels in clear.
    /// </summary>
    public S2CGetEncryptInfo NewEncryptInfo(ServerLink? link = null)
    {
        byte[] key = DevKeys.NewSessionKey();
        var info = new S2CGetEncryptInfo { desKey = Keys.WrapSessionKey(key) };
        foreach (var rule in Rules)
            info.encryptInfo.Add(new MEncryptInfo { type = rule.Type, startCmd = rule.StartCmd, endCmd = rule.EndCmd, isEncrypt = rule.Encrypt ? 1 : 0 });
        SessionKey = key;
        link?.Cipher.Install(key, Rules);
        return info;
    }
}
