using Client.Shell;
using Platform.Android;
using Platform.Engine;

namespace Client.Sdk;

/// <summary>
/// The receiver of the platform SDK's answers on the persistent object "Main": the plugin calls these methods
/// by name with one text. A message that fails is logged without its tokens and dropped.
/// </summary>
public sealed class SDKToGameManager : MonoBehaviour
{
    public void VantorSDKtoGameMessage(string msg)
    {
        try
        {
            CrossPlatformManager.VantorSDKtoGameMessage(msg);
        }
        catch (Exception e)
        {
            Util.LogErrorForce("解析sdk消息失败,msg = " + TokenScrub.WithoutToken(msg));
            Util.LogErrorForce("解析sdk消息失败,错误是 = " + e.Message);
        }
    }

    public void UnityTooltoGameMessage(string msg)
    {
        try
        {
            CrossPlatformManager.VantorUnityToolSDKtoGameMessage(msg);
        }
        catch (Exception)
        {
            Util.LogErrorForce("UnityTool组件解析消息失败,msg = " + TokenScrub.WithoutToken(msg));
        }
    }

    public void iOSSDKSendToGame(string msg)
    {
        try
        {
            CrossPlatformManager.VantorSDKtoGameMessage(msg);
        }
        catch (Exception)
        {
            Util.LogErrorForce("ios 解析sdk消息失败,msg = " + TokenScrub.WithoutToken(msg));
        }
    }
}
