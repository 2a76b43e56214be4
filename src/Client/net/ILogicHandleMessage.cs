namespace Client.Net;

/// <summary>A handler of one received message; the message is valid only while it runs.</summary>
public delegate void OnHandleOneMessage(CNetRecvMsg msg);

/// <summary>The command handler table as the session supervisor uses it.</summary>
public interface ILogicHandleMessage
{
    /// <summary>Dispatches one message; true when native code consumed it.</summary>
    bool ClientHandleMessage(CNetRecvMsg msg);

    /// <summary>Puts <paramref name="action"/> under <paramref name="code"/>, replacing what was there.</summary>
    void AddHandle(int code, Action<CNetRecvMsg> action);
}
