using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A hit marker of a beam and the collider it marks.</summary>
public sealed class BeamHit
{
    public GameObject? hitObject;
    public Collider? hitCollider;
}
