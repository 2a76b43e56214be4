using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Scene;

/// <summary>
/// A bright flat disc under the selected ship, a little wider than the hull. Tab selects the next living own ship
/// and brings the camera to it.
/// </summary>
public sealed class FollowMarker : MonoBehaviour
{
    private const float Margin = 1.6f, Thickness = 0.5f;
    public OfflineBattle? battle;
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

    private void Update()
    {
        if (Platform.Engine.Input.GetKeyDown(KeyCode.Tab)) FollowNext();
    }

    /// <summary>
    /// The next living own ship after the selected one, in the fleet's order; the deployment's fleet too. None once the
    /// battle is over: the result panel then covers the field, as it does for a tap.
    /// </summary>
    public void FollowNext()
    {
        if (battle is not { IsOver: false, Session: { } session }) return;
        List<Core> ships = session.GetPlayerArmy();
        Core? selected = GameProxy.Instance.LogicGetCacheSelectionCore();
        int from = -1;
        for (int i = 0; i < ships.Count; i++)
            if (ships[i] == selected) from = i;
        for (int step = 1; step <= ships.Count; step++)
        {
            Core next = ships[(from + step + ships.Count) % ships.Count];
            if (!next || next.IsDead || !next.IsClient()) continue;
            GameProxy.Instance.LogicRequestFollowSpaceship(next);
            return;
        }
    }

    private void LateUpdate()
    {
        if (m_disc == null) return;
        Core? ship = GameProxy.Instance.LogicGetCacheSelectionCore();
        bool shown = ship != null && !ship.IsDead;
        m_disc.gameObject.SetActive(shown);
        if (!shown) return;
        Vector3 hull = ship!.GetComponent<BoxCollider>()?.size ?? Vector3.one * 20f;
        float width = Mathf.Max(hull.x, hull.z) * Margin;
        m_disc.position = ship.transform.position;
        m_disc.localScale = new Vector3(width, Thickness, width);
    }
}
