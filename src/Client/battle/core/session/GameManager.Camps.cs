namespace Client.Battle.Game;

/// <summary>The camp leaders of the fight: found once the fleets are sent in, their camp skills checked each frame of play.</summary>
public partial class GameManager
{
    /// <summary>The fight's camp leaders; none before the fight starts.</summary>
    public CampManager? Camps { get; private set; }

    /// <summary>Every deployed ship whose captain leads a camp with enough of its camp present joins the leaders.</summary>
    public void BeginCamps()
    {
        Camps = new CampManager();
        foreach (Units.Core ship in GetAllArmy(true))
            if (ship && !ship.IsDead) Camps.AddCore(ship);
    }
}
