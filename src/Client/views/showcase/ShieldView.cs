/*
 * Polls the pointer in Update and turns a target object about the vertical axis. A press sets
 * isTouchDown, movement beyond one pixel makes it a drag through move, and the release goes to
 * ClickUp, which treats an unmoved press as a tap on a module. Drags and taps only set the wanted
 * yaw, mDragValue; Turn eases the shown yaw, mNowRotate, towards it while isRotating is set.
 * Script calls report module taps and presses on an inactive shield.
 */
using Client.Foundation;
using Client.Shell;
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>
/// A shield device with selectable modules: a drag turns it about its vertical axis, a tap on a module tells the
/// scripts which one and turns the shield to that module's yaw. While the shield is inactive a press only
/// tells the scripts.
/// </summary>
public sealed class ShieldView : MonoBehaviour
{
    public const string ModuleTag = "UIModule";
    private const string PartsPath = "ModuleObject/TransObject/Brain0001f_SiFiBrain_A/";

    private static ShieldView? instance;

    public bool canRotate = true;
    public bool isShieldActived = true;
    public string shieldControlScriptName = "ShieldCtrl";
    /// <summary>
    /// Seconds, used twice: as the smoothing time during a drag and as the length of the settling
    /// period after it.
    /// </summary>
    public float smooth = 0.2f;
    public float speed = 200f;
    public float mNowRotate;
    public float mDragValue;
    public Vector3 delta;
    public Vector3 touchBeginPoint;
    public bool isTouchDown;
    public bool move;
    public bool isTouch;
    public bool isRotating;
    public float mVelocity;
    public float lastTouchTime;
    public Camera? myCamera;
    public GameObject? target;
    /// <summary>
    /// Yaw in degrees for each module number, counted from 1: a module named "x_3" uses the third
    /// entry, 12.
    /// </summary>
    public float[] rotates = [-90f, 90f, 12f, -120f, 145f, 80f, -10f, -75f, -132f, -175f];
    public MeshRenderer? Box001;
    public MeshRenderer? Hedra004;
    public MeshRenderer? Ring01;

    public static ShieldView? Instance => instance;

    private void Awake()
    {
        instance = this;
        Box001 = transform.Find(PartsPath + "Box001")?.GetComponent<MeshRenderer>();
        Hedra004 = transform.Find(PartsPath + "Hedra004")?.GetComponent<MeshRenderer>();
        Ring01 = transform.Find(PartsPath + "Ring01")?.GetComponent<MeshRenderer>();
    }

    private void OnEnable() => ResetData();

    /// <summary>
    /// Clears the gesture but does not turn the target; the next drag reads the real yaw again. Run
    /// on enabling, so a press cut off by disabling does not carry on.
    /// </summary>
    public void ResetData()
    {
        mNowRotate = mDragValue = 0f;
        isTouchDown = move = isTouch = isRotating = false;
    }

    public void UpdateModeColor(bool isGray)
    {
        var grey = new Color(0.2509804f, 0.2509804f, 0.2509804f, 1f);
        Tint(Box001, isGray ? grey : new Color(0f, 0.58431375f, 1f, 1f));
        Tint(Hedra004, isGray ? grey : new Color(0f, 0.627451f, 1f, 1f));
        Tint(Ring01, isGray ? grey : new Color(0f, 0.627451f, 1f, 1f));
    }

    private static void Tint(MeshRenderer? part, Color colour)
    {
        // A part not found in Awake is passed over.
        if (part != null && part.material is { } material) material.SetColor("_Color", colour);
    }

