/*
 * Exposes the switches and timings that battle code reads as statics, and looks up the battle's
 * translated texts. The switches are kept in a Switches object on the current BattleContext: the
 * process has one, and each battle's context takes a copy of it when it begins. A value set
 * between battles therefore carries into the battles that follow, while one set during a battle
 * ends with it. The texts are not stored here; each read asks Localization again.
 */
using Platform.Widgets;

namespace Client.Battle.Game;

/// <summary>Battle-wide switches set by the script and the client settings, and the battle's hint texts.</summary>
public static class FightRuntimes
{
    /// <summary>
    /// Like the properties below, this forwards to the current context's switches and keeps no
    /// value itself, so the defaults are those of the Switches fields.
    /// </summary>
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

    /// <summary>
    /// Resolved anew on each access. Code that sets a switch before the battle's context begins
    /// changes the process's values, which the battle then copies; set afterwards, it changes the
    /// battle's copy alone.
    /// </summary>
    private static Switches Current => BattleContext.Current.Runtimes;

    /// <summary>The switches' values; a battle begins with a copy of the process's.</summary>
    public sealed class Switches
    {
        /// <summary>
        /// The initial values here are what the process starts with. A battle does not return to
        /// them: it takes the process's values as they stand at that moment.
        /// </summary>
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

        /// <summary>
        /// A shallow clone is enough because the fields are all numbers and flags. A field of a
        /// reference type added here would be shared between the process and its battles, and a
        /// change in one would show in the other.
        /// </summary>
        public Switches Copy() => (Switches)MemberwiseClone();
    }

    // The hint and log texts: each is the key of its translation in the kit's text table, and stands as it is where
    // the table has none.
    public static string NotInRange => Localization.Get("不在范围内，无法释放。");
    /// <summary>
    /// The Chinese text is itself the lookup key, so editing it, even in punctuation, detaches it
    /// from its translation.
    /// </summary>
    public static string EngineDamage => Localization.Get("引擎损毁");
    public static string MoveSpeedDown => Localization.Get("速度降低");
    public static string LeftDamage => Localization.Get("左翼损毁");
    public static string RightDamage => Localization.Get("右翼损毁");
    public static string MuzzleTimeDown => Localization.Get("炮口延迟");
    public static string Mission => Localization.Get("任务");
    /// <summary>
    /// The bracketed marks and the {0} are part of the key. This text and the death one below have
    /// the same key, so one translation serves both and they cannot be translated apart.
    /// </summary>
    public static string Log_OneSelfFormat_Attack => Localization.Get("[9fd7f2]{0}[-]");
    public static string Log_OneSelfFormat_Death => Localization.Get("[9fd7f2]{0}[-]");
    /// <summary>
    /// Shares its key with the death format below, as the pair above does.
    /// </summary>
    public static string Log_RivalryFormat_Attack => Localization.Get("[f44927]{0}[-]");
    public static string Log_RivalryFormat_Death => Localization.Get("[f44927]{0}[-]");
    /// <summary>
    /// Takes two arguments, {0} before the verb and {1} after it. A translation may reorder them
    /// but has to keep both, or a name drops out of the line.
    /// </summary>
    public static string Log_DestroyFormat => Localization.Get("{0} [cbdcf8]击毁了[-] {1}");
    public static string Log_NewEnemy => Localization.Get("[cbdcf8]新敌人出现！警戒！[-]");
    public static string Log_Relive => Localization.Get("[9fd7f2]玩家[-]{0}[cbdcf8]复活了！[-]");
    public static string Log_JoinPlayer => Localization.Get("[9fd7f2]玩家[-]{0}[cbdcf8]加入游戏了！[-]");
    public static string UavWaiting => Localization.Get("作战中");
    /// <summary>
    /// The result still holds {0}: the caller fills in the player's name after the lookup, so the
    /// key stays the same for every player.
    /// </summary>
    public static string PlayerOnline => Localization.Get("玩家{0}已上线。");
    public static string PlayerOffLine => Localization.Get("玩家{0}已下线。");
    public static string Log_NewPlayer => Localization.Get("{0}加入战场");
    public static string UAV_SkillCt => Localization.Get("舰载机：发动舰载机群！");
    public static string Tactic_NotEnoughEnergy => Localization.Get("能量不足");
    public static string Freeze_Tactic => Localization.Get("系统瘫痪");
    public static string Tactic_Using => Localization.Get("使用中");
    public static string Tactic_NotAvailable => Localization.Get("不可用");
    public static string Tactic_NotEnoughLife => Localization.Get("低护盾值");
    public static string Tactic_ShutDown => Localization.Get("点击关闭");
    public static string ResistBuff => Localization.Get("抵抗");
    public static string ImmunityDamage => Localization.Get("免疫");

    /// <summary>
    /// True picks the text on shutting the main engine down, which slows the ship to a stop; false
    /// picks the one on starting it, which lets the ship move again.
    /// </summary>
    public static string GetEngineContent(bool sw) => Localization.Get(sw ? "主引擎关闭：令战舰减速至停止" : "开启主引擎：恢复舰船行动力");

    public static string GetAiContent(int type) => string.Empty;
}
