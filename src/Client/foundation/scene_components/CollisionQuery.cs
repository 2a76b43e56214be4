using Platform.Engine;

namespace Client.Foundation;

/// <summary>Tells whether its object touches something, by contact or by trigger.</summary>
/// <remarks>The flags are single booleans: leaving one of two overlapping triggers clears <see cref="IsTriger"/>.</remarks>
public sealed class CollisionQuery : MonoBehaviour
{
    private static readonly Dictionary<GameObject, CollisionQuery> sDict = new();

    public bool IsTriger;
    public bool IsCollision;

    public bool IsTriggerOrCollision => IsTriger || IsCollision;

    /// <summary>The query of the object, added when it has none.</summary>
    public static CollisionQuery Query(GameObject go)
    {
        if (sDict.TryGetValue(go, out var query) && query != null)
            return query;
        // a hidden object's query has not woken to register itself yet
        var own = go.GetComponent<CollisionQuery>();
        if (own != null)
            return own;
        return go.AddComponent<CollisionQuery>(); // registers itself once awake
    }

    private void Awake() => sDict[gameObject] = this;

    private void OnDestroy()
    {
        if (sDict.TryGetValue(gameObject, out var query) && ReferenceEquals(query, this))
            sDict.Remove(gameObject);
    }

    private void OnCollisionEnter(Collision collision) => IsCollision = true;
    private void OnCollisionExit(Collision collision) => IsCollision = false;
    private void OnTriggerEnter(Collider other) => IsTriger = true;
    private void OnTriggerExit(Collider other) => IsTriger = false;
}
