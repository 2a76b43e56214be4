namespace Client.Battle.Units;

/// <summary>The per-ship feature switches with their starting values.</summary>
public sealed class SwitchController
{
    public bool hudSwitch = true;
    public bool buffSwitch;
    /// <summary>Mission targets and reinforcements keep their overhead widget.</summary>
    public bool specialSwitch;
    public bool pathSwitch;
    /// <summary>On: the ship is left out of the overlap correction.</summary>
    public bool overlapSwitch = true;
    public bool fieldOfViewSwitch = true;
    public bool skillMessageSwitch = true;
    public bool hudOptimizeSwitch;
    public bool moveSwitch = true;
    public bool produceDeviceSwitch = true;
    public bool recoverSwitch = true;
    public bool specialAttackSwitch;
    public bool opertateSwitch = true;
}
