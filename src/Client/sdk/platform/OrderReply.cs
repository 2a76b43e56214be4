using Client.Shell;

namespace Client.Sdk;

/// <summary>A purchase result from the platform: an expired authorisation asks for a new login, anything else goes to the scripts.</summary>
public static class OrderReply
{
    public const string AuthorisationExpired = "-51";

    public static void Handle(string msg)
    {
        var order = (SdkReply.Parse(msg) ?? throw new System.Text.Json.JsonException("empty reply")).Fill(new OrderModel());
        if (order.payCode == AuthorisationExpired)
        {
            SdkHooks.Messages.CloseLoadingBox();
            SdkHooks.Messages.ShowBox("授权过期，请重新授权登录", "确定", SdkHooks.Account.ReLogin);
            return;
        }
        Util.CallMethod("BillCtrl", "OnOrderComplete", msg);
    }
}
