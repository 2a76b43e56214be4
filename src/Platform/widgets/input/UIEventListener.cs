using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Turns the UI camera's messages to its object into delegate calls. <see cref="Get"/> adds one when
/// there is none; assign a delegate to replace the handler or use += to add another.
/// </summary>
public sealed class UIEventListener : MonoBehaviour
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void FloatDelegate(GameObject go, float delta);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);
    public delegate void ObjectDelegate(GameObject go, GameObject? obj);

    /// <summary>Free slot for whoever set the handlers.</summary>
    public object? parameter;

    public VoidDelegate? onClick;
    public VoidDelegate? onDoubleClick;
    public BoolDelegate? onHover;
    public BoolDelegate? onPress;
    public BoolDelegate? onSelect;
    public FloatDelegate? onScroll;
    public VoidDelegate? onDragStart;
    public VectorDelegate? onDrag;
    public VoidDelegate? onDragOver;
    public VoidDelegate? onDragOut;
    public VoidDelegate? onDragEnd;
    public ObjectDelegate? onDrop;

    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    private void OnClick() => onClick?.Invoke(gameObject);
    private void OnDoubleClick() => onDoubleClick?.Invoke(gameObject);
    private void OnHover(bool isOver) => onHover?.Invoke(gameObject, isOver);
    private void OnPress(bool isPressed) => onPress?.Invoke(gameObject, isPressed);
    private void OnSelect(bool selected) => onSelect?.Invoke(gameObject, selected);
    private void OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);
    private void OnDragStart() => onDragStart?.Invoke(gameObject);
    private void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    private void OnDragOver() => onDragOver?.Invoke(gameObject);
    private void OnDragOut() => onDragOut?.Invoke(gameObject);
    private void OnDragEnd() => onDragEnd?.Invoke(gameObject);
    private void OnDrop(GameObject? dragged) => onDrop?.Invoke(gameObject, dragged);
}
