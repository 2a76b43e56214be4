using Client.Shell;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// A free-flying space view: drags slide the camera in its parent's plane, pinches along the parent's x axis,
/// twists turn the parent about a pivot, and the script module hears of every move once per frame.
/// </summary>
public sealed class GalaxySpaceController : MonoBehaviour
{
    private const string Module = "GalaxySpaceCtrl";
    private const string PivotPath = "Universe/scene/Cube";

    public MapInput? mGameInput;
    public bool isDrag;
    public bool isNeedChangePos;
    public float xMoveSpeed = 0.1f, zMoveSpeed = 0.1f, yMoveSpeed = 0.1f;
    public Camera? mCamera;
    private LineRenderer? mlineRender;
    private Transform? mSpaceTrans;

    // the window as it is now: a desktop window can be resized while the view is open
    private static Rect ScreenRect => new(0f, 0f, Screen.width, Screen.height);

    private void Awake() => mCamera = GetComponent<Camera>();

    private void Start()
    {
        mGameInput = MapInput.Get(0.5f, gameObject);
        DontDestroyOnLoad(mGameInput.gameObject);
        mGameInput.onMove = Move;
        mGameInput.onBegan = (_, _) => { };
        mGameInput.onZoom = Zoom;
        mGameInput.onEnded = (_, _) => isDrag = false;
        mGameInput.onRotate = Rotate;
    }

    public void Move(Vector2 delta)
    {
        if (NGUILuaTools.IsOverUI() && !isDrag) return;
        transform.localPosition -= new Vector3(delta.x * xMoveSpeed, delta.y * yMoveSpeed, 0f);
        isDrag = true;
        isNeedChangePos = true;
    }

    public void Zoom(float amount)
    {
        Vector3 p = transform.localPosition;
        p.x += zMoveSpeed * amount;
        transform.localPosition = p;
        isNeedChangePos = true;
    }

    /// <summary>Turns the camera's parent about the world up axis through the pivot; nothing without one.</summary>
    public void Rotate(Vector2 delta)
    {
        Transform? parent = transform.parent;
        Transform? grandparent = parent != null ? parent.parent : null;
        if (parent == null || grandparent == null) return;
        if (mSpaceTrans == null) mSpaceTrans = grandparent.Find(PivotPath);
        if (mSpaceTrans == null) return;
        parent.RotateAround(mSpaceTrans.position, Vector3.up, delta.x);
    }

    private void Update()
    {
        if (!isNeedChangePos) return;
        Util.CallMethod(Module, "GameraMove");
        isNeedChangePos = false;
    }

    public bool IsInCameraViewPoint(float x, float y, float z) =>
        mCamera != null && ScreenRect.Contains(mCamera.WorldToScreenPoint(new Vector3(x, y, z)));

    public Vector3 GetNGUIPos(float x, float y, float z) => MapScreen.ToUI(mCamera, new Vector3(x, y, z));

    public void DrawCircle(float x, float y, float z) => MapScreen.DrawCircle(mlineRender ??= GetComponent<LineRenderer>());
}
