namespace Client.Battle.Game;

/// <summary>The automatic view camera of level battles: every 30 battle seconds it looks at one of the player's ships.</summary>
public partial class GameManager
{
    // which ship the view looks at, and moves on to, is presentation: its own generator leaves the battle's streams untouched
    private readonly System.Random m_autoViewRandom = new(0x71e3);

    private void StepAutoView()
    {
        if (!Data.isLevelMode || !UpdateViewCamera()) return;
        if (DrawViewShip(GetPlayerArmy()) is { } ship) ActiveViewCamera(ship.gameObject, true, true);
    }

    /// <summary>One of the ships, drawn with equal chances for the view; none from none.</summary>
    public Units.Core? DrawViewShip(List<Units.Core> ships) => ships.Count == 0 ? null : ships[m_autoViewRandom.Next(ships.Count)];
}
