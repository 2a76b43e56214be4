using System.Buffers.Binary;
using System.Security.Cryptography;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Net;

/// <summary>
/// The message layer over one connection: frames and sends messages, queues received bodies for the main
/// thread, holds messages back while a session key is fetched, and in weak-network mode numbers the client's
/// messages, keeps them until the server confirms them and resends the rest after a relogin.
/// </summary>
public sealed class Service : IDisposable
{
    public const int GameReceiveHeaderSize = 20;
    public const int PlatformReceiveHeaderSize = 16;

    // Serialises every send path, the frame writer and the queues and counters below.
    private static readonly object s_lockObject = new();

    private readonly bool m_isHandleWeakNetwork;
    private readonly EncryptInfo m_encrypt;
    private readonly NetworkParse m_parse;

    private string? m_lastAddress;
    private int m_lastPort;
    private Connection? m_connection;
    private readonly Queue<BufferReader> m_queue = new();
    // Frames behind a session-key answer the frame loop has not handled yet may be encrypted under the key it
    // brings: they are opened in order once it has been handed out and handled, at the next pop.
    private readonly Queue<(int command, int index, byte[] wire)> m_sealed = new();
    private bool m_keyQueued, m_keyHandedOut;
    // what the two queues hold, each message with its reader's own objects
    private long m_waitingBytes;
    private const int ReaderBytes = 256;

    private int cmdIndex;
    private int m_lastSendIndex;
    private volatile int m_lastReceivedIndex;
    private readonly Queue<Agreement> m_agreementQueue = new();
    private bool m_isNetWorking;
    private readonly Queue<Agreement> m_waitEncryptQueue = new();
    private volatile int m_serverTime;
    private int m_serverTimeReports;

    public event NetworkImp.NetworkStatusHandle? NetworkStatusChanged;

    public Service(INetworkSettings settings, EncryptInfo encrypt)
    {
        m_isHandleWeakNetwork = settings.isHandleWeakNetwork;
        m_encrypt = encrypt;
        m_parse = new NetworkParse(settings);
        onCreateConnection();
    }

    public bool IsHandleWeakNetwork => m_isHandleWeakNetwork;
    public EncryptInfo Encrypt => m_encrypt;
    public string? Ip => m_lastAddress;
    public int Port => m_lastPort;
    public bool Connected => m_connection?.Connected ?? false;

    /// <summary>A connect was started and has not yet ended in a link or a failure.</summary>
    public bool Connecting => m_connection?.connectStatus == NetworkStatus.Connecting;

    public int ServerTime
    {
        get => m_serverTime;
        set => m_serverTime = value;
    }

    /// <summary>How many frames from the server have set <see cref="ServerTime"/> so far.</summary>
    public int ServerTimeReports => Volatile.Read(ref m_serverTimeReports);

    /// <summary>Highest message index seen in a frame from the server.</summary>
    public int LastReceivedIndex => m_lastReceivedIndex;

    /// <summary>Index of the newest message kept for resending.</summary>
    public int LastSendIndex
    {
        get { lock (s_lockObject) return m_lastSendIndex; }
    }

    /// <summary>Indexes of the messages kept for resending, oldest first.</summary>
    public int[] KeptIndexes()
    {
        lock (s_lockObject) return m_agreementQueue.Select(a => a.index).ToArray();
    }

    private void onCreateConnection()
    {
        m_connection = new Connection { StatusHandle = onStatusHandle, ReceiveHandle = onReceviceHandle };
    }

    private void onStatusHandle(NetworkStatus status) => NetworkStatusChanged?.Invoke(status);

    public void DoConnect(string ip, int port)
    {
        // a pending connect is given up too: the connection would keep it and ignore this peer
        if (Connected || Connecting) Disconnect();
        DropReceived();
        lock (s_lockObject)
        {
            m_lastAddress = ip;
            m_lastPort = port;
            m_connection!.Connect(ip, port);
            m_agreementQueue.Clear();
            m_waitEncryptQueue.Clear();
            m_isNetWorking = false;
            if (m_isHandleWeakNetwork) ResetWeakNetCache();
        }
    }

    public void Disconnect()
    {
        if (m_connection is null || m_lastAddress is null) return;
        NetLog.Info("关闭链接 " + m_lastAddress + "," + m_lastPort);
        m_connection.DisConnect();
    }

    public void Disconnect(NetworkStatus status) => m_connection?.DisConnect(status);

