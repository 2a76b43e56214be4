namespace Client.Battle.Game;

/// <summary>The order ids beyond the AI types (0 to 3) that a player sends for a ship and the server echoes.</summary>
public static class ShipOrder
{
    public const int EngineShutDown = 1000;
    public const int EngineLaunch = 1001;
    public const int SelfDisciplineOn = 2000;
    public const int SelfDisciplineOff = 2001;
}
