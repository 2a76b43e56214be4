/*
 * Names the numbers and texts that platform calls carry, so that callers and the plugin agree on
 * them. Casts to int turn the enum values into message members or compare them with plain int
 * parameters, and the string constants travel as tags. A changed value or spelling therefore
 * changes what the plugin receives.
 */
namespace Client.Sdk;

/// <summary>The login types of the platform SDK.</summary>
public enum ePlatSDKType
{
    /// <summary>
    /// Login numbers are not platform numbers: Yb is 1 here but 2 in ePlatform, and PlatformName in
    /// the controller turns 1 into "tq". Never pass one where the other is expected.
    /// </summary>
    Yb = 1,
    TQ = 2,
    Guest = 3,
    QRCode = 4,
    AppleId = 5,
}

/// <summary>Argument values of the platform operations.</summary>
public static class SDKEnum
{
    public enum eYbScene { YbScene_None = 0, YbScene_YbZone = 1, YbScene_Session = 2 }

    public enum eTolkScene { TolkScene_Session = 0, TolkScene_Timeline = 1 }

    public enum ePlatform { ePlatform_None = 0, ePlatform_Tolkix = 1, ePlatform_Yb = 2, ePlatform_TkLogin = 3, ePlatform_YbHall = 4, ePlatform_Guest = 5, ePlatform_Auto = 6 }

    public enum ePlatSDK_SCREENDIR { ePlatSDK_SCREENDIR_SENSOR = 0, ePlatSDK_SCREENDIR_PORTRAIT = 1, ePlatSDK_SCREENDIR_LANDSCAPE = 2 }

    /// <summary>
    /// QueryTQGroupStatus sends these member names as text through nameof, so renaming ISJONINED
    /// would alter the message.
    /// </summary>
    public enum eStatusType { ISCREATED = 0, ISJONINED = 1 }

    public static class MediaTagName
    {
        public const string MSG_INVITE = "MSG_INVITE";
        public const string MSG_SHARE_MOMENT_HIGH_SCORE = "MSG_SHARE_MOMENT_HIGH_SCORE";
        public const string MSG_SHARE_MOMENT_BEST_SCORE = "MSG_SHARE_MOMENT_BEST_SCORE";
        public const string MSG_SHARE_MOMENT_CROWN = "MSG_SHARE_MOMENT_CROWN";
        public const string MSG_SHARE_FRIEND_HIGH_SCORE = "MSG_SHARE_FRIEND_HIGH_SCORE";
        public const string MSG_SHARE_FRIEND_BEST_SCORE = "MSG_SHARE_FRIEND_BEST_SCORE";
        public const string MSG_SHARE_FRIEND_CROWN = "MSG_SHARE_FRIEND_CROWN";
        /// <summary>
        /// Differs from GameTag.MSG_FRIEND_EXCEED in letter case, so the two are different tags and
        /// cannot stand in for each other.
        /// </summary>
        public const string MSG_friend_exceed = "MSG_friend_exceed";
        public const string MSG_heart_send = "MSG_heart_send";
    }

    public static class MessageAction
    {
        public const string TOLK_SNS_JUMP_SHOWRANK = "TOLK_SNS_JUMP_SHOWRANK";
        public const string TOLK_SNS_JUMP_URL = "TOLK_SNS_JUMP_URL";
        public const string TOLK_SNS_JUMP_APP = "TOLK_SNS_JUMP_APP";
    }

    public static class GameTag
    {
        public const string MSG_INVITE = "MSG_INVITE";
        public const string MSG_FRIEND_EXCEED = "MSG_FRIEND_EXCEED";
        public const string MSG_HEART_SEND = "MSG_HEART_SEND";
        public const string MSG_SHARE_FRIEND_PVP = "MSG_SHARE_FRIEND_PVP";
    }

    public static class eNoticeId
    {
        public const string Notice_699 = "699";
        public const string Scroll = "697";
        public const string Notice_823 = "823";
    }
}