    /// <summary>
    /// A fresh connection to the last peer in the same session; counters and queues stay, and so do the messages the
    /// old link brought, which are the session's own (in weak-network mode their indexes already count as received).
    /// </summary>
    public void ReConnect()
    {
        m_connection?.DisConnect();
        lock (s_lockObject)
        {
            onCreateConnection();
            if (!m_isHandleWeakNetwork) cmdIndex = 0;
            if (m_lastAddress is not null) m_connection!.Connect(m_lastAddress, m_lastPort);
            // messages held back by a relogin the link broke in are numbered before any sent from now on
            if (m_isHandleWeakNetwork) SendNewEncryptMessage();
            // the cipher holds the old link's key, which the new link does not know: messages wait for the relogin's
            m_isNetWorking = true;
        }
    }

    public void Dispose()
    {
        m_connection?.Close();
        m_connection = null;
        // a send writes its frame under the lock
        lock (s_lockObject) m_parse.Dispose();
    }

    /// <summary>Encodes <paramref name="data"/> (none: an empty body) and sends it; an encoding failure reaches the caller.</summary>
    public void SendNetMessageProto<T>(uint msgID, T? data, bool isWaiting, bool isReSend) where T : class, IExtensible
    {
        SendNetMessage(msgID, MessageCodec.Encode(data), isWaiting, isReSend);
    }

    public void SendEmptyMessage(uint msgID, bool isWaiting) => SendNetMessage(msgID, null, isWaiting, false);

    public void SendNetMessage(uint msgID, byte[]? data, bool isWaiting, bool isReSend)
    {
        lock (s_lockObject)
        {
            try
            {
                bool held = m_isNetWorking && !IsReloginExchange(msgID);
                if (m_isHandleWeakNetwork)
                {
                    if (held) m_waitEncryptQueue.Enqueue(new Agreement(msgID, data, isWaiting));
                    else sendNetData(msgID, data, isWaiting);
                    return;
                }
                bool connected = Connected;
                if (connected && held)
                {
                    m_waitEncryptQueue.Enqueue(new Agreement(msgID, data, isWaiting));
                    return;
                }
                int result = connected ? sendNetData(msgID, data, isWaiting) : 0;
                if (result != 1 && isReSend) m_agreementQueue.Enqueue(new Agreement(msgID, data, isWaiting));
            }
            catch (CryptographicException)
            {
                onCipherFailure(msgID);
            }
        }
    }

    // the relogin check and its key request go out past the hold-back that waits for their key
    private static bool IsReloginExchange(uint msgID) => msgID is (uint)CmdCode.PLAT_RELOGIN_CHECK or (uint)CmdCode.ENCRYPT_INFO;

    // A body the cipher refuses means the session key is unusable; the link is given up, the sender sees nothing.
    private void onCipherFailure(uint msgID)
    {
        NetLog.Error("cannot encrypt command " + msgID + "; link aborted");
        if (m_connection is null) return;
        m_connection.Close();
        m_connection.StatusChange(NetworkStatus.ConnectAbort);
    }

    private int GetCmdIndex(uint msgID)
    {
        if (!m_isHandleWeakNetwork || CmdConfig.IsUncacheClientCmd((int)msgID)) return 0;
        return ++cmdIndex;
    }

    private int sendNetData(uint msgID, byte[]? data, bool isWaiting)
    {
        int index = GetCmdIndex(msgID);
        if (index > 0)
        {
            m_agreementQueue.Enqueue(new Agreement(msgID, data, isWaiting, index));
            m_lastSendIndex = index;
        }
        int length = WriteFrame(msgID, data, index, out byte[] frame);
        return Connected ? m_connection!.Send(frame, length) : 0;
    }

    // The resend form: the original index, re-encrypted under the current key; the connection reports a missing link.
    private int sendNetData(Agreement a)
    {
        int length = WriteFrame(a.msgID, a.data, a.index, out byte[] frame);
        return m_connection!.Send(frame, length);
    }

    private int WriteFrame(uint msgID, byte[]? data, int index, out byte[] frame)
    {
        byte[] body = m_encrypt.EncryptData((int)msgID, data, out int crc);
        frame = m_parse.OnEntry(m_lastAddress, m_lastPort, body, msgID, crc, index, out int length);
        return length;
    }

