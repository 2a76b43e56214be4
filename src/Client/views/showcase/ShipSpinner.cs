using Client.Foundation;
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>
/// The drag spin the ship showcases share: a horizontal drag sets a goal that a smoothed value follows, and after
/// <see cref="autoRotateDelta"/> seconds without a moving drag a slow automatic turn takes over. Touch devices read
/// touch 0 (with the touch counts the spinner accepts); without a touch screen the mouse drives it.
/// </summary>
public abstract class ShipSpinner : MonoBehaviour
{
    public bool isRotate = true;
    public GameObject? target;
    public float speed = 20f;
    public float smooth = 0.2f;
    public float mNowRotate;
    public float mDragValue;
    public bool move;
    public bool isTouchDown;
    public bool isTouch;
    public Vector3 delta;
    public Vector3 touchBeginPoint;
    public float mVelocity;
    public float autoRotateDelta = 10f;
    public float autoRotateTime = 10f;
    public float autoRotateSpeed = 0.1f;

    /// <summary>The touch counts this spinner accepts while pressed.</summary>
    protected abstract bool TouchCountInRange(int count);

    protected virtual bool autoTurn => true;

    public void StartDragProjection() => autoRotateTime = 10f;
    public void ShotPause() => autoRotateTime = autoRotateDelta;
    public void SetAutoRotateDelta(float time) => autoRotateDelta = autoRotateTime = time;

    protected void ResetSpin(float dragSpeed)
    {
        mNowRotate = mDragValue = 0f;
        move = false;
        speed = dragSpeed;
        smooth = 0.2f;
    }

    /// <summary>One frame of the spin; null when idle (no target or spinning off), else the smoothed step.</summary>
    protected float? SpinStep()
    {
        if (target == null || !isRotate)
        {
            mNowRotate = mDragValue = 0f;
            delta = Vector3.zero;
            return null;
        }
        bool touch = Input.touchSupported;
        Vector3 pointer = Input.mousePosition;
        bool pressed = touch
            ? TouchCountInRange(Input.touchCount) && Input.GetTouch(0).phase == TouchPhase.Began
            : Input.GetMouseButtonDown(0);
        if (pressed && !HelpTools.IsOverUI())
        {
            touchBeginPoint = pointer;
            isTouchDown = true;
        }
        if (isTouchDown && (!touch || TouchCountInRange(Input.touchCount)))
        {
            if (move)
            {
                delta = pointer - touchBeginPoint;
                touchBeginPoint = pointer;
            }
            else if ((pointer - touchBeginPoint).magnitude > 1f) move = true;
        }
        if (touch ? Input.touchCount == 0 : Input.GetMouseButtonUp(0)) move = isTouchDown = false;
        if (move)
        {
            if (!isTouch)
            {
                mNowRotate = mDragValue = 0f;
                isTouch = true;
                delta = Vector3.zero;
            }
            mDragValue -= speed * delta.x / Screen.width;
            autoRotateTime = autoRotateDelta;
        }
        else isTouch = false;
        mNowRotate = Mathf.SmoothDamp(mNowRotate, mDragValue, ref mVelocity, smooth, Mathf.Infinity, Time.deltaTime);
        float s = Step();
        if (autoTurn && !isTouchDown)
        {
            autoRotateTime -= Time.deltaTime;
            if (autoRotateTime < 0f) s = autoRotateSpeed;
        }
        return s;
    }

    /// <summary>The step from the smoothed value: the object spinners turn by goal − value.</summary>
    protected virtual float Step() => mDragValue - mNowRotate;

    /// <summary>The object spinners stop while the application is out of focus and start afresh when it returns.</summary>
    protected void FollowFocus(bool focus)
    {
        isRotate = focus;
        if (!focus) return;
        ResetSpin(20f);
        isTouch = false;
        delta = Vector3.zero;
    }
}
