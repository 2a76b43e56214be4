using System.Runtime.CompilerServices;
using Client.Battle.AI;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Agent;

/// <summary>
/// A drone as the trees see it when it is a ship's attack target (a ship jammed by a drone turns on it): where it is,
/// whether it lives, and its buffs.
/// </summary>
public sealed class UAVAgent : IAIUnit
{
    // one agent per drone, kept while the drone is: a tree step compares the target it found with the last one
    private static readonly ConditionalWeakTable<UAVCore, UAVAgent> Agents = new();

    private UAVAgent(UAVCore drone) => Drone = drone;

    public UAVCore Drone { get; }

    public static UAVAgent Of(UAVCore drone) => Agents.GetValue(drone, d => new UAVAgent(d));

    public bool Exists => Drone != null;
    public bool IsAlive => Drone != null && !Drone.IsDead;
    public Vector3 Position => Drone.transform.position;
    public IAIShip? AsShip => null;
    public IAIBuffHolder? GetBufferTrigger() => Drone.GetBufferTrigger(false);
}
