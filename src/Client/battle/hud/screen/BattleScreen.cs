using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Widgets;
using Client.UI;
using Client.UI.Look;
using Client.Views.Showcase;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Screens;

/// <summary>
/// Opens the battle window on a battle: the UI root with its UI camera and the window "ui1007p_Fight" with its
/// presenter; and, for a battle shown in a window, the battle scene's camera rig and gesture input under the
/// session. Closing disables and destroys the window and its root, as popping the window does.
/// </summary>
public sealed class BattleScreen
{
    public const string WindowName = "ui1007p_Fight";
    /// <summary>
    /// UI pixels of the area the windows are laid out for: a wider screen shows more width, a narrower one more
    /// height, so that the whole area stays on any window shape.
    /// </summary>
    public const int UiWidth = 1280, UiHeight = 720;
    // the camera rig's default opening zoom, which its default gesture speeds suit
    private const float DefaultZoom = 60f;

    // sprite names the widgets switch to while they run
    private static readonly string[] SpriteNames = { "plain", "common_icon_jiasu1", "common_icon_jiasu2", "common_icon_jiasu3", "Hp_purple" };

    public GameObject UiRoot { get; }
    public Camera UiCamera { get; }
    public GameObject Window { get; }
    public MainViewPresenter Presenter { get; }

    private BattleScreen(GameObject uiRoot, Camera uiCamera, GameObject window)
    {
        UiRoot = uiRoot;
        UiCamera = uiCamera;
        Window = window;
        Presenter = window.GetComponent<MainViewPresenter>()!;
    }

    /// <summary>Makes the window's component types nameable in templates; again is harmless.</summary>
    public static void Register()
    {
        UiRegistration.Register();
        HudWidgetRegistration.Register();
        foreach (Type type in new[] { typeof(MainViewPresenter), typeof(WidgetLook) })
            if (!ComponentTypeRegistry.TryResolve(type.Name, out _)) ComponentTypeRegistry.Register(type);
    }

    /// <summary>
    /// "UI Root": the widget kit's root fitting the area the windows are laid out for, with the UI camera that draws them
    /// and takes the clicks.
    /// </summary>
    public static GameObject CreateUiRoot(Transform? parent, out Camera view)
    {
        var root = new GameObject(MainViewPresenter.UiRootName) { layer = LayerMask.NameToLayer("UI") };
        root.transform.SetParent(parent, false);
        UIRoot fit = root.AddComponent<UIRoot>();
        (fit.manualWidth, fit.manualHeight, fit.fitWidth, fit.fitHeight) = (UiWidth, UiHeight, true, true);
        root.AddComponent<UIPanel>();
        GameObject eye = UITools.AddChild(root, "Camera");
        // the engine camera gives the UI camera its view: the root's height is two world units
        view = eye.AddComponent<Camera>();
        view.orthographic = true;
        view.orthographicSize = 1f;
        view.nearClipPlane = -10f;
        view.farClipPlane = 10f;
        view.clearFlags = CameraClearFlags.Depth;
        view.cullingMask = LayerMask.GetMask("UI");
        view.depth = 10f;
        eye.AddComponent<UICamera>();
        return root;
    }

    /// <summary>The window of the content folder's "ui" templates, opened on the battle the facade holds.</summary>
    public static BattleScreen Open(string contentFolder)
    {
        Register();
        GameObject root = CreateUiRoot(null, out Camera view);
        foreach (string sprite in SpriteNames) PlainAtlas.For(root.transform, sprite);
        string path = Path.Combine(contentFolder, "ui", WindowName + ".prefab");
        // built asleep, so that every widget has its look before the presenter starts setting them
        var asleep = new GameObject("Window Build");
        asleep.SetActive(false);
        try
        {
            GameObject window = TemplateBuilder.Build(TemplateJson.Read(File.ReadAllText(path), path), null, asleep.transform, path)[0];
            foreach (WidgetLook look in window.GetComponentsInChildren<WidgetLook>(true)) look.Apply();
            window.transform.SetParent(root.transform, false);
            return new BattleScreen(root, view, window);
        }
        catch
        {
            Object.DestroyImmediate(root);
            throw;
        }
        finally
        {
            Object.DestroyImmediate(asleep);
        }
    }

    /// <summary>
    /// The battle scene's camera rig (the orbiting controller with the main camera, and the viewing camera) and the
    /// gesture input, under the session's object before it starts; a two-sided battle's fight opens on the own fleet
    /// (<see cref="OwnFleetFraming"/>). Returns the main camera.
    /// </summary>
    public static Camera AddSceneRig(GameManager session)
    {
        Transform root = session.transform;
        var rig = new GameObject("Camera Rig");
        // set up asleep, as a scene's authored object is: the rig takes its opening zoom as its home when it wakes
        rig.SetActive(false);
        rig.transform.SetParent(root, false);
        FightCameraController controller = rig.AddComponent<FightCameraController>();
        controller.zoom = 900f;
        controller.zoomRange = new Vector2(200f, 2400f);
        controller.zoomPitchCurve = AnimationCurve.Linear(0f, 35f, 1f, 70f);
        controller.focusRange = new Vector4(-1500f, 1500f, -1500f, 1500f);
        var eye = new GameObject(GameManager.MainCameraName) { tag = Camera.MainCameraTag };
        eye.transform.SetParent(rig.transform, false);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.farClipPlane = 8000f;
        camera.cullingMask = ~LayerMask.GetMask("UI");
        // the rig's default gesture speeds suit its default opening zoom of 60, and this field opens at 900: a drag
        // moves the field with the finger at the opening zoom, and a pinch (or a wheel notch) changes the zoom by the
        // same share, and locks the gesture as late, as on the defaults
        controller.moveSpeed = 2f * controller.zoom * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float zoomScale = controller.zoom / DefaultZoom;
        controller.zoomSpeed *= zoomScale;
        controller.zoomRotaThreshold *= zoomScale;
        // a big ship's death shakes the camera: its shaker is made now, not in the fight frame of the first one
        eye.AddComponent<ShakeCamera>();
        rig.SetActive(true);
        // the view pulls its own object after the ship it watches; the rig keeps its pose meanwhile
        var viewer = new GameObject("View Camera");
        viewer.transform.SetParent(root, false);
        viewer.AddComponent<FightCameraViewer>();
        rig.AddComponent<OwnFleetFraming>().session = session;
        var gestures = new GameObject("Gestures");
        gestures.transform.SetParent(root, false);
        gestures.AddComponent<FightEventSystem>();
        return camera;
    }

    /// <summary>Pops the window: it is disabled, then destroyed with its UI root.</summary>
    public void Close()
    {
        if (Window) Window.SetActive(false);
        if (UiRoot) Object.DestroyImmediate(UiRoot);
    }
}
