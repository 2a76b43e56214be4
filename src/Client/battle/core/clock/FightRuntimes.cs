namespace Client.Battle.Game;

/// <summary>Battle-wide switches set by the script and the client settings, and the battle's hint texts.</summary>
public static class FightRuntimes
{
    public static float ShipPairAddtionCD { get => Current.ShipPairAddtionCD; set => Current.ShipPairAddtionCD = value; }
    public static bool PathMode { get => Current.PathMode; set => Current.PathMode = value; }
    public static bool ViewCameraMode { get => Current.ViewCameraMode; set => Current.ViewCameraMode = value; }
    public static bool OpenCameraMode { get => Current.OpenCameraMode; set => Current.OpenCameraMode = value; }
    public static bool CameraRotateMode { get => Current.CameraRotateMode; set => Current.CameraRotateMode = value; }
    public static bool LineUpMode { get => Current.LineUpMode; set => Current.LineUpMode = value; }
    public static bool LineUpModeShow { get => Current.LineUpModeShow; set => Current.LineUpModeShow = value; }
    public static bool SwitchAiMode { get => Current.SwitchAiMode; set => Current.SwitchAiMode = value; }
    public static bool SwitchEnjoyCamera { get => Current.SwitchEnjoyCamera; set => Current.SwitchEnjoyCamera = value; }
    public static bool SwitchFasterSelectShip { get => Current.SwitchFasterSelectShip; set => Current.SwitchFasterSelectShip = value; }
    /// <summary>Seconds; a retreat waits five times this.</summary>
    public static float JumperAnimationTime { get => Current.JumperAnimationTime; set => Current.JumperAnimationTime = value; }
    public static float ViewCameraTime { get => Current.ViewCameraTime; set => Current.ViewCameraTime = value; }
    public static float PathSystemCount { get => Current.PathSystemCount; set => Current.PathSystemCount = value; }
    public static int MinStartTime { get => Current.MinStartTime; set => Current.MinStartTime = value; }
    public static int MaxStartTime { get => Current.MaxStartTime; set => Current.MaxStartTime = value; }
    /// <summary>Resources loaded in parallel while a battle loads; lowered on weak devices.</summary>
    public static int MaxLoadQueueCount { get => Current.MaxLoadQueueCount; set => Current.MaxLoadQueueCount = value; }

    private static Switches Current => BattleContext.Current.Runtimes;

    /// <summary>The switches' values; a battle begins with a copy of the process's.</summary>
    public sealed class Switches
    {
        public float ShipPairAddtionCD = 0.5f;
        public bool PathMode;
        public bool ViewCameraMode = true;
        public bool OpenCameraMode = true;
        public bool CameraRotateMode = true;
        public bool LineUpMode = true;
        public bool LineUpModeShow;
        public bool SwitchAiMode;
        public bool SwitchEnjoyCamera;
        public bool SwitchFasterSelectShip;
        /// <summary>Seconds; a retreat waits five times this.</summary>
        public float JumperAnimationTime = 2f;
        public float ViewCameraTime = 30f;
        public float PathSystemCount = 60f;
        public int MinStartTime = 1;
        public int MaxStartTime = 5;
        /// <summary>Resources loaded in parallel while a battle loads; lowered on weak devices.</summary>
        public int MaxLoadQueueCount = 5;

        public Switches Copy() => (Switches)MemberwiseClone();
    }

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
