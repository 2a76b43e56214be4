/*
 * Awake builds one hidden disc, and LateUpdate then shows, places and sizes it from the ship that
 * the view follows, hiding it when there is no view or no ship.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;
using Ship = Client.Battle.Units.Core;

namespace App;

/// <summary>A bright flat disc under the ship the battle camera follows, a little wider than the hull.</summary>
public sealed class FollowMarker : MonoBehaviour
{
    private const float Margin = 1.6f, Thickness = 0.5f;
    public BattleCamera? view;
    private Transform? m_disc;

    private void Awake()
    {
        GameObject disc = GameObject.CreatePrimitive(PrimitiveType.Cylinder);
        disc.name = "Follow Marker";
        Object.DestroyImmediate(disc.GetComponent<Collider>());
        disc.GetComponent<Renderer>()!.sharedMaterial = new Material(Shader.Find("Particles/Standard Unlit")!) { color = new Color(1f, 0.95f, 0.3f, 0.55f) };
        disc.transform.SetParent(transform, false);
        disc.SetActive(false);
        m_disc = disc.transform;
    }

    private void LateUpdate()
    {
        if (m_disc == null) return;
        Ship? ship = view != null ? view.Followed : null;
        // Switches the disc's object, not this component's own, so LateUpdate keeps running and
        // can show it again.
        m_disc.gameObject.SetActive(ship != null);
        if (ship == null) return;
        // A ship without a box collider counts as a cube of side 20, so its disc gets 20 * 1.6 =
        // 32.
        Vector3 hull = ship.GetComponent<BoxCollider>()?.size ?? Vector3.one * 20f;
        // The longer horizontal side sets both axes, keeping the disc round.
        float width = Mathf.Max(hull.x, hull.z) * Margin;
        m_disc.position = ship.transform.position;
        m_disc.localScale = new Vector3(width, Thickness, width);
    }
}
