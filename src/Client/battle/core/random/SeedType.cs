namespace Client.Battle.Game;

/// <summary>The stream a live skill's rolls draw from.</summary>
public enum SeedType
{
    None = 0,
    Master = 1,
    Client = 2,
    Rivalry = 3,
}
