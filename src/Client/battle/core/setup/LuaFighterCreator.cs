/*
 * Collects one battle's setup: the players go into a list, and most setters write one value
 * straight into a single FightData that BuildGameData then passes to GameProxy. CreateFightData or
 * ClearBattlePlayer resets that same object in place, so it belongs before the setters of a new
 * battle. A few setters reach past it, to FightRuntimes, GameProxy or RageModeManager. Some calls
 * depend on earlier ones: bullet grades need the limit opened first, and player lookup reads the
 * battle state and fight type.
 */
using System.Globalization;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The battle builder the script layer drives before every battle: it creates and links the records, binds the
/// battle to the facade and keeps the last battle for replay. Main thread only.
/// </summary>
public partial class LuaFighterCreator
{
    private static LuaFighterCreator? instance;

    /// <summary>
    /// Stays 0 until an id is set, and goes back to 0 when SetPlayerId gets text that is not a
    /// number.
    /// </summary>
    public long m_clientPlayerId;
    /// <summary>
    /// Kept in the order of adding. GetPlayerDataIndex returns positions in this list, so an index
    /// held across ClearBattlePlayer no longer points to its player.
    /// </summary>
    public List<Player> m_playerList = new();
    public FightData m_fightData = new();
    public int m_pveIndex;
    public int m_neutralIndex;
    public bool m_pveLineUpMode;
    /// <summary>A non-empty name counts as being in a battle.</summary>
    public string? BatttleSceneName;

    /// <summary>
    /// Created on first read and then kept. The assignment takes no lock, which is one reason to
    /// stay on the main thread.
    /// </summary>
    public static LuaFighterCreator Instance => instance ??= new LuaFighterCreator();

    /// <summary>The client settings; without them the switches keep their defaults.</summary>
    public static IBattleClientSettings? Settings
    {
        // Stored in the current battle context rather than in the builder, so the value read
        // depends on which context is current.
        get => BattleContext.Current.Settings;
        set => BattleContext.Current.Settings = value;
    }

    public FightData FightData => m_fightData;

    // life cycle and binding

    public void CreateFightData() => m_fightData.Reset();

    /// <summary>
    /// Empties the list and the fight data but leaves the builder's own fields, such as the client
    /// player id, the scene name and the line-up mode, as they were.
    /// </summary>
    public void ClearBattlePlayer()
    {
        m_playerList.Clear();
        m_fightData.Reset();
    }

    public void AddPlayerList(Player? player)
    {
        // Ids are not compared here: if two players share one, both are kept and the lookups
        // return the one added first.
        if (RecordLists.Given(player, "LuaFighterCreator.AddPlayerList")) m_playerList.Add(player);
    }

    public Player? GetPlayerData(long playerId)
    {
        int index = GetPlayerDataIndex(playerId);
        return index < 0 ? null : m_playerList[index];
    }

    public int GetPlayerDataIndex(long playerId)
    {
        // Only a delegated GVG fight also matches on RFIPlayerId. There, id 7 finds the first
        // player in list order with 7 in either field, even when a later one has it as uniqueId.
        // No match gives -1, which GetPlayerData turns into null.
        bool byFighter = m_fightData.battleState == BattleState.GVG && m_fightData.fightType == FightData.FightTypeEnum.Delegate;
        return m_playerList.FindIndex(p => p.uniqueId == playerId || (byFighter && p.RFIPlayerId == playerId));
    }

    /// <summary>
    /// The first player marked 1 wins; null when none is marked.
    /// </summary>
    public Player? GetMasterPlayerData() => m_playerList.Find(p => p.isMaster == 1);

    public void BuildGameData() => GameProxy.Instance.BuildGameData(m_fightData);

    /// <summary>The next unit index handed out will be index + 1.</summary>
    public void SetMaxIndex(int index) => GameProxy.Instance.SetIncreaseIndex(index);

    // identity, mode and times

    public void SetPlayerId(string id) => m_clientPlayerId = ParseId(id) ?? 0;

    public void SetClientId(string id)
    {
        // Text that is not a number leaves the previous client id in place, unlike SetPlayerId,
        // which falls back to 0.
        if (ParseId(id) is long value) m_fightData.clientId = value;
    }

    public void SetBattleSceneName(string name) => BatttleSceneName = name;
    public void SetBattleState(BattleState state) => m_fightData.battleState = state;
    /// <summary>
    /// The number is cast without a lookup, so the script must pass the enum member's underlying
    /// value.
    /// </summary>
    public void SetFightType(int type) => m_fightData.fightType = (FightData.FightTypeEnum)type;
    public void SetAttackId(long id) => m_fightData.attackId = id;
    public void SetBattleName(string name) => m_fightData.battleName = name;
    public void SetBattleID(int id) => m_fightData.battleID = id;
    public void SetMaxBattleEnemy(int count) => m_fightData.battleMaxEnemy = count;
    public void SetFleetId(int id) => m_fightData.fleetId = id;
    public void SetBattleGuide() => m_fightData.isGuide = true;
    public void SetIsNetworking(bool value) => m_fightData.isNetworking = value;
    public void SetRandomSeed(int seed) => m_fightData.masterSeed = seed;
    public void SetReplayMode(ReplayMode mode) => m_fightData.replayMode = mode;

