namespace Client.Battle.Game;

/// <summary>Battle-wide switches set by the script and the client settings, and the battle's hint texts.</summary>
public static class FightRuntimes
{
    public static float ShipPairAddtionCD = 0.5f;
    public static bool PathMode;
    public static bool ViewCameraMode = true;
    public static bool OpenCameraMode = true;
    public static bool CameraRotateMode = true;
    public static bool LineUpMode = true;
    public static bool LineUpModeShow;
    public static bool SwitchAiMode;
    public static bool SwitchEnjoyCamera;
    public static bool SwitchFasterSelectShip;
    /// <summary>Seconds; a retreat waits five times this.</summary>
    public static float JumperAnimationTime = 2f;
    public static float ViewCameraTime = 30f;
    public static float PathSystemCount = 60f;
    public static int MinStartTime = 1;
    public static int MaxStartTime = 5;
    /// <summary>Resources loaded in parallel while a battle loads; lowered on weak devices.</summary>
    public static int MaxLoadQueueCount = 5;

    // The texts are their own localization keys; no table is loaded for them yet.
    public static readonly string NotInRange = "不在范围内，无法释放。";
    public static readonly string EngineDamage = "引擎损毁";
    public static readonly string MoveSpeedDown = "速度降低";
    public static readonly string LeftDamage = "左翼损毁";
    public static readonly string RightDamage = "右翼损毁";
    public static readonly string MuzzleTimeDown = "炮口延迟";
    public static readonly string Mission = "任务";
    public static readonly string Log_OneSelfFormat_Attack = "[9fd7f2]{0}[-]";
    public static readonly string Log_OneSelfFormat_Death = "[9fd7f2]{0}[-]";
    public static readonly string Log_RivalryFormat_Attack = "[f44927]{0}[-]";
    public static readonly string Log_RivalryFormat_Death = "[f44927]{0}[-]";
    public static readonly string Log_DestroyFormat = "{0} [cbdcf8]击毁了[-] {1}";
    public static readonly string Log_NewEnemy = "[cbdcf8]新敌人出现！警戒！[-]";
    public static readonly string Log_Relive = "[9fd7f2]玩家[-]{0}[cbdcf8]复活了！[-]";
    public static readonly string Log_JoinPlayer = "[9fd7f2]玩家[-]{0}[cbdcf8]加入游戏了！[-]";
    public static readonly string UavWaiting = "作战中";
    public static readonly string PlayerOnline = "玩家{0}已上线。";
    public static readonly string PlayerOffLine = "玩家{0}已下线。";
    public static readonly string Log_NewPlayer = "{0}加入战场";
    public static readonly string UAV_SkillCt = "舰载机：发动舰载机群！";
    public static readonly string Tactic_NotEnoughEnergy = "能量不足";
    public static readonly string Freeze_Tactic = "系统瘫痪";
    public static readonly string Tactic_Using = "使用中";
    public static readonly string Tactic_NotAvailable = "不可用";
    public static readonly string Tactic_NotEnoughLife = "低护盾值";
    public static readonly string Tactic_ShutDown = "点击关闭";
    public static readonly string ResistBuff = "抵抗";
    public static readonly string ImmunityDamage = "免疫";

    public static string GetEngineContent(bool sw) => sw ? "主引擎关闭：令战舰减速至停止" : "开启主引擎：恢复舰船行动力";

    public static string GetAiContent(int type) => string.Empty;
}
