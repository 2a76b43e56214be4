/*
 * Holds the changeable state of one ship unit: stance, commands, sync values, status flags and
 * speed bases. It has no logic of its own, as the two accessors only pass values through, so the
 * code that writes a field is responsible for keeping related fields consistent.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The run-time command and status block of a ship unit.</summary>
public sealed class Properties
{
    public MeetType meetType = MeetType.Positive;
    public CombatPreferences combatPreferences = CombatPreferences.Immobility;
    /// <summary>
    /// All four start at FightCommand.None, the zero value, so a new block carries no command.
    /// </summary>
    public FightCommand receiveOwnCommand, receiveRivalryCommand, sendOwnCommand, sendRivalryCommand;
    public SupportActionType supportActionType;
    public int followDistance, standOfDistance;
    /// <summary>Subtype of the device last released as a tactic.</summary>
    public int omenkillType;
    public bool isSyncState;
    public MeetType syncMeetType;
    public CombatPreferences syncCombatPreferences;
    public Vector3 syncDirection, syncPosition;
    public float syncSpeed;
    public bool syncPath;
    public bool isTraction, isHiding, isLeader, isConverge, isShieldProtecting, isLocking, isInterferenced, isFreezeTactic,
        isBeLocked, isBeMuzzleLocked, issueCommand, isRandomMeetType, isDefenseUnmendable, isFreezeWeapon, isImmunityNegative,
        isTransitioning, isRetreating, isConfusion, isAcceptChangeTarget, isOffCurative, isWarCry;
    /// <summary>
    /// Starts true, unlike the flags above, so code that wants it off has to clear it explicitly.
    /// </summary>
    public bool isMuzzleFire = true;
    // the engine keeps its speed limits worked out from these four: a ship's are written through Core.SetSpeedBases
    // and Core.SetRotateLock, which tell it
    public float moveSpeedBase = 1, rotateSpeedBase = 1;
    public int rotateSpeedLockInt;
    public float rotateSpeedLockFacter;
    public int AsyncAiCount;
    public string warCryTips = "无法使用1";
    public float poopDamageRise;
    public float backstabAngleValue;

    /// <summary>
    /// Reads and writes the public field directly, without a range check.
    /// </summary>
    public float PoopDamageRise
    {
        get => poopDamageRise;
        set => poopDamageRise = value;
    }

    public float BackstabAngleValue
    {
        get => backstabAngleValue;
        set => backstabAngleValue = value;
    }
}

/// <summary>
/// Positive has to stay 0: syncMeetType has no initializer and relies on it to start like meetType.
/// </summary>
public enum MeetType
{
    Positive = 0,
    LiftWing = 1,
    RightWing = 2,
}

public enum FightCommand
{
    None = 0,
    Wait = 1,
    SOS = 2,
    Attack = 3,
}

public enum SupportActionType
{
    None = 0,
    Cure = 1,
    Assist = 2,
}

/// <summary>
/// Immobility has to stay 0 for the same reason, as the starting value of syncCombatPreferences.
/// </summary>
public enum CombatPreferences
{
    Immobility = 0,
    DontMove = 1,
    Mobility = 2,
    AttackTwoWing = 3,
    AttackEngine = 4,
    KeepDistance = 5,
    MoveToPoint = 6,
    FollowShip = 7,
    Guerrilla = 8,
    Guard = 9,
    StandOfDistance = 10,
    ImmobilityLook = 11,
}