    /// <summary>
    /// Total and current time get the same value, so calling this again also restarts the current
    /// one.
    /// </summary>
    public void SetPrepareTime(int seconds) => m_fightData.totalPrepareTime = m_fightData.curPrepareTime = seconds;

    public void SetTotalTime(int seconds) => m_fightData.totalPlayingTime = m_fightData.curPlayingTime = seconds;

    /// <summary>A battle joined late: milliseconds already played, rounded half up to seconds.</summary>
    public void SetNormalJoin(int state, int milliseconds) =>
        m_fightData.overPlayingTime = (int)Math.Floor(milliseconds / 1000.0 + 0.5);

    public void SetHideEscape(bool value) => m_fightData.hideEscape = value;
    public void SetConvergeMode(int mode) => m_fightData.convergeMode = mode;
    public void SetIsRenderingDamage(bool value) => m_fightData.isRenderingDamage = value;
    public void SetIsPartialLoadWave(bool value) => m_fightData.isPartialLoadWave = value;
    public void SetIsOpenGVGBattleSpeedUp(bool value) => m_fightData.isOpenGVGBattleSpeedUp = value;
    public void SetIsOptimizeMuzzleShootPack(bool value) => m_fightData.isOptimizeMuzzleShootPack = value;
    public void SetIsClientUseTitan(bool value) => m_fightData.isClientUseTitan = value;
    public void SetIsEnemyUseTitan(bool value) => m_fightData.isEnemyUseTitan = value;
    public void SetIsOpenBulletMaxNumLimit(bool value) => m_fightData.isOpenBulletMaxNumLimit = value;

    public void SetBulletLimitGrade(int count, float factor)
    {
        // Grades given before SetIsOpenBulletMaxNumLimit(true) are dropped. The two lists below
        // run in parallel: (100, 0.5) then (200, 0.25) gives counts 100, 200 and factors 0.5,
        // 0.25, so both must always grow together.
        if (!m_fightData.isOpenBulletMaxNumLimit) return;
        (m_fightData.bulletLimitGradeNums ??= new List<int>()).Add(count);
        (m_fightData.bulletLimitGradeFactors ??= new List<float>()).Add(factor);
    }

