/*
 * Gives the script layer factories for the battle record and a few calls that act on a battle
 * already handed over. Some factories add the new object to m_fightData and return that same
 * instance for the caller to fill; others return a detached object that the caller has to attach.
 * Additions belong before BindingFightData, which stamps the ships and hands the record over. The
 * damage and copy methods work instead on what GameProxy currently holds, and do nothing without
 * it.
 */
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Creating and registering the records of a battle.</summary>
public partial class LuaFighterCreator
{
    /// <summary>
    /// A new participant; an id that is not a number is refused (none) rather than turned into a computer-driven
    /// entry.
    /// </summary>
    public Player? CreatePlayer(string id)
    {
        // A failed parse must not fall back to 0, because SortPlayer treats a uniqueId of 0 or
        // less outside the client's camp as a computer entry.
        if (ParseId(id) is not long uniqueId)
        {
            Debug.LogErrorFormat("LuaFighterCreator.CreatePlayer : player id is not a number : {0}", id);
            return null;
        }
        return new Player { uniqueId = uniqueId };
    }

    public void AddSupportPlayerList(Player? player, int time, int type)
    {
        if (RecordLists.Given(player, "LuaFighterCreator.AddSupportPlayerList"))
            m_fightData.rivalrySupportDatas.Add(new SupportData { player = player, playingTime = time, overNumber = 0 });
    }

    /// <summary>
    /// BindingFightData tags these ships Client or Friend one by one, whereas the other two support
    /// lists become Rivalry.
    /// </summary>
    public void AddFriendPlayerList(Player? player)
    {
        if (RecordLists.Given(player, "LuaFighterCreator.AddFriendPlayerList")) m_fightData.friendPlayerDatas.Add(new SupportData { player = player });
    }

    public void AddOpponentSupportList(Player? player)
    {
        if (RecordLists.Given(player, "LuaFighterCreator.AddOpponentSupportList"))
            m_fightData.opponentSupportDatas.Add(new SupportData { player = player });
    }

    /// <summary>
    /// Call order is wave order: TakeOverLiveState updates the first waves of this list, so
    /// creating them in another order would give the live state to different waves.
    /// </summary>
    public WaveData CreateWavePve() => Added(m_fightData.pveDatas, new WaveData());

    public WaveData CreateWaveNertual() => Added(m_fightData.selfNeturalDatas, new WaveData());

    public ObstacleData CreateObstacle() => Added(m_fightData.obstacleDatas, new ObstacleData());

    public DeviceData? CreateBornDevice(SkillData? skill) =>
        RecordLists.Given(skill, "LuaFighterCreator.CreateBornDevice") ? Added(m_fightData.bornDevices, new DeviceData(skill)) : null;

    /// <summary>
    /// An entry needs both icon and content; a missing name is accepted.
    /// </summary>
    public void CreateDrama(string? icon, string? name, string? content)
    {
        if (string.IsNullOrEmpty(icon) || string.IsNullOrEmpty(content)) return;
        m_fightData.dramaDatas.Add(new DramaData { icon = icon, name = name, content = content });
    }

    public void AddMission(int index) => m_fightData.mission.AddMission(index);
    public void RemoveMission(int index) => m_fightData.mission.RemoveMission(index);
    public void SetMission(int index, string name, string value) => m_fightData.mission.SetMission(index, name, value);

    /// <summary>
    /// The value counts leading waves and is not a position: 2 lets waves 0 and 1 take over live
    /// state at binding.
    /// </summary>
    public void SetPveIndex(int value) => m_pveIndex = value;
    public void SetNeturalIndex(int value) => m_neutralIndex = value;

    public SpaceshipData CreateSpaceship() => new();

    /// <summary>
    /// Unlike CreatePlayer, an id that is not a number still yields a record, with uniqueId 0.
    /// </summary>
    public SkillData CreateSkillData(string id) => new() { uniqueId = ParseId(id) ?? 0 };

    public DeviceData? CreateDevice(SkillData? skill) => RecordLists.Given(skill, "LuaFighterCreator.CreateDevice") ? new DeviceData(skill) : null;

    public ShieldData CreateShield() => new();
    public CaptainData CreateCaptain() => new();
    public UavData CreateUav() => new();
    public RAData CreateRAD() => new();
    public CharacterData CreateCharacter() => new();
    public TAData CreateTAD() => new();
    public CAData CreateCAD() => new();
    public ShipDamageInfoData CreateShipDamageInfo() => new();
    public BufferData CreateBuffData(BufferType type) => new(type);
    public RageModeBuffData CreateRageModeBuffData(int modeId) => new(modeId);
    public RageModeBuffDetailData CreateRageModeBuffDetailData(int modeId, int stage) => new(modeId, stage);

