namespace Client.Update;

/// <summary>The five update states, stepped in this order.</summary>
public enum GUState
{
    ClientRes = 0,
    GetUrl = 1,
    RequestList = 2,
    NewAppDown = 3,
    ResUpdate = 4,
}

/// <summary>What the resource list reply announces about the application package.</summary>
public enum eClientUpdateType
{
    None = 0,
    Force = 1,
    option = 2,
}

/// <summary>
/// One update state. <see cref="Excute"/> runs once per frame until it reports the state finished; nothing is
/// thrown to the driver: failures become progress events and tips.
/// </summary>
public abstract class GUBaseState
{
    public virtual void Enter() { }

    /// <summary>True when the state is finished.</summary>
    public virtual bool Excute() => true;

    public virtual void Exit() { }

    public virtual void ForceFinish() { }

    public virtual void HandlerMessage() { }

    public virtual void HandlerMessage(bool value) { }
}

/// <summary>Names of the login-flow events on the event bus.</summary>
public static class MechineMsgDefine
{
    public static readonly string LG_NOTICE_CALLBACK = Client.Net.LoginDAL.LG_NOTICE_CALLBACK;
    public static readonly string LG_NOTICE_CALLBACK_iOS = "LG_NOTICE_CALLBACK_iOS";
    public static readonly string LG_NOTICE_CALLBACK_Android = Client.Net.LoginDAL.LG_NOTICE_CALLBACK_Android;
    public static readonly string LG_LOGIN_CALLBACK = "LG_LOGIN_CALLBACK";
    public static readonly string LG_GET_SERVER_LIST_CALLBACK = "LG_GET_SERVER_LIST_CALLBACK";
    public static readonly string LG_GET_MY_SERVER_LIST_CALLBACK = "LG_GET_MY_SERVER_LIST_CALLBACK";
    public static readonly string LG_REFRESH_SERVER_CALLBACK = "LG_REFRESH_SERVER_CALLBACK";
    public static readonly string LG_ENTER_SERVER_CALLBACK = "LG_ENTER_SERVER_CALLBACK";
    public static readonly string LG_ENTER_SERVER_BEFORE = "LG_ENTER_SERVER_BEFORE";
    public static readonly string LG_ENTER_SERVER_QUEUE = "LG_ENTER_SERVER_QUEUE";
    public static readonly string LG_FIRST_ENTERGAME_CALLBACL = "LG_FIRST_ENTERGAME_CALLBACL";
}
