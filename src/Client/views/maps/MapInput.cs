using Platform.Engine;
using Platform.Engine.EventSystems;

namespace Client.Views.Maps;

/// <summary>
/// Turns up to two fingers, or the mouse, into the map gestures (pan, pan end, rotate, zoom) and per-finger
/// states. Views take the input of their own object through <see cref="Get"/> and assign the listener fields;
/// a gesture that began over a UI element is ignored unless <see cref="EnableBeganOnUI"/> allows it.
/// </summary>
public sealed class MapInput : MonoBehaviour
{
    public enum State
    {
        Began = 0,
        Hold = 1,
        Drag = 2,
        Click = 3,
        Ended = 4,
        BeganDrag = 5,
    }

    /// <summary>One finger or mouse button and the states of its presses.</summary>
    public sealed class Translator
    {
        /// <summary>Shared hit list of the UI test, emptied after each use.</summary>
        public static readonly List<RaycastResult> RaycastResults = new();

        public Action<State, Translator>? handler;
        public readonly int id;
        public int fingerId;
        public Vector2 position;
        public Vector2 delta;
        public bool dragging;
        public bool IsBeganOnUI;
        public float lastEndTime;
        public float lastBeganTime;
        public bool enable;
        public bool draged;
        public bool holded;
        public readonly float threshold;

        public Translator(int id, float threshold)
        {
            this.id = id;
            fingerId = id;
            this.threshold = threshold;
        }

        public bool isEnded => lastEndTime > lastBeganTime;

        public float sinceLastEndTime => Time.time - lastEndTime;

        public void Press(Vector2 p)
        {
            // a mouse press over UI is never disposed, so a new press starts clean
            dragging = draged = holded = false;
            IsBeganOnUI = IsOverUI();
            position = p;
            lastBeganTime = Time.time;
            enable = true;
            Raise(State.Began);
        }

        public void HoldStep(Vector2 p)
        {
            delta = p - position;
            position = p;
            dragging = delta.magnitude > 0f;
            if (dragging)
            {
                if (!draged)
                {
                    draged = true;
                    Raise(State.BeganDrag);
                }
                Raise(State.Drag);
            }
            else if (Time.time - lastBeganTime > threshold)
            {
                // a still finger raises Hold once per threshold interval
                lastBeganTime = Time.time;
                holded = true;
                Raise(State.Hold);
            }
        }

        public void Release(Vector2 p)
        {
            lastEndTime = Time.time;
            delta = p - position;
            position = p;
            Raise(draged || holded ? State.Ended : State.Click);
        }

        public void Dispose()
        {
            dragging = false;
            IsBeganOnUI = false;
            holded = false;
            enable = false;
            draged = false;
        }

        public void StepTouch(Touch touch)
        {
            if (touch.fingerId != fingerId)
            {
                // a finger that became this index after another lifted must not jump, and carries on a press
                // this translator had ended: its steps are a running drag, not the end of one
                fingerId = touch.fingerId;
                position = touch.position;
                if (isEnded && enable) lastBeganTime = Time.time;
            }
            switch (touch.phase)
            {
                case TouchPhase.Began: Press(touch.position); break;
                case TouchPhase.Ended or TouchPhase.Canceled: Release(touch.position); break;
                default: HoldStep(touch.position); break;
            }
        }

        public void StepMouse()
        {
            Vector2 p = Input.mousePosition;
            if (Input.GetMouseButtonDown(id)) Press(p);
            else if (Input.GetMouseButtonUp(id)) Release(p);
            else if (Input.GetMouseButton(id)) HoldStep(p);
        }

        private void Raise(State state) => handler?.Invoke(state, this);

        /// <summary>Whether any current touch (or, without touches, the mouse) is over a UI element.</summary>
        private static bool IsOverUI()
        {
            EventSystem? events = EventSystem.current;
            if (events == null) return false;
            if (Input.touchCount == 0) return events.IsPointerOverGameObject();
            try
            {
                for (int i = 0; i < Input.touchCount; i++)
                {
                    events.RaycastAll(Input.GetTouch(i).position, RaycastResults);
                    if (RaycastResults.Count > 0) return true;
                }
                return false;
            }
            finally
            {
                RaycastResults.Clear();
            }
        }
    }

    private const float DesktopDensity = 96f;
    private const float PhoneDensity = 350f;
    private const float PanCoolDown = 0.5f;
    private const float WheelZoom = 500f;
    private const float TwistAngle = 120f;

    public Translator[]? mTranslators;
    public Action<Vector2>? onMove;
    public Action<Vector2>? onMoveEnd;
    public Action<Vector2>? onRotate;
    public Action<float>? onZoom;
    public Action<int, Vector2>? onBegan, onEnded, onClick, onDrag, onHold, onBeganDrag;
    public bool DebugTouch;
    public float mHoldThreshold = 0.5f;
    public Vector2 mPixelScale = Vector2.one;
    public bool mEnableBeganOnUI;

    /// <summary>The map input of <paramref name="go"/>, added when missing; translators made later take the threshold.</summary>
    public static MapInput Get(float holdThreshold, GameObject go)
    {
        MapInput input = go.GetComponent<MapInput>() ?? go.AddComponent<MapInput>();
        input.mHoldThreshold = holdThreshold;
        return input;
    }

    public void EnableBeganOnUI(bool enable) => mEnableBeganOnUI = enable;