    private static T Added<T>(List<T> list, T item)
    {
        list.Add(item);
        return item;
    }

    /// <summary>A buff filled from the script's buff table, or none when the script has no such buff.</summary>
    public BufferData? GetBuffData(int buffId)
    {
        // The table is also none when no bridge is set or the first result is something other than
        // a table.
        var table = BattleScript.FirstTable(BattleScript.CallObjectMethod("FightHandle", "BattleBufferData2", buffId));
        if (table == null) return null;
        // Missing or non-numeric fields read as 0 and missing texts as empty. Duration and
        // Interval are divided by 1000 as floats, so a Duration of 2500 becomes 2.5.
        var buff = new BufferData((BufferType)BattleScript.ToInt(table, "BuffEffectType"))
        {
            id = BattleScript.ToInt(table, "BuffId"),
            state = BattleScript.ToInt(table, "BuffType"),
            value = BattleScript.ToInt(table, "BuffValue"),
            duration = BattleScript.ToInt(table, "Duration") / 1000f,
            maxNum = BattleScript.ToInt(table, "MaxNum"),
            interval = BattleScript.ToInt(table, "Interval") / 1000f,
            clearType = BattleScript.ToInt(table, "BuffClearType"),
            icon = BattleScript.ToText(table, "str_BuffIcon"),
            effect = BattleScript.ToText(table, "str_BuffEffect"),
            describe = BattleScript.ToText(table, "str_BuffDescribe"),
            coverBuffGroup = BattleScript.ToInt(table, "CoverBuffGroup"),
        };
        // A text such as glow_3 gives effect glow and colour type 3; without an underscore, or
        // with a non-number after it, the colour type is left as constructed. Split returns at
        // least one part, so uav[0] exists even for a missing text.
        string[] uav = BattleScript.ToText(table, "str_Uaveffect").Split('_');
        buff.uavEffect = uav[0];
        if (uav.Length > 1 && int.TryParse(uav[1], out int colorType)) buff.uavEffectColorType = colorType;
        return buff;
    }

    /// <summary>Writes each entry's damage to every ship of the current battle with that unit index.</summary>
    public void SetShipDamageCount(ShipDamageInfoData?[]? infos)
    {
        FightData? data = GameProxy.Instance.CurrentData;
        if (data == null || infos == null) return;
        // Restarted on each call so the maximum covers this report only: damages of 300, 900 and
        // 500 give 900. Ships that no entry names keep their earlier totalDamage.
        data.maxTotalDamage = 0;
        foreach (ShipDamageInfoData? info in infos)
        {
            if (info == null) continue;
            data.maxTotalDamage = Math.Max(data.maxTotalDamage, info.damage);
            foreach (SpaceshipData ship in DamageReportShips(data).Where(s => s.index == info.index))
                ship.totalDamage = info.damage;
        }
    }

    public void SetShipDamageCount2(IReadOnlyDictionary<string, object?>[]? tables)
    {
        // An empty array stops here and leaves the earlier maximum, while SetShipDamageCount given
        // an empty array resets it to 0.
        if (tables == null || tables.Length == 0) return;
        SetShipDamageCount(tables.Select(t => new ShipDamageInfoData
        {
            playerId = BattleScript.ToLong(t, "playerId"),
            index = BattleScript.ToInt(t, "index"),
            damage = BattleScript.ToInt(t, "damage"),
        }).ToArray());
    }

    /// <summary>
    /// The running battle adds a copy of the record for the player where the ship with the source unit index stands;
    /// nothing when no ship of the battle has that index.
    /// </summary>
    public void CopySpaceship(SpaceshipData? data, long playerId, int index)
    {
        GameManager? session = GameProxy.Instance.CurrentManager;
        if (data == null || !session) return;
        Core? source = session!.GetAllArmy(true).Find(ship => ship && ship.Index == index);
        // The source ship supplies only the position; the record to add is data, for playerId.
        if (source != null) session.CopySpaceship(data, playerId, source.CacheTransform.position);
    }

    private static IEnumerable<SpaceshipData> DamageReportShips(FightData data)
    {
        IEnumerable<SpaceshipData> ships = data.oneSelfDatas.SelectMany(p => p.Spaceships)
            .Concat(data.friendPlayerDatas.SelectMany(s => s.player.Spaceships))
            .Concat(data.selfNeturalDatas.SelectMany(w => w.spDatas))
            .Concat(data.rivalryDatas.SelectMany(p => p.Spaceships))
            .Concat(data.pveDatas.SelectMany(w => w.spDatas));
        // Opponent supports take part only in DUEL; in other states a report does not reach their
        // ships through this list.
        if (data.battleState == BattleState.DUEL)
            ships = ships.Concat(data.opponentSupportDatas.SelectMany(s => s.player.Spaceships));
        return ships;
    }
}
