using System.Globalization;
using Client.Foundation;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The quick-chat sentences of wave and duel battles as the server keeps them for the player.</summary>
public class WolfDAL : Singleton<WolfDAL>
{
    public enum MsgType { NULL = 0, WOLD = 1, DUEL = 2 }

    public const int SentenceCount = 5;
    private static readonly string[] s_numerals = ["一", "二", "三", "四", "五"];

    public readonly Dictionary<int, string> qMsg = new();
    public readonly Dictionary<int, string> sortMsg = new();
    public MsgType msgType = MsgType.NULL;

    /// <summary>
    /// Registers the store's readers of the server's sentences. Each reads its own copy, so the script layer still
    /// gets the whole body; one that does not decode leaves the store as it was and still reaches the scripts.
    /// </summary>
    public void Register(CClientHandleMessage table)
    {
        table.AddPreHandle((int)CmdCode.WOLF_LOAD, msg => Read<S2CWolfLoad>(msg, S2CWolfLoad));
        table.AddPreHandle((int)CmdCode.WOLF_QUICK_MSG, msg => Read<S2CWolfGetQuickMsg>(msg, S2CWolfGetQuickMsg));
        table.AddPreHandle((int)CmdCode.WOLF_EDIT_QUICK_MSG, msg => Read<S2CWolfEditQuickMsg>(msg, S2CWolfEditQuickMsg));
    }

    private static void Read<T>(CNetRecvMsg msg, Action<T> store) where T : class, ProtoBuf.IExtensible
    {
        T message;
        try
        {
            message = msg.DeSerializeProtocol<T>();
        }
        catch (ProtocolDecodeException e)
        {
            NetLog.Error("quick-chat sentences could not be read (" + e.Message + ")");
            return;
        }
        store(message);
    }

    /// <summary>The sentences of a wave battle (from "S2CWolfLoad").</summary>
    public void S2CWolfLoad(S2CWolfLoad message) => Load(message.msgs, MsgType.WOLD);

    /// <summary>The sentences of a duel (from "S2CWolfGetQuickMsg").</summary>
    public void S2CWolfGetQuickMsg(S2CWolfGetQuickMsg message) => Load(message.msgs, MsgType.DUEL);

    public void S2CWolfEditQuickMsg(S2CWolfEditQuickMsg message)
    {
        if (message.status == 1) qMsg[message.sequence] = message.msg;
    }

    /// <summary>The server's sentences first, in slot order, then the battle kind's default sentences in the free positions.</summary>
    public Dictionary<int, string> GetMsg()
    {
        sortMsg.Clear();
        int n = 1;
        for (int slot = 1; slot <= SentenceCount; slot++)
            if (qMsg.TryGetValue(slot, out string? text) && !string.IsNullOrEmpty(text)) sortMsg[n++] = text;
        string? format = msgType switch
        {
            MsgType.WOLD => "快捷通讯语句第{0}句",
            MsgType.DUEL => "2V2快捷通讯语句第{0}句",
            _ => null,
        };
        if (format == null) return sortMsg;
        int i = 0;
        for (int position = 1; position <= SentenceCount; position++)
        {
            if (sortMsg.TryGetValue(position, out string? text) && !string.IsNullOrEmpty(text)) continue;
            sortMsg[position] = Localization.Get(string.Format(CultureInfo.InvariantCulture, format, s_numerals[i++]));
        }
        return sortMsg;
    }

    private void Load(List<MWolfQuickMsg> msgs, MsgType type)
    {
        qMsg.Clear();
        foreach (MWolfQuickMsg entry in msgs) qMsg[entry.sequence] = entry.msg;
        msgType = type;
    }
}
