namespace Client.Battle.Units;

/// <summary>The per-ship feature switches with their starting values.</summary>
public sealed class SwitchController
{
    public bool hudSwitch;
    public bool buffSwitch;
    /// <summary>Mission targets and reinforcements keep their overhead widget.</summary>
    public bool specialSwitch;
    public bool pathSwitch;
    /// <summary>On: the ship is left out of the overlap correction.</summary>
    public bool overlapSwitch;
    public bool fieldOfViewSwitch = true;
    public bool skillMessageSwitch = true;
    public bool hudOptimizeSwitch;
    public bool moveSwitch;
    public bool produceDeviceSwitch;
    public bool recoverSwitch;
    public bool specialAttackSwitch;
    public bool opertateSwitch;

    public SwitchController() => Restart();

    /// <summary>
    /// Back to a new ship's switches, for a pooled body built again: the last ship on it may have been held still at a
    /// battle's end, watched only or marked for a special attack. Paths and skill messages are the side's, set as the
    /// body is dressed; the field of view follows the body's size.
    /// </summary>
    public void Restart()
    {
        hudSwitch = overlapSwitch = moveSwitch = produceDeviceSwitch = recoverSwitch = opertateSwitch = true;
        buffSwitch = specialSwitch = hudOptimizeSwitch = specialAttackSwitch = false;
    }
}
