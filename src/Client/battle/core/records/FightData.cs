/*
 * Gathers the setup, sides, clocks, switches and tallies of one battle in public fields and
 * derives answers from them: mode groups, player lookups, ship counts and hit-point shares. Reset
 * comes first, then the script fills the mode, the client id and the sides, and only then should
 * the counts be read. The joined player list and the four ship totals keep their first non-empty
 * or non-zero result, so later changes to the sides do not reach them until the cache is cleared.
 * The hit-point shares keep nothing and are summed at each read.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Everything one battle needs. One record serves the whole run: the script resets and refills it before each
/// battle, so fields that <see cref="Reset"/> leaves alone carry over.
/// </summary>
public class FightData
{
    /// <summary>How the client takes part.</summary>
    public enum FightTypeEnum
    {
        /// <summary>
        /// The value before a mode is chosen. IsAutoFight answers false for it, just as for
        /// ToPlayInPerson and Delegate.
        /// </summary>
        None = -1,
        Auto = 0,
        NoOneToPlay = 1,
        ToPlayInPerson = 2,
        Delegate = 3,
    }

    // identity, mode and the client
    public long clientId;
    /// <summary>
    /// Reset does not touch delegateId, fightType or attackId, so a battle that reads them sees the
    /// previous values unless the script writes them again.
    /// </summary>
    public long delegateId;
    public int clientCamp;
    public long clientSeed;
    public bool clientBlue = true;
    public FightTypeEnum fightType = FightTypeEnum.None;
    public long attackId;
    /// <summary>
    /// A new record starts as PVB while Reset sets PVU. Both belong to isSaveMode and isLevelMode,
    /// so those two answers agree for a fresh and a reset record.
    /// </summary>
    public BattleState battleState = BattleState.PVB;
    public LogicState logicState = LogicState.Initialize;
    public bool isNetworking;
    public bool isMaster;
    public bool isViewMode;
    public string battleName = string.Empty;
    public int battleID;
    public int battleMaxEnemy;
    public int fleetId;
    public bool isGuide;
    public int rangeModeId = -1;
    public int ddelay;

    public long masterSeed;

    // sides, players and fleets
    public List<Player> oneSelfDatas = new();
    public List<SupportData> friendPlayerDatas = new();
    public List<Player> rivalryDatas = new();
    public List<SupportData> rivalrySupportDatas = new();
    public List<SupportData> opponentSupportDatas = new();
    public List<WaveData> pveDatas = new();
    public List<WaveData> selfNeturalDatas = new();
    public List<ObstacleData> obstacleDatas = new();
    public List<DeviceData> bornDevices = new();
    public List<Player> m_players = new();
    public int fightBossId;
    /// <summary>
    /// Carries over through Reset, unlike fightBossId, which goes back to 0.
    /// </summary>
    public int waveBossId;

    // placement, camera and battlefield
    /// <summary>Full extent of the battlefield; the bounds use half of each axis.</summary>
    public Vector3 warRange;
    public Vector3 blueRotate, redRotate;
    public Vector3 blueBattlePoint, redBattlePoint;
    public float cameraAngle;
    public string opCameraPath = string.Empty;
    public Vector3 opCameraPoint, opCameraRotate;
    public bool opIsCameraTarget;
    public Vector3 opCameraTargetPoint;
    public int convergeMode;
    public float moveLeft, moveRight, moveUp, moveDown;

    // augmented-reality presentation
    public bool isARPVEMode, isARPVPMode;
    /// <summary>
    /// The initial values come from the same constants that Reset uses, so a changed default takes
    /// effect in both places.
    /// </summary>
    public float arScale = ArScaleDefault, arHeight = ArHeightDefault, arOffest = ArOffestDefault, arDistance = ArDistanceDefault,
        arDoor = ArDoorDefault, arLerpDoor = ArLerpDoorDefault, arLimitDoor = ArLimitDoorDefault;
    public bool arMaster;

    // times, whole seconds unless stated
    public int totalPrepareTime, curPrepareTime, totalPlayingTime, curPlayingTime;
    /// <summary>Real time at which the current stage began.</summary>
    public float beginPlayingTime;
    /// <summary>
    /// Keeps its value through Reset, as do beginPlayingTime and otherCache, whereas the prepare,
    /// playing, support and pause times go back to 0.
    /// </summary>
    public int realPlayingTime;
    public int playingTime;
    public int supportTime;
    public int overPlayingTime;
    public float playingCache;
    public float otherCache;
    /// <summary>Milliseconds the application spent paused during the battle.</summary>
    public int pauseTime;

    public List<DramaData> dramaDatas = new();
    public int dramaIndex;

    // switches given by the script
    public bool isOpenGVGBattleSpeedUp;
    public bool isClientUseTitan, isEnemyUseTitan;
    public Dictionary<int, TitanAmmunitionData> titanAmmunitionDatas = new();
    public bool isOptimizeMuzzleShootPack;
    public bool isPartialLoadWave;
    public bool hideEscape;
    public bool isRenderingDamage;
    public bool isOpenBulletMaxNumLimit;
    /// <summary>
    /// Null until the script hands over a list. Reset drops this reference and that of the factors
    /// instead of clearing the lists, so a list the script still holds keeps its entries.
    /// </summary>
    public List<int>? bulletLimitGradeNums;
    public List<float>? bulletLimitGradeFactors;
    /// <summary>
    /// Holds remainders from 0 to 9 for checkIndex. An entry of 10 or more can never match there.
    /// </summary>
    public List<int> checkBullets = new();
    public bool isSpecialAttack;
    public string specialAttackDesc = string.Empty;
    public Dictionary<int, BufferData> specialAttackDatas = new();
    public RageModeBuffData? rageModeBuffData;
    /// <summary>
    /// These three limits are not part of Reset and stay as last written.
    /// </summary>
    public float debuffProbabilityMax, debuffRangeMax, debuffRangeMin;

    /// <summary>
    /// Reset empties this object and does not replace it, so a reference to it stays valid from one
    /// battle to the next.
    /// </summary>
    public MissionDef mission = new();
    public ReplayMode replayMode = ReplayMode.None;

    // statistics
    public int total_ClientSpaceship_InWar, total_OneSelfSpaceship_InWar, total_RivalrySpaceship_InWar, total_SelfNeturalSpaceship_InWar, total_RivalryNeturalSpaceship_InWar;
    public int destroyed_ClientSpaceship_InWar, destroyed_OneSelfSpaceship_InWar, destroyed_RivalrySpaceship_InWar, destroyed_SelfNeturalSpaceship_InWar, destroyed_RivalryNeturalSpaceship_InWar;
    public int retreat_ClientSpaceship_Inwar;
    public int maxTotalDamage, maxClientTotalDamage, maxServerTotalDamage;
    public int skillButtonCount;

    // caches behind the counts; 0 means not computed
    public int m_totalEnemy, m_totalClient, m_realTotalClient, m_realTeamTotal;

    private const float ArScaleDefault = 250, ArHeightDefault = 170, ArOffestDefault = -1200, ArDistanceDefault = 3,
        ArDoorDefault = 180, ArLerpDoorDefault = 20, ArLimitDoorDefault = 50;

    /// <summary>Clears the record for the next battle.</summary>
    public void Reset()
    {
        clientId = 0;
        clientCamp = 0;
        clientSeed = 0;
        clientBlue = true;
        battleState = BattleState.PVU;
        logicState = LogicState.Initialize;
        isNetworking = isMaster = isViewMode = false;
        battleName = string.Empty;
        battleID = battleMaxEnemy = fleetId = 0;
        isGuide = false;
        rangeModeId = -1;
        ddelay = 0;
        masterSeed = 0;

        // The lists are cleared in place, so code that holds one of them sees it empty from here
        // on. Anything needed after the battle must be copied out before Reset.
        oneSelfDatas.Clear();
        friendPlayerDatas.Clear();
        rivalryDatas.Clear();
        rivalrySupportDatas.Clear();
        opponentSupportDatas.Clear();
        pveDatas.Clear();
        selfNeturalDatas.Clear();
        obstacleDatas.Clear();
        bornDevices.Clear();
        // Has to be emptied together with the two sides, or the players property would go on
        // returning the participants of the last battle.
        m_players.Clear();
        fightBossId = 0;

        warRange = blueRotate = redRotate = blueBattlePoint = redBattlePoint = Vector3.zero;
        cameraAngle = 0;
        opCameraPath = string.Empty;
        opCameraPoint = opCameraRotate = opCameraTargetPoint = Vector3.zero;
        opIsCameraTarget = false;
        convergeMode = 0;
        moveLeft = moveRight = moveUp = moveDown = 0;

        isARPVEMode = isARPVPMode = false;
        arScale = ArScaleDefault;
        arHeight = ArHeightDefault;
        arOffest = ArOffestDefault;
        arDistance = ArDistanceDefault;
        arDoor = ArDoorDefault;
        arLerpDoor = ArLerpDoorDefault;
        arLimitDoor = ArLimitDoorDefault;

        totalPrepareTime = curPrepareTime = totalPlayingTime = curPlayingTime = 0;
        playingTime = supportTime = overPlayingTime = pauseTime = 0;
        playingCache = 0;

        dramaDatas.Clear();
        dramaIndex = 0;

        // the script sets its switches only for the battles that use them
        isOpenGVGBattleSpeedUp = isOptimizeMuzzleShootPack = isPartialLoadWave = isRenderingDamage = isOpenBulletMaxNumLimit = false;
        bulletLimitGradeNums = null;
        bulletLimitGradeFactors = null;
        isClientUseTitan = isEnemyUseTitan = false;
        titanAmmunitionDatas.Clear();
        hideEscape = false;
        checkBullets.Clear();
        isSpecialAttack = false;
        specialAttackDesc = string.Empty;
        specialAttackDatas.Clear();
        rageModeBuffData = null;

        mission.ResetMission();
        replayMode = ReplayMode.None;

        total_ClientSpaceship_InWar = total_OneSelfSpaceship_InWar = total_RivalrySpaceship_InWar = total_SelfNeturalSpaceship_InWar = total_RivalryNeturalSpaceship_InWar = 0;
        destroyed_ClientSpaceship_InWar = destroyed_OneSelfSpaceship_InWar = destroyed_RivalrySpaceship_InWar = destroyed_SelfNeturalSpaceship_InWar = destroyed_RivalryNeturalSpaceship_InWar = 0;
        retreat_ClientSpaceship_Inwar = 0;
        maxTotalDamage = maxClientTotalDamage = maxServerTotalDamage = 0;
        skillButtonCount = 0;

        // Zero makes the four totals count again at their next read. Without this the next battle
        // would report the ship numbers of this one.
        m_totalEnemy = m_totalClient = m_realTotalClient = m_realTeamTotal = 0;
    }

    /// <summary>
    /// True for Auto and NoOneToPlay only.
    /// </summary>
    public bool IsAutoFight() => fightType == FightTypeEnum.Auto || fightType == FightTypeEnum.NoOneToPlay;

    /// <summary>
    /// The two-sided modes. The answer also steers totalEnemy, which takes one ship off its count
    /// in every other mode, so a state added here changes that total too.
    /// </summary>
    public bool isDoubleMode => battleState is BattleState.PVP or BattleState.GVG or BattleState.WTF;

    public bool isMultiplayer => battleState is BattleState.WOLF or BattleState.DUEL;

    /// <summary>
    /// Shares no listed state with isDoubleMode or isMultiplayer. A new BattleState answers false
    /// in all of these groups until it is added to one.
    /// </summary>
    public bool isSaveMode => battleState is BattleState.PVE or BattleState.PVD or BattleState.PVT or BattleState.PVB or BattleState.PVM
        or BattleState.PGB or BattleState.PTE or BattleState.MNV or BattleState.PVU or BattleState.GULF;

    /// <summary>
    /// A subset of isSaveMode: each of the four states is listed there as well, and a state added
    /// here alone would break that relation.
    /// </summary>
    public bool isLevelMode => battleState is BattleState.PVE or BattleState.PVB or BattleState.PVU or BattleState.GULF;

    /// <summary>
    /// Searches the rivals only and returns null when no entry has the id. GetPlayer covers both
    /// sides.
    /// </summary>
    public Player? GetRivalryPlayer(long playerId) => rivalryDatas.Find(p => p.uniqueId == playerId);

    /// <summary>
    /// Takes the first rival in list order whose seed is set, with 0 read as no seed, and returns
    /// null when no rival has one.
    /// </summary>
    public Player? GetRivalryPlayerExistRandomSeed() => rivalryDatas.Find(p => p.randomSeed != 0);

    /// <summary>The own side followed by the rivals; built on first use and kept while not empty.</summary>
    public List<Player> players
    {
        get
        {
            // Only an empty cache is filled. A player added to either side after the first read
            // stays invisible here until clearPlayers or Reset. The caller receives the cache
            // itself, so adding to or removing from the result changes what later callers get.
            if (m_players.Count == 0)
            {
                m_players.AddRange(oneSelfDatas);
                m_players.AddRange(rivalryDatas);
            }
            return m_players;
        }
    }

    /// <summary>
    /// Goes through players and so builds the joined list if it is still empty. The own side comes
    /// first and wins if both sides hold the id; null means no match.
    /// </summary>
    public Player? GetPlayer(long playerId) => players.Find(p => p.uniqueId == playerId);

    /// <summary>
    /// Call this after changing oneSelfDatas or rivalryDatas, so that the next read joins them
    /// again. It leaves the ship totals alone; those keep their own caches.
    /// </summary>
    public void clearPlayers() => m_players.Clear();

    /// <summary>
    /// Only the last digit of the index counts: with 3 in checkBullets, the indexes 3, 13 and 23
    /// all match and 14 does not.
    /// </summary>
    public bool checkIndex(int index) => checkBullets.Contains(index % 10);

    /// <summary>
    /// Rival and wave ships; outside the two-sided modes one less, never below 0. A count of 0 (one enemy, or none) is
    /// counted again at each read, which the missions make every frame: the count allocates nothing.
    /// </summary>
    public int totalEnemy
    {
        get
        {
            if (m_totalEnemy == 0)
            {
                int count = 0;
                foreach (Player player in rivalryDatas) count += player.Spaceships.Count;
                foreach (WaveData wave in pveDatas) count += wave.spDatas.Count;
                // Two rivals with 2 ships each and a wave of 3 make 7. A PVP battle reports 7, a
                // PVE battle 6. The mode is read only while the total is uncached, so battleState
                // has to be set before the first read.
                if (!isDoubleMode) count = Math.Max(0, count - 1);
                m_totalEnemy = count;
            }
            return m_totalEnemy;
        }
    }

    public int totalClient
    {
        get
        {
            // Counts the ships of the own side and of the supporting friends, whoever owns them.
            // Once above 0 the number stays, even if ships join later.
            if (m_totalClient == 0) m_totalClient = OwnShips().Count();
            return m_totalClient;
        }
    }

    public int realTotalClient
    {
        get
        {
            // Counts just the ships that carry the client's own id, so clientId must be set before
            // the first read that finds any.
            if (m_realTotalClient == 0) m_realTotalClient = OwnShips().Count(s => s.playerId == clientId);
            return m_realTotalClient;
        }
    }

    public int realTeamTotal
    {
        get
        {
            // The complement of realTotalClient: with 5 own-side ships of which 2 belong to the
            // client, this gives 3 and totalClient gives 5.
            if (m_realTeamTotal == 0) m_realTeamTotal = OwnShips().Count(s => s.playerId != clientId);
            return m_realTeamTotal;
        }
    }

    /// <summary>
    /// A fraction and not a number up to 100, despite the name; the same holds for
    /// totalClientHpPercent.
    /// </summary>
    public float totalNeturalHpPercent => HpShare(selfNeturalDatas.SelectMany(w => w.spDatas));

    public float totalClientHpPercent => HpShare(oneSelfDatas.SelectMany(p => p.Spaceships));

    /// <summary>
    /// Evaluated lazily, so each count walks the current lists. Players added to friendPlayerDatas
    /// need a player set, since its ships are read without a null check.
    /// </summary>
    private IEnumerable<SpaceshipData> OwnShips() =>
        oneSelfDatas.SelectMany(p => p.Spaceships).Concat(friendPlayerDatas.SelectMany(s => s.player.Spaceships));

    private static float HpShare(IEnumerable<SpaceshipData> ships)
    {
        // Sums in long, so that the hit points of many large ships do not overflow an int.
        long cur = 0, max = 0;
        foreach (SpaceshipData ship in ships)
        {
            cur += ship.curHp;
            max += ship.maxHp;
        }
        // Weighs ships by their size: 50 of 100 and 250 of 300 give 300 / 400 = 0.75, not the mean
        // of the two shares. The floor of 1 turns an empty list into 0 instead of a division by
        // zero.
        return cur / (float)Math.Max(max, 1);
    }
}
