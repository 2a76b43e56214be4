using System.Globalization;
using Client.Shell;
using Proto_JavaNet;

namespace Client.Sdk;

/// <summary>
/// One telemetry report, posted as one JSON object whose members are these fields. The common part describes
/// the device, the build and the account; each kind sets its <see cref="logtype"/> and adds its own members.
/// The account's token is never part of a node.
/// </summary>
public class GBaseNode
{
    public int gameid;
    public int logtype;
    public string NodeId = "", GameSvrId = "";
    public int PlatID, iZoneAreaID;
    public string ClientVersion = "", SystemSoftware = "", SystemHardware = "", TelecomOper = "", Network = "";
    public int ScreenWidth, ScreenHight;
    public string Density = "", CpuHardware = "";
    public int Memory;
    public string GLRender = "", GLVersion = "", DeviceId = "";
    public int LoginChannel;
    public string LoginSubChannel = "", vRoleID = "", vRoleName = "", logdate = "";

    protected GBaseNode(int logtype)
    {
        this.logtype = logtype;
        Init();
    }

    public virtual void Init()
    {
        ISdkAccount account = SdkHooks.Account;
        MClient client = account.InitClientInfo();
        gameid = AppConst.GameId;
        NodeId = KqSDK.OperId;
        GameSvrId = account.ServerAreaId.ToString(CultureInfo.InvariantCulture);
        PlatID = client.platID;
        iZoneAreaID = 0;
        ClientVersion = client.clientPackVersion;
        SystemSoftware = client.operatingSystem;
        SystemHardware = client.terminal;
        TelecomOper = client.netsp.ToString(CultureInfo.InvariantCulture);
        Network = client.network;
        ScreenWidth = client.screenWidth;
        ScreenHight = client.screenHight;
        Density = client.density;
        CpuHardware = client.cpuHardware;
        Memory = client.memory;
        GLRender = client.gLRender;
        GLVersion = client.gLVersion;
        DeviceId = client.deviceID;
        LoginChannel = client.channel;
        LoginSubChannel = client.subchannel;
        vRoleID = account.VantorUid;
        vRoleName = account.UnicodeUserName;
        logdate = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}

/// <summary>A step of the road from launch to the home screen.</summary>
public sealed class GLoginNode : GBaseNode
{
    public int Tag = -1, SubTag = -1;
    public bool Status;
    public string Msg = "";
    public int platform;
    public int ErrCode;

    public GLoginNode() : base(4001) => platform = SdkHooks.Account.platsdkModel;
}

/// <summary>The averaged frame rate.</summary>
public sealed class GFPSNode : GBaseNode
{
    public int Frame;
    public int targetFrame;

    public GFPSNode() : base(4002) => targetFrame = Platform.Engine.Application.targetFrameRate;
}

/// <summary>The network delay in milliseconds.</summary>
public sealed class GNetworkNode : GBaseNode
{
    public int DelayTime;

    public GNetworkNode() : base(4003) { }
}
