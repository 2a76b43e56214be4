namespace Platform.Engine;

/// <summary>
/// A level-of-detail group. The stand-in draws every level at once; what the views use is the switch itself
/// (<see cref="enabled"/>), which a drawing backend may honour by picking one level by distance.
/// </summary>
public sealed class LODGroup : Behaviour
{
}
