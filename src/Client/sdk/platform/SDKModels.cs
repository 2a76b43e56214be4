/*
 * Gives platform replies a typed shape that SdkReply.Fill completes by reflection. A field must be
 * public, a string or an int, and spelled exactly like its JSON member, or Fill passes it over.
 */
namespace Client.Sdk;

/// <summary>A reply of the platform, filled from its JSON by field name; a missing field keeps its default.</summary>
public class SDKModel;

public sealed class LoginModel : SDKModel
{
    /// <summary>
    /// The default matters: the login handler uses this text as the callback key and compares it
    /// with 1001, so a reply without a type still counts as a login.
    /// </summary>
    public string type = "1001";
    public string userId = "", username = "", token = "", macAddress = "", isVantorSdk = "", status = "";

    /// <summary>Every field but the token, which must never reach a log.</summary>
    public override string ToString() =>
        $"LoginModel: type:{type},userId:{userId},username:{username},macAddress:{macAddress},isVantorSdk:{isVantorSdk},status:{status}";
}

public sealed class FriendModel : SDKModel
{
    public string type = "1085";
    public string relation = "";

    public override string ToString() => $"FriendModel: act:{type},friendJson:{relation}";
}

public sealed class ExitGameModel : SDKModel
{
    public string type = "1003";
}

public sealed class ShowFloatWinModel : SDKModel
{
    public string type = "1006";
}

public sealed class ThiredLoginCallBackModel : SDKModel
{
    public string type = "1090";
    public string status = "", pf = "", token = "";

    /// <summary>
    /// Leaves the token out, because this text may end up in a log.
    /// </summary>
    public override string ToString() => $"ThiredLoginCallBackModel: type:{type},status:{status},pf:{pf}";
}

public sealed class InitSdkServerModel : SDKModel
{
    public string type = "1000";
    public string status = "", result = "";
}

public sealed class CheckAppModel : SDKModel
{
    public string type = "1089";
    public string status = "";
    /// <summary>
    /// Stays -1 when the reply has no whole number here: "pf":"2" gives 2, "pf":"x" keeps -1.
    /// </summary>
    public int pf = -1;
    public string isInstalled = "";
}

public sealed class OrderModel : SDKModel
{
    public string type = "1009";
    public string payCode = "";
}
