namespace Client.Battle.Units.Shield;

public enum DefenseState
{
    /// <summary>Closed and ready.</summary>
    Free = 0,
    /// <summary>Open.</summary>
    Using = 1,
    /// <summary>Closed, cooling down.</summary>
    Cooling = 2,
}