    private void Update()
    {
        if (target == null || !canRotate) return;
        bool touch = Input.touchSupported;
        Vector3 pointer = Input.mousePosition;
        bool pressed = touch ? Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);
        if (pressed && !HelpTools.IsOverUI())
        {
            touchBeginPoint = pointer;
            isTouchDown = true;
        }
        // Clearing isTouchDown before the drag steps below keeps a press on an inactive shield
        // from turning it or picking a module.
        if (!isShieldActived && isTouchDown)
        {
            isTouchDown = false;
            Util.CallMethod(shieldControlScriptName, "ClickInactiveSheld");
        }
        if (isTouchDown && (!touch || Input.touchCount > 0))
        {
            if (move)
            {
                // The movement since the last frame, not since the press, because the start point
                // moves along with the pointer.
                delta = pointer - touchBeginPoint;
                touchBeginPoint = pointer;
            }
            else if ((pointer - touchBeginPoint).magnitude > 1f) move = isRotating = true;
        }
        if (isTouchDown)
        {
            // ClickUp clears move, so on release the branch below resets isTouch in the same frame
            // and the next drag starts from a fresh yaw.
            if (touch ? Input.touchCount == 0 : Input.GetMouseButtonUp(0)) ClickUp();
            if (move)
            {
                if (!isTouch)
                {
                    // A drag starts from the yaw on screen. delta may still hold the last step of
                    // an earlier drag, so it is zeroed to avoid a jump.
                    mNowRotate = mDragValue = target.transform.eulerAngles.y;
                    isTouch = true;
                    delta = Vector3.zero;
                }
                // With speed 200, a 0.02 s frame and a move of 192 pixels right on a screen 1920
                // wide, the wanted yaw drops by 0.4 degrees.
                mDragValue -= Time.deltaTime * speed * delta.x / Screen.width;
            }
            else isTouch = false;
        }
        if (isRotating) Turn();
    }

    /// <summary>
    /// Follows the drag, then settles. With smooth at 0.2 and the last drag frame at 5.00 s, the
    /// smoothing time at 5.05 is 0.15; after 5.20 the yaw is set exactly to mDragValue and the
    /// turning stops.
    /// </summary>
    private void Turn()
    {
        float now = Time.time;
        if (move)
        {
            Place(Mathf.SmoothDamp(mNowRotate, mDragValue, ref mVelocity, smooth, Mathf.Infinity, Time.deltaTime));
            lastTouchTime = now;
        }
        else if (now - lastTouchTime <= smooth)
            Place(Mathf.SmoothDamp(mNowRotate, mDragValue, ref mVelocity, Mathf.Max(lastTouchTime + smooth - now, 0f), Mathf.Infinity, Time.deltaTime));
        else
        {
            target!.transform.eulerAngles = new Vector3(0f, mDragValue, 0f);
            isRotating = false;
        }
    }

    private void Place(float yaw)
    {
        mNowRotate = yaw;
        target!.transform.eulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>The end of a press: a tap that did not move picks a module under the pointer.</summary>
    public void ClickUp()
    {
        if (!move && myCamera != null && Physics.Raycast(myCamera.ScreenPointToRay(touchBeginPoint), out RaycastHit hit)
            && hit.collider is { } collider && collider.gameObject.CompareTag(ModuleTag))
        {
            GameObject module = collider.gameObject;
            // The script hears of every tagged module hit, even one whose name gives no usable
            // number below.
            Util.CallMethod(shieldControlScriptName, "ClickModule", module);
            string[] parts = module.name.Split('_');
            // "x_11" is past the ten default entries and "x_y_3" has three parts, so neither turns
            // the shield.
            if (parts.Length == 2 && int.TryParse(parts[1], out int n) && n >= 1 && n <= rotates.Length && target != null)
            {
                // Starts the settling period in Turn, as if a drag had just ended here.
                lastTouchTime = Time.time;
                mNowRotate = target.transform.eulerAngles.y;
                mDragValue = rotates[n - 1];
                // Compared as rotations, so a yaw of 350 and a wanted -10 count as equal. A
                // difference of 60 degrees or less does not start a turn, though one already under
                // way heads for the new yaw.
                if (Quaternion.Angle(Quaternion.Euler(0f, mNowRotate, 0f), Quaternion.Euler(0f, mDragValue, 0f)) > 60f) isRotating = true;
            }
        }
        isTouchDown = false;
        move = false;
    }
}