    /// <summary>Digits separated by "_"; parts that are not integers are skipped.</summary>
    public void SetCheckBullet(string? text)
    {
        if (text == null) return;
        // "1_x_3" adds 1 and 3. Results are appended, so a second call adds to the digits already
        // there.
        foreach (string part in text.Split('_'))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int digit)) m_fightData.checkBullets.Add(digit);
    }

    /// <summary>
    /// The script passes tenths, as in the two range setters below: 25 is stored as 2.5.
    /// </summary>
    public void SetDebuffProbabilityMax(int value) => m_fightData.debuffProbabilityMax = value * 0.1f;
    public void SetDebuffRangeMax(int value) => m_fightData.debuffRangeMax = value * 0.1f;
    public void SetDebuffRangeMin(int value) => m_fightData.debuffRangeMin = value * 0.1f;

    public void SetSpecialAttackDes(string text)
    {
        // Setting the description is what marks the fight as a special attack, whatever the text;
        // SetSpecialAttack does not raise this flag.
        m_fightData.isSpecialAttack = true;
        m_fightData.specialAttackDesc = text;
    }

    /// <summary>A second buff for the same id is refused; the first stays.</summary>
    public void SetSpecialAttack(int id, BufferData? buff)
    {
        if (!RecordLists.Given(buff, "LuaFighterCreator.SetSpecialAttack")) return;
        if (!m_fightData.specialAttackDatas.TryAdd(id, buff))
            Debug.LogErrorFormat("LuaFighterCreator.SetSpecialAttack : id {0} is already set", id);
    }

    public void ClearTitanAmmunitionDatas() => m_fightData.titanAmmunitionDatas.Clear();

    public void SetTitanAmmunitionData(int ammunitionId)
    {
        // The values come from the script's own FightHandle, asked by id. When no table comes
        // back, nothing is stored.
        var table = BattleScript.FirstTable(BattleScript.CallObjectMethod("FightHandle", "GetTitanAmmunitionData", ammunitionId));
        if (table == null) return;
        var data = new TitanAmmunitionData
        {
            ammunitionId = BattleScript.ToInt(table, "AmmunitionId"),
            bulletSizeRatio = BattleScript.ToInt(table, "BulletSizeRatio"),
        };
        // The key is the requested id, not the one read from the table. The first entry stays, so
        // ClearTitanAmmunitionDatas must run before an id can be given new data.
        if (!m_fightData.titanAmmunitionDatas.TryAdd(ammunitionId, data))
            Debug.LogErrorFormat("LuaFighterCreator.SetTitanAmmunitionData : id {0} is already set", ammunitionId);
    }

    /// <summary>The rage manager steps this battle's stages from now on.</summary>
    public void SetRageModeBuffToFight(RageModeBuffData data)
    {
        // Stored before Init, because the manager is handed the whole fight data and not the buff
        // data itself.
        m_fightData.rageModeBuffData = data;
        RageModeManager.Instance.Init(m_fightData);
    }

    // placement, camera and presentation

    public void SetWarRange(float x, float y, float z) => m_fightData.warRange = new Vector3(x, y, z);
    public void SetBluePoint(float x, float y, float z) => m_fightData.blueBattlePoint = new Vector3(x, y, z);
    public void SetRedPoint(float x, float y, float z) => m_fightData.redBattlePoint = new Vector3(x, y, z);

    /// <summary>Only the yaw is used; red faces the opposite way.</summary>
    public void SetBattleRotate(int x, int y, int z)
    {
        // A yaw of 90 gives blue 90 and red 270. The sum is not wrapped: 270 gives red 450, the
        // same heading as 90.
        m_fightData.blueRotate = new Vector3(0, y, 0);
        m_fightData.redRotate = new Vector3(0, y + 180, 0);
    }

    public void SetCameraAngle(float angle) => m_fightData.cameraAngle = angle;
    public void SetOpCameraPath(string path) => m_fightData.opCameraPath = path;
    public void SetOpCameraPoint(float x, float y, float z) => m_fightData.opCameraPoint = new Vector3(x, y, z);
    public void SetOpCameraRotate(float x, float y, float z) => m_fightData.opCameraRotate = new Vector3(x, y, z);
    public void SetOpCameraIsTarget(bool value) => m_fightData.opIsCameraTarget = value;
    public void SetOpCameraTargetPoint(float x, float y, float z) => m_fightData.opCameraTargetPoint = new Vector3(x, y, z);

    public void SetFightARMode(bool isAR, float scale, float height, float offset, float distance, float door, float lerpDoor, float limitDoor)
    {
        // Scale, height, offset and distance are the same fields SetFightARPVPMode writes, so the
        // later of the two calls decides them. Neither call clears the other's mode flag.
        FightData d = m_fightData;
        (d.isARPVEMode, d.arScale, d.arHeight, d.arOffest, d.arDistance, d.arDoor, d.arLerpDoor, d.arLimitDoor) =
            (isAR, scale, height, offset, distance, door, lerpDoor, limitDoor);
    }

    public void SetFightARPVPMode(bool isAR, float scale, float height, float offset, float distance, bool isMaster)
    {
        FightData d = m_fightData;
        (d.isARPVPMode, d.arScale, d.arHeight, d.arOffest, d.arDistance, d.arMaster) = (isAR, scale, height, offset, distance, isMaster);
    }

    // battle-wide switches

    public void SetPveLineUpMode(bool value) => m_pveLineUpMode = value;
    /// <summary>
    /// This switch and the ones below go to FightRuntimes, so the fight data handed over by
    /// BuildGameData does not carry them.
    /// </summary>
    public void SetSwitchAIMode(bool value) => FightRuntimes.SwitchAiMode = value;
    public void SetSwitchFasterSelectShip(bool value) => FightRuntimes.SwitchFasterSelectShip = value;
    public void SetSwitchEnjoyCamera(bool value) => FightRuntimes.SwitchEnjoyCamera = value;
    public void SetRobotStartMinTime(int value) => FightRuntimes.MinStartTime = value;
    public void SetRobotStartMaxTime(int value) => FightRuntimes.MaxStartTime = value;
    /// <summary>
    /// Dividing by a float keeps the fraction: 1500 becomes 1.5, where integer division would give
    /// 1.
    /// </summary>
    public void SetSpaceshipPartCD(int milliseconds) => FightRuntimes.ShipPairAddtionCD = milliseconds / 1000f;

    // accepted and ignored, so that scripts may call them
    public void SetIsGuideLevel(bool value) { }
    public void SetIsFirstInLevel(bool value) { }
    public void SetIsGuide(bool value) { }
    public void SetBattleExp(int value) { }
    public void SetExtraMuzzleCD(float value) { }
    public void SetEmBattleScale(float value) { }
    public void SetMessage(string value) { }
    public void SetSwitchEngineMode(bool value) { }

    /// <summary>
    /// Null, empty, non-numeric or out-of-range text gives null, which leaves the fallback to each
    /// caller. The invariant culture keeps the result independent of the device's language.
    /// </summary>
    private static long? ParseId(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : null;
}