    public void Reset()
    {
        if (mTranslators == null) return;
        foreach (Translator translator in mTranslators)
        {
            translator.lastEndTime = 0f;
            translator.dragging = false;
        }
    }

    public void SendBegan(int id, Vector2 position) => onBegan?.Invoke(id, position);
    public void SendClick(int id, Vector2 position) => onClick?.Invoke(id, position);
    public void SendEnded(int id, Vector2 position) => onEnded?.Invoke(id, position);
    public void SendHold(int id, Vector2 position) => onHold?.Invoke(id, position);
    public void SendBeganDrag(int id, Vector2 position) => onBeganDrag?.Invoke(id, position);
    public void SendDrag(int id, Vector2 delta) => onDrag?.Invoke(id, delta);
    public void SendMove(Vector2 delta) => onMove?.Invoke(delta);
    public void SendMoveEnd(Vector2 delta) => onMoveEnd?.Invoke(delta);
    public void SendRotate(Vector2 delta) => onRotate?.Invoke(delta);
    public void SendZoom(float amount) => onZoom?.Invoke(amount);

    private void Start()
    {
        mTranslators = new[] { new Translator(0, mHoldThreshold) { handler = Dispatch }, new Translator(1, mHoldThreshold) { handler = Dispatch } };
        float k = Application.isMobilePlatform ? PhoneDensity : DesktopDensity;
        float scale = Screen.dpi != 0f ? k / Screen.dpi : 1f;
        mPixelScale = new Vector2(scale, scale);
    }

    // a press let go while the input was off was never seen to end: its frozen drag would pan on by its last step
    private void OnEnable() => Reset();

    private void Update()
    {
        if (mTranslators == null) return;
        if (DebugTouch || Application.isMobilePlatform) UpdateTouches(mTranslators[0], mTranslators[1]);
        else UpdateMouse(mTranslators[0], mTranslators[1]);
    }

    private void Dispatch(State state, Translator t)
    {
        if (t.IsBeganOnUI && !mEnableBeganOnUI) return;
        switch (state)
        {
            case State.Began: SendBegan(t.id, t.position); break;
            case State.Hold: SendHold(t.id, t.position); break;
            case State.Drag: SendDrag(t.id, t.delta); break;
            case State.Click: SendClick(t.id, t.position); break;
            case State.Ended: SendEnded(t.id, t.position); break;
            case State.BeganDrag: SendBeganDrag(t.id, t.position); break;
        }
    }

    private bool SuspendedByUI(Translator a, Translator b) => !mEnableBeganOnUI && (a.IsBeganOnUI || b.IsBeganOnUI);

    private void UpdateTouches(Translator first, Translator second)
    {
        int n = Input.touchCount;
        if (n == 0)
        {
            if (first.enable) first.Dispose();
            if (second.enable) second.Dispose();
            return;
        }
        if (n == 1)
        {
            if (second.enable)
            {
                // its finger went on as the first touch when the other lifted: the two-finger gesture ends here
                if (!second.isEnded) second.lastEndTime = Time.time;
                second.Dispose();
            }
            first.StepTouch(Input.GetTouch(0));
        }
        else
        {
            first.StepTouch(Input.GetTouch(0));
            second.StepTouch(Input.GetTouch(1));
        }
        if (SuspendedByUI(first, second) || !first.dragging) return;

        if (second.dragging && !second.isEnded)
        {
            TwoFingerGesture(first, second);
            return;
        }
        if (Time.time - second.lastEndTime > PanCoolDown && !second.enable)
        {
            Vector2 pan = Application.isEditor ? first.delta : Vector2.Scale(first.delta, mPixelScale);
            if (first.isEnded) SendMoveEnd(pan);
            else SendMove(pan);
        }
    }

    private void TwoFingerGesture(Translator first, Translator second)
    {
        Vector2 d0 = first.delta, d1 = second.delta;
        if (Mathf.Abs(d0.y) > Mathf.Abs(d0.x) && Mathf.Abs(d1.y) > Mathf.Abs(d1.x))
        {
            float m = d0.magnitude * d1.magnitude;
            if (m < 1e-15f) return;
            float angle = Mathf.Acos(Mathf.Clamp(Vector2.Dot(d0, d1) / m, -1f, 1f)) * Mathf.Rad2Deg;
            if (angle <= TwistAngle) return;
            // the finger further right gives the turn
            float dy = first.position.x <= second.position.x ? d1.y : d0.y;
            SendRotate(new Vector2(dy * mPixelScale.y, 0f));
            return;
        }
        float zoom = (first.position - second.position).magnitude - (first.position - d0 - (second.position - d1)).magnitude;
        if (zoom != 0f) SendZoom(zoom);
    }

    private void UpdateMouse(Translator left, Translator right)
    {
        left.StepMouse();
        right.StepMouse();
        if (!SuspendedByUI(left, right)) MouseGesture(left, right);

        // a release over UI is disposed too: a button never pressed again would hold off the wheel and the right drag
        if (left.isEnded && left.enable) left.Dispose();
        if (right.isEnded && right.enable) right.Dispose();
    }

    private void MouseGesture(Translator left, Translator right)
    {
        if (left.dragging)
        {
            if (left.isEnded) SendMoveEnd(left.delta);
            else SendMove(left.delta);
        }
        else if (right.dragging) SendRotate(right.delta);
        else if (Input.GetAxis("Mouse ScrollWheel") is var wheel and not 0f) SendZoom(wheel * WheelZoom);
    }
}
