namespace Client.Battle.Game;

/// <summary>A fleet that joins during the battle.</summary>
public sealed class SupportData
{
    /// <summary>Battle second at which the fleet joins.</summary>
    public int playingTime;
    /// <summary>Joins when the live army has at most this many ships.</summary>
    public int overNumber;
    public Player player = new();
    /// <summary>How many of its ships have joined so far.</summary>
    public int count;
}
