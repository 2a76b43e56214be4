/*
 * Start looks up two cameras and an anchor below the "UI" object once. Update then projects the
 * anchor through the scene camera to the screen and back through the UI camera into world space.
 * Until all three are found, the element stays where it is.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Keeps its UI element over an object of the 3D home scene.</summary>
public sealed class HomeLabPosition : MonoBehaviour
{
    /// <summary>Child paths below the object named "UI".</summary>
    public string uiCameraPath = "";
    public string wroldCameraPath = "";
    public string anchorPath = "";

    private Camera? uiCamera;
    private Camera? wroldCamera;
    private Transform? anchorTran;

    private void Start()
    {
        var ui = GameObject.Find("UI");
        if (ui == null)
            return;
        uiCamera = Child(ui, uiCameraPath)?.GetComponent<Camera>();
        wroldCamera = Child(ui, wroldCameraPath)?.GetComponent<Camera>();
        anchorTran = Child(ui, anchorPath);
    }

    /// <summary>
    /// An empty path gives null, which keeps Update idle.
    /// </summary>
    private static Transform? Child(GameObject ui, string path) =>
        string.IsNullOrEmpty(path) ? null : ui.transform.Find(path);

    private void Update()
    {
        if (anchorTran == null || uiCamera == null || wroldCamera == null)
            return;
        var screen = wroldCamera.WorldToScreenPoint(anchorTran.position);
        var world = uiCamera.ScreenToWorldPoint(screen);
        // Only x and y are taken over; the depth from the projection is dropped.
        transform.position = new Vector3(world.x, world.y, 0);
    }
}
