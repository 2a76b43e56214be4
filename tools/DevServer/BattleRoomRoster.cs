namespace DevServer;

/// <summary>
/// The fighters a battle room puts into a PvE battle: the player's fleet and the computer's wave, each ship by its
/// template and hull. The defaults are the sample content's ship classes.
/// </summary>
public sealed class BattleRoomRoster
{
    public readonly record struct RosterShip(int TemplateId, int Hull);

    public long PlayerId { get; set; } = 100;
    public string PlayerName { get; set; } = "指挥官";
    public long MonsterId { get; set; } = 200;

    public List<RosterShip> PlayerFleet { get; } = new() { new(5201, 1100), new(5101, 700), new(5301, 1700) };
    public List<RosterShip> MonsterWave { get; } = new() { new(5101, 700), new(5201, 1100), new(5301, 1700) };
}
