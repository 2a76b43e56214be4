namespace Client.Battle.Units;

/// <summary>The AI modes of a ship, each with its own tree.</summary>
public enum AiType
{
    Moving = 0,
    Caution = 1,
    OffLine = 2,
}
