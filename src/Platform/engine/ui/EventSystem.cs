using Platform.Widgets;

namespace Platform.Engine.EventSystems;

/// <summary>A UI element under a screen point, as the UI event system reports it.</summary>
public readonly record struct RaycastResult(GameObject gameObject);

/// <summary>
/// The engine's UI event system: answers whether a screen point lies over a UI element. The hit test is the
/// widget kit's main UI camera. Present only while one is enabled in the scene.
/// </summary>
public sealed class EventSystem : MonoBehaviour
{
    public static EventSystem? current { get; private set; }

    private void OnEnable() => current = this;

    private void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Whether the mouse pointer is over a UI element.</summary>
    public bool IsPointerOverGameObject() => HitTest(Input.mousePosition) != null;

    /// <summary>Adds the UI element under the screen point, if any, to <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 position, List<RaycastResult> results)
    {
        if (HitTest(position) is { } hit) results.Add(new RaycastResult(hit));
    }

    private static GameObject? HitTest(Vector2 position) => UICamera.mainCamera?.HitTest(position);
}
