using Client.Battle.Game;
using Client.Battle.Units;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// Turns the battle screen's touches (or, on a desktop, the mouse through the touch simulator) into gesture events:
/// tap, press, long press, a one-finger drag of the camera, of a ship or of the battle UI, and the two-finger rotate
/// and pinch. It polls its reader once per frame in the regular update; a one-finger drag keeps the kind it started with.
/// </summary>
public sealed class FightEventSystem : MonoBehaviour
{
    public enum DragState
    {
        Idle = 0,
        Dragging = 1,
        DraggingSpaceship = 2,
        DraggingUI = 3,
        LongPressing = 4,
    }

    /// <summary>Input is ignored this long after creation and after it is switched back on.</summary>
    public const float EventChangedCoolTime = 0.2f;
    private const float LeashInches = 0.3f;
    private const float Epsilon = 0.00001f;

    public event Action<Core>? OnDragSpaceshipStart;
    public event Action<Vector3>? OnDragSpaceship;
    public event Action<Vector3>? OnDragSpaceshipEnd;
    public event Action<Vector3>? OnDragMoveUI;
    public event Action<Vector3>? OnDragRotateUI;
    public event Action<Vector3>? OnDragUIStart;
    public event Action<Vector3>? OnDragUI;
    public event Action<Vector3>? OnDragUIEnd;
    public event Action<Vector3>? OnLongPressStart;
    public event Action<Vector3>? OnLongPress;
    public event Action<Vector3>? OnLongPressEnd;
    public event Action<Vector2>? OnDragCamera;
    public event Action<float>? OnRoateCamera;
    public event Action<float>? OnPinchCamera;
    public event Action<Vector3>? OnClick;
    public event Action<Vector3>? OnPress;
    public event Action<OperateState>? OnChangedState;
    public event Action? OnClickScreen;

    public Vector3 _fingerOffset;
    public Vector3 _prevDragPoint;
    public DragState _dragState = DragState.Idle;
    public OperateState _operateState = OperateState.Not;
    public float _fingerRadius = 70f;
    public float _eventChangedCoolTime;
    public bool isUseEvent = true;
    public bool isDragingMove;
    public bool isDragingRotate;
    private InputInterface _customInput = null!;

    public InputInterface Reader => _customInput;

    /// <summary>
    /// Whether the current or last one-finger gesture began on the UI: a tap that did stays the UI's even when the
    /// widget under it hides before the release (a confirmation's background closing on a small drag).
    /// </summary>
    public bool PressedOverUI { get; private set; }

    // the desktop has no touches: the mouse stands in for the finger
    private void Awake()
    {
        _fingerRadius = Screen.dpi * LeashInches;
        _customInput = Platform.Engine.Input.touchSupported ? new CustomInput(this) : gameObject.AddComponent<TouchSimulator>();
    }

    private void Update()
    {
        if (!isUseEvent)
        {
            _eventChangedCoolTime = 0f;
            if (_customInput.GetUp()) OnClickScreen?.Invoke();
            return;
        }
        _eventChangedCoolTime += FightTime.unscaledDeltaTime;
        if (_eventChangedCoolTime < EventChangedCoolTime) return;
        _customInput.UpdateInput();
        int fingers = _customInput.PointCount;
        switch (_operateState)
        {
            case OperateState.Not:
                if (fingers >= 2)
                {
                    isDragingMove = false;
                    isDragingRotate = false;
                    ChangeState(OperateState.Multiply);
                }
                else if (fingers == 1)
                {
                    _dragState = DragState.Idle;
                    PressedOverUI = HelpTools.IsOverUI() || Selection.IsMouseInUI(Finger);
                    ChangeState(OperateState.Single);
                }
                break;
            case OperateState.Single:
                // the lifting finger is still counted in its last frame: a re-tap in the next one must find the tap ended
                if (fingers == 1 && !_customInput.GetUp()) SingleStep();
                else EndSingle();
                break;
            case OperateState.Multiply:
                if (fingers >= 2) RotateAndPinch();
                else ChangeState(OperateState.Not);
                break;
        }
    }

    private void ChangeState(OperateState state)
    {
        _operateState = state;
        OnChangedState?.Invoke(state);
    }

    private Vector3 Finger => _customInput.GetPoint(0);

    private void SingleStep()
    {
        if (_customInput.IsPressed) OnPress?.Invoke(Finger);
        if (_customInput.IsLongPressed)
        {
            if (_dragState == DragState.Idle)
            {
                OnLongPressStart?.Invoke(Finger);
                _dragState = DragState.LongPressing;
            }
            else OnLongPress?.Invoke(Finger);
            return;
        }
        // the finger left of two can start its drag in the frame this gesture began, which does nothing more
        if ((_customInput.IsDragStarted && !_customInput.IsDragging) || (_customInput.IsDragging && _dragState == DragState.Idle)) StartDrag();
        else if (_customInput.IsDragging) DragStep();
    }

