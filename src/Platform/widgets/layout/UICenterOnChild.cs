using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// After a drag of the scroll view above, springs the child nearest the view's centre into the centre.
/// <see cref="centeredObject"/> is that child; <see cref="onFinished"/> runs when the spring arrives.
/// </summary>
public sealed class UICenterOnChild : MonoBehaviour
{
    public float springStrength = 8f;
    public Action? onFinished;
    public Action<GameObject>? onCenter;

    private UIScrollView? scrollView;

    public GameObject? centeredObject { get; private set; }

    /// <summary>Centres the child nearest the view's centre.</summary>
    public void Recenter()
    {
        if (!Cache())
            return;
        var centre = ViewCentre();
        Transform? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeInHierarchy)
                continue;
            var distance = (child.position - centre).sqrMagnitude;
            if (distance < best)
            {
                best = distance;
                nearest = child;
            }
        }
        if (nearest is not null)
            CenterOn(nearest);
    }

    /// <summary>Springs the scroll view so that <paramref name="target"/> comes to the view's centre.</summary>
    public void CenterOn(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Cache())
            return;
        var panelTransform = scrollView!.transform;
        var offset = panelTransform.InverseTransformPoint(target.position) - panelTransform.InverseTransformPoint(ViewCentre());
        if (!scrollView.canMoveHorizontally) offset.x = 0f;
        if (!scrollView.canMoveVertically) offset.y = 0f;
        offset.z = 0f;
        centeredObject = target.gameObject;
        var spring = SpringPanel.Begin(scrollView.gameObject, panelTransform.localPosition - offset, springStrength);
        spring.onFinished = onFinished;
        onCenter?.Invoke(target.gameObject);
    }

    private void Start() => Recenter();

    private bool Cache()
    {
        if (scrollView)
            return true;
        scrollView = GetComponentInParent<UIScrollView>();
        if (!scrollView)
            return false;
        scrollView!.onDragFinished += OnDragFinished;
        return true;
    }

    private void OnDragFinished()
    {
        if (enabled)
            Recenter();
    }

    // the scroll view outlives a list a screen rebuilds: left subscribed, a removed one would still centre its children
    private void OnDestroy()
    {
        if (scrollView)
            scrollView!.onDragFinished -= OnDragFinished;
    }

    private Vector3 ViewCentre()
    {
        var corners = scrollView!.panel.worldCorners;
        return (corners[0] + corners[2]) * 0.5f;
    }
}
