namespace Client.Battle.Game;

/// <summary>One participant of a battle with its ships.</summary>
public sealed class Player
{
    /// <summary>The real person behind an entry; in delegated GVG battles an entry may stand for another player's fleet.</summary>
    public sealed class RealFighterInfo
    {
        public long playerId;
        public string? playerName;
    }

    public List<SpaceshipData> m_spaceships = new();
    public RealFighterInfo realFighterInfo = new();
    public string? alignFormation;
    public string? name;
    public string? groupName;
    /// <summary>Player id; 0 or less marks a computer-driven entry.</summary>
    public long uniqueId;
    public int maxIndex;
    public long randomSeed;
    public int camp;
    /// <summary>1 for the room master, 2 for a hosted player.</summary>
    public int isMaster;
    public bool m_isHosting;
    /// <summary>1 for the blue side, otherwise red.</summary>
    public int side = 1;
    public int faceIcon;
    public int headFrameId;
    public int score;
    public int isRobot;
    public int totalDamage;
    public int totalDefense;
    public int totalAssist;
    public int totalKill;
    public int totalRupture;

    public List<SpaceshipData> Spaceships => m_spaceships;

    public bool isHosting
    {
        get => m_isHosting;
        set => m_isHosting = value;
    }

    public long RFIPlayerId
    {
        get => realFighterInfo.playerId;
        set => realFighterInfo.playerId = value;
    }

    public string? RFIPlayerName
    {
        get => realFighterInfo.playerName;
        set => realFighterInfo.playerName = value;
    }

    public void AddSpaceshipData(SpaceshipData? data)
    {
        if (!RecordLists.Given(data, "Player.AddSpaceshipData")) return;
        data.playerCamp = camp;
        data.playerId = uniqueId;
        m_spaceships.Add(data);
    }

    public void RemoveSpaceshipData(SpaceshipData data) => m_spaceships.Remove(data);

    public SpaceshipData? GetSpaceshipData(int index) => m_spaceships.Find(s => s.index == index);
}
