using Client.Battle.Units;

namespace Client.Battle.Core;

/// <summary>What the ships ask of the session beyond their fleets: the camera their explosions shake.</summary>
public partial class GameManager
{
    public IFightCamera? FightCamera => Controls?.CameraController;
}
