namespace Client.Sdk;

/// <summary>What an SDK component in the game's own code answers to <see cref="UnitySDKBase.SendMsgToSDK"/>: one operation per message "type", each given the whole message.</summary>
public interface IBaseComponentAchieve
{
    void InitSDKServer(string data);
    void BeginThirdLogin(string data);
    void GameLogout(string data);
    void Exit(string data);
    void OpenUserCenter(string data);
    void IsShowFloatWindow(string data);
    void GetGameInfo(string data);
    void SubmitPlayer(string data);
    void DoBasePay(string data);

    /// <summary>Every message whose type has no operation of its own.</summary>
    void DoSpecialMsg(string data);
}