    // the kind of a drag is decided once, at its press point
    private void StartDrag()
    {
        Vector3 press = _customInput.DragStartPoint;
        if (HelpTools.IsOverUI() || Selection.IsMouseInUI(press))
        {
            OnDragUIStart?.Invoke(press);
            _dragState = DragState.DraggingUI;
            return;
        }
        Core? ship = Selection.ImmediatelyPickShip(press.x, press.y);
        if (ship && !ship!.m_isDead)
        {
            _prevDragPoint = press;
            _fingerOffset = Vector3.zero;
            _dragState = DragState.DraggingSpaceship;
            OnDragSpaceshipStart?.Invoke(ship);
            return;
        }
        _dragState = DragState.Dragging;
    }

    private void DragStep()
    {
        if (_dragState == DragState.DraggingSpaceship)
        {
            OnDragSpaceship?.Invoke(ShipDragPoint());
            return;
        }
        if (!_customInput.IsDragMoving) return;
        switch (_dragState)
        {
            case DragState.DraggingUI:
                if (isDragingMove) OnDragMoveUI?.Invoke(Finger);
                if (isDragingRotate) OnDragRotateUI?.Invoke(Finger);
                OnDragUI?.Invoke(Finger);
                break;
            case DragState.Dragging:
                OnDragCamera?.Invoke(_customInput.GetPointDelta(0));
                break;
        }
    }

    private Vector3 ShipDragPoint()
    {
        Vector3 finger = Finger;
        Vector3 delta = finger - _prevDragPoint;
        _prevDragPoint = finger;
        return FingerPoint(finger, delta);
    }

    private void EndSingle()
    {
        switch (_dragState)
        {
            case DragState.Idle: OnClick?.Invoke(Finger); break;
            case DragState.DraggingSpaceship: OnDragSpaceshipEnd?.Invoke(ShipDragPoint()); break;
            case DragState.DraggingUI: OnDragUIEnd?.Invoke(Finger); break;
            case DragState.LongPressing: OnLongPressEnd?.Invoke(Finger); break;
        }
        _dragState = DragState.Idle;
        ChangeState(OperateState.Not);
    }

    /// <summary>The leash of a ship drag: the reported point stays put until the finger is the radius away, then trails it.</summary>
    public Vector3 FingerPoint(Vector3 point, Vector3 delta)
    {
        _fingerOffset += delta;
        if (_fingerOffset.magnitude > _fingerRadius)
        {
            float length = _fingerOffset.magnitude;
            _fingerOffset = length > Epsilon ? _fingerOffset / length * _fingerRadius : Vector3.zero;
        }
        return point - _fingerOffset;
    }

    public Vector3 ToOriginal(Vector3 point) => point + _fingerOffset;

    public static Vector3 Transition(Vector3 point) => point / Math.Min(Screen.width, Screen.height);

    private void RotateAndPinch()
    {
        Vector2 a = _customInput.GetPoint(0), b = _customInput.GetPoint(1);
        Vector2 da = _customInput.GetPointDelta(0), db = _customInput.GetPointDelta(1);
        float rotation = AbsAngle(a, da, b, db);
        Vector2 apart = a - b;
        Vector2 u = apart.magnitude > Epsilon ? apart / apart.magnitude : Vector2.zero;
        float side = Math.Min(Screen.width, Screen.height);
        float pa = Vector2.Dot(da / side, u);
        float pb = -Vector2.Dot(db / side, u);
        float spread = Math.Abs(pb) > Math.Abs(pa) ? pb : pa;
        OnRoateCamera?.Invoke(rotation);
        OnPinchCamera?.Invoke(-spread);
    }

    /// <summary>The signed turn of a two-finger step: the finger that turned more about the other decides; counter-clockwise is positive.</summary>
    public static float AbsAngle(Vector2 posA, Vector2 deltaA, Vector2 posB, Vector2 deltaB)
    {
        if ((posA - posB).sqrMagnitude < 1e-10f) return 0f;
        float angleA = TurnAbout(posA, deltaA, posB);
        float angleB = TurnAbout(posB, deltaB, posA);
        if (angleA > angleB) return angleA * CrossSign(posA - posB, posA + deltaA - posB);
        if (angleB != 0f) return angleB * CrossSign(posB - posA, posB + deltaB - posA);
        return 0f;
    }

    private static float TurnAbout(Vector2 pos, Vector2 delta, Vector2 pivot)
    {
        if (delta.sqrMagnitude < 1e-10f) return 0f;
        Vector2 from = pos - pivot, to = pos + delta - pivot;
        float lengths = from.magnitude * to.magnitude;
        if (lengths < 1e-15f) return 0f;
        float angle = (float)(Math.Acos(Mathf.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * 180.0 / Math.PI);
        return angle > 90f ? 180f - angle : angle;
    }

    private static float CrossSign(Vector2 from, Vector2 to) => from.x * to.y - from.y * to.x > 0f ? 1f : -1f;
}