    /// <summary>Receive thread, under the connection lock: checks one frame and queues its plain body.</summary>
    private void onReceviceHandle(byte[] buffer, int pos, uint head)
    {
        bool fromPlatform = m_parse.IsPlatformServer(m_lastAddress, m_lastPort);
        int headerAfterLength = (fromPlatform ? PlatformReceiveHeaderSize : GameReceiveHeaderSize) - NetworkDefine.PACK_HEAD_SIZE;
        if (head < headerAfterLength) return;
        var frame = buffer.AsSpan(pos, NetworkDefine.PACK_HEAD_SIZE + (int)head);
        int command = BinaryPrimitives.ReadInt32LittleEndian(frame[4..]);
        // the frame loop does not keep up: reading on would take memory without end; the frame counts for nothing
        if (Flooded((int)head - headerAfterLength) && m_connection is { } connection)
        {
            NetLog.Error("received messages the game has not handled passed " + (NetworkDefine.MAX_WAITING_BYTES >> 20) + " MB at command " + command + "; link closed");
            connection.Close();
            connection.StatusChange(NetworkStatus.ConnectBreak);
            return;
        }
        m_serverTime = BinaryPrimitives.ReadInt32LittleEndian(frame[8..]);
        Interlocked.Increment(ref m_serverTimeReports);
        int crc = BinaryPrimitives.ReadInt32LittleEndian(frame[12..]);
        int index = fromPlatform ? 0 : BinaryPrimitives.ReadInt32LittleEndian(frame[16..]);

        byte[] body = frame[(NetworkDefine.PACK_HEAD_SIZE + headerAfterLength)..].ToArray();
        if (CRC32.Calculate(body) != crc)
        {
            NetLog.Warning("dropped a frame of command " + command + ": wrong CRC");
            return;
        }
        lock (m_queue)
        {
            if (m_keyQueued || m_keyHandedOut || m_sealed.Count > 0)
            {
                m_sealed.Enqueue((command, index, body));
                m_waitingBytes += Held(body.Length);
            }
            else Open(command, index, body);
        }
    }

    private static long Held(long bodyLength) => bodyLength + ReaderBytes;

    // Only the receive thread grows the queues (opening a sealed body never makes it longer), so a body that fits
    // now still fits when it is queued.
    private bool Flooded(int bodyLength)
    {
        lock (m_queue) return m_waitingBytes + Held(bodyLength) > NetworkDefine.MAX_WAITING_BYTES;
    }

    // Under the queue's lock: decrypts a checked body under the key installed now and queues it. Only a queued
    // message counts as received: the server resends in weak-network mode what the client does not report having.
    private void Open(int command, int index, byte[] body)
    {
        byte[]? plain = m_encrypt.DecryptData(command, body, out _);
        if (plain is null)
        {
            NetLog.Warning("dropped a frame of command " + command + ": body does not decrypt");
            return;
        }
        var reader = new BufferReader(command);
        reader.Load(plain);
        m_queue.Enqueue(reader);
        m_waitingBytes += Held(plain.Length);
        if (m_isHandleWeakNetwork && index > m_lastReceivedIndex) m_lastReceivedIndex = index;
        if (command == (int)CmdCode.ENCRYPT_INFO) m_keyQueued = true;
    }

    // What the old session's link brought and the frame loop has not taken would be handled as the new one's answers.
    private void DropReceived()
    {
        lock (m_queue)
        {
            foreach (var reader in m_queue) reader.Dispose();
            m_queue.Clear();
            m_sealed.Clear();
            m_waitingBytes = 0;
            m_keyQueued = m_keyHandedOut = false;
        }
    }

    /// <summary>How many received messages of that command wait for the next frame to take them.</summary>
    public int QueuedCount(int command)
    {
        lock (m_queue) return m_queue.Count(reader => reader.CmdID == command) + m_sealed.Count(f => f.command == command);
    }

    /// <summary>
    /// Every queued received body, oldest first, or null when none; the caller owns them. A batch ends with a
    /// session-key answer: what came behind it follows in the next batch, read under the key the caller installed.
    /// </summary>
    public BufferReader[]? PopMessage()
    {
        lock (m_queue)
        {
            // the caller handled the last batch before it asks again
            m_keyHandedOut = false;
            while (!m_keyQueued && m_sealed.Count > 0)
            {
                var (command, index, wire) = m_sealed.Dequeue();
                m_waitingBytes -= Held(wire.Length);
                Open(command, index, wire);
            }
            if (m_queue.Count == 0) return null;
            var all = m_queue.ToArray();
            m_queue.Clear();
            foreach (var reader in all) m_waitingBytes -= Held(reader.Length);
            m_keyHandedOut = m_keyQueued;
            m_keyQueued = false;
            return all;
        }
    }

    /// <summary>While set (from a reconnect on), new messages wait until the new session key is installed.</summary>
    public void SetNetState(bool state)
    {
        lock (s_lockObject) m_isNetWorking = state;
    }

    /// <summary>New messages wait for a new session key.</summary>
    public bool WaitsForNewKey
    {
        get { lock (s_lockObject) return m_isNetWorking; }
    }

