/*
 * Holds the settings of one preview as plain fields next to fixed arrays of three unit records.
 * The caller fills the fields, then calls Build, which copies models and enemy HP into the records
 * that the stage builds its units from. Positions and enemy skills go straight into their arrays
 * by index.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Views.Effects.Preview;

/// <summary>
/// What one device or skill preview shows, filled by the scripts: the player's ship and its skill, up to three
/// enemies with their skills and up to three friends, the preview camera and the drone kind. The records are
/// ready to build units from as constructed.
/// </summary>
public sealed class DeviceShowOff
{
    public const int MaxUnits = 3;

    private readonly SpaceshipData m_player = new()
    {
        m_curHp = 1000000,
        maxHp = 1000000,
        subType = 6,
        objectTag = TagUtility.Client,
        name = "",
        roteSpeed = 30,
        propulsion = 3000,
        maxMoveSpeed = 56,
        mass = 4000,
    };
    private readonly SpaceshipData[] m_enemies = Enumerable.Range(0, MaxUnits).Select(_ => new SpaceshipData { subType = 6, objectTag = TagUtility.Rivalry }).ToArray();
    private readonly SpaceshipData[] m_friends = Enumerable.Range(0, MaxUnits).Select(_ => new SpaceshipData { subType = 6, objectTag = TagUtility.Friend, m_curHp = 1000000, maxHp = 1000000 }).ToArray();
    private readonly SkillData[] m_enemySkills = Enumerable.Range(0, MaxUnits).Select(_ => new SkillData()).ToArray();

    public float totalTime;
    public int enemyMaxHp;
    public string enemyModel = "";
    public int enemyValideCount;
    public int enemySkillCount;
    public float enemyReleaseTime;
    public string friendModel = "";
    public int friendValideCount;
    public Vector3 position;
    public int fov;
    public Vector3 angle;
    public string playerModel = "";
    public SkillData playerSkill = new();
    public float playerReleaseTime;
    public UavData uav = new();

    public SpaceshipData player => m_player;
    public SpaceshipData[] enemies => m_enemies;
    public SpaceshipData[] friends => m_friends;
    public SkillData[] enemySkills => m_enemySkills;

    /// <summary>
    /// The raw count may be any number; clamping it to 0 to 3 keeps loops over the records inside
    /// the arrays. A count of 5 gives 3, and -1 gives 0.
    /// </summary>
    internal int enemyCount => Math.Clamp(enemyValideCount, 0, MaxUnits);
    internal int friendCount => Math.Clamp(friendValideCount, 0, MaxUnits);

    /// <summary>
    /// Must run after the model names, counts and enemyMaxHp are set and before the stage preloads,
    /// because the stage reads the records and not these fields. Records past the clamped count
    /// keep what they had.
    /// </summary>
    public void Build()
    {
        m_player.model = playerModel;
        for (int i = 0; i < enemyCount; i++)
        {
            m_enemies[i].model = enemyModel;
            m_enemies[i].m_curHp = m_enemies[i].maxHp = enemyMaxHp;
        }
        for (int i = 0; i < friendCount; i++) m_friends[i].model = friendModel;
    }

    public void SetEnemyPosition(int index, Vector3 pos)
    {
        // An index outside 0 to 2 is ignored without an error.
        if (index is >= 0 and < MaxUnits) m_enemies[index].position = pos;
    }

    public void SetFriendPosition(int index, Vector3 pos)
    {
        if (index is >= 0 and < MaxUnits) m_friends[index].position = pos;
    }

    public SkillData? GetEnemySkill(int index) => index is >= 0 and < MaxUnits ? m_enemySkills[index] : null;
}
