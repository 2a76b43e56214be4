using Client.Net;

namespace Client.Battle.Modes;

/// <summary>The quick chat's road to the session: the player's prepared sentences and the sending of one.</summary>
public static class QuickChatChannel
{
    public const int SentenceCount = WolfDAL.SentenceCount;

    /// <summary>The sentences by slot, from 1.</summary>
    public static Dictionary<int, string> Sentences() => WolfDAL.Instance.GetMsg();

    public static void Send(string text) => FightDAL.Instance.C2SFastTalk(text);
}