    /// <summary>
    /// Ends the hold-back and sends the held-back messages in order. While the link is down they stay queued, but in
    /// weak-network mode they take their indexes now and wait with the kept messages, so that none sent later
    /// overtakes them.
    /// </summary>
    public void SendNewEncryptMessage()
    {
        lock (s_lockObject)
        {
            m_isNetWorking = false;
            if (!Connected && !m_isHandleWeakNetwork) return;
            try
            {
                while (m_waitEncryptQueue.Count > 0)
                {
                    var a = m_waitEncryptQueue.Dequeue();
                    sendNetData(a.msgID, a.data, a.isWaiting);
                }
            }
            catch (CryptographicException)
            {
                onCipherFailure(0);
            }
        }
    }

    /// <summary>
    /// Outside weak-network mode: sends the messages kept for the next relogin. A message that still does
    /// not go out stays kept, so a settlement is never counted as delivered when it was not.
    /// </summary>
    public void ReSendMessage()
    {
        lock (s_lockObject)
        {
            if (!Connected) return;
            NetLog.Info("重发缓存协议列表！" + m_agreementQueue.Count);
            int count = m_agreementQueue.Count;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var a = m_agreementQueue.Dequeue();
                    if (sendNetData(a.msgID, a.data, a.isWaiting) != 1)
                    {
                        NetLog.Warning("resend of command " + a.msgID + " failed; kept for the next relogin");
                        m_agreementQueue.Enqueue(a);
                    }
                }
            }
            catch (CryptographicException)
            {
                onCipherFailure(0);
            }
        }
    }

    /// <summary>True when a message of command <paramref name="code"/> waits for the new session key.</summary>
    public bool HoldsBack(int code)
    {
        lock (s_lockObject) return m_waitEncryptQueue.Any(a => a.msgID == (uint)code);
    }

    /// <summary>True when connected and a message of command <paramref name="code"/> waits to be resent.</summary>
    public bool CheckReSendMessage(int code)
    {
        lock (s_lockObject) return Connected && m_agreementQueue.Any(a => a.msgID == (uint)code);
    }

    /// <summary>Asks the server which client messages it has (470001 with the highest server index seen).</summary>
    public void SendSyncNetMessage()
    {
        SendNetMessageProto((uint)CmdCode.SYNC_MSG_INDEX, new C2SSyncMsgIndex { sIndex = m_lastReceivedIndex }, false, false);
    }

    /// <summary>
    /// After a relogin: asks for the server's newest client message (470002) to resend the rest. It goes out past
    /// the hold-back, which lasts until the kept messages have been resent.
    /// </summary>
    public void SendGetCacheMessage()
    {
        lock (s_lockObject)
        {
            byte[]? body = MessageCodec.Encode(new C2SGetCacheMsg { sIndex = m_lastReceivedIndex, cIndex = m_lastSendIndex });
            try
            {
                sendNetData((uint)CmdCode.GET_CACHE_MSG, body, false);
            }
            catch (CryptographicException)
            {
                onCipherFailure((uint)CmdCode.GET_CACHE_MSG);
            }
        }
    }

    /// <summary>Drops the kept messages up to and including <paramref name="index"/>.</summary>
    public void RemoveConfirmedMsgCache(int index)
    {
        lock (s_lockObject)
        {
            bool hadAny = m_agreementQueue.Count > 0;
            int last = 0;
            while (m_agreementQueue.Count > 0)
            {
                var head = m_agreementQueue.Peek();
                if (head.index > index) break;
                m_agreementQueue.Dequeue();
                if (head.index == index) return;
                if (last != 0 && head.index != last + 1)
                    NetLog.Error(string.Format("序号不连续！last={0}, now={1}, cmdId={2}", last, head.index, head.msgID));
                last = head.index;
            }
            if (hadAny)
                NetLog.Warning(string.Format("移除缓存出错， 队列中没有要移除的序号！last={0}, remove={1}", last, index));
        }
    }

    /// <summary>Drops what the server confirmed and resends the rest with their original indexes.</summary>
    public void ReSendCachedMessage(int index)
    {
        RemoveConfirmedMsgCache(index);
        lock (s_lockObject)
        {
            if (m_agreementQueue.Count == 0)
            {
                if (index != m_lastSendIndex)
                    NetLog.Error(string.Format("补发协议失败：index={0}, lastIndex={1}", index, m_lastSendIndex));
                return;
            }
            try
            {
                foreach (var a in m_agreementQueue) sendNetData(a);
            }
            catch (CryptographicException)
            {
                onCipherFailure(0);
            }
        }
    }

    public void ResetWeakNetCache()
    {
        lock (s_lockObject)
        {
            cmdIndex = 0;
            m_lastSendIndex = 0;
            m_lastReceivedIndex = 0;
            m_agreementQueue.Clear();
        }
    }

    public int GetNetErrorCode() => m_connection?.NetErrorCode ?? 0;
}
