/*
 * Carries one side's view of a contact: ContactTracker builds two per message, each naming the
 * opposite collider.
 */
namespace Platform.Engine;

/// <summary>What OnCollisionEnter/Stay/Exit receive: the other collider of the pair.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>
    /// The receiver's body velocity minus the other's, a missing body counting as zero.
    /// </summary>
    public Vector3 relativeVelocity { get; }
}
