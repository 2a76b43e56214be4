/*
 * Finds the cameras of the rig by scene path, keeps them in static fields, and moves camera
 * set-ups between cameras, CameraProperty records and text assets. GetCamera runs FillCameras on
 * each call, which looks up just what is not cached yet and then lets the requested field be
 * returned. A set-up file takes another path: SetCameraProperty loads it, CameraData parses it,
 * SetCamera writes it to the camera, and the callback runs last. SaveCamera and the record form of
 * SetCamera share one encoding of the projection, so a change to it must be made in both.
 */
using Client.Resources;
using Client.Views;
using NLua;
using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>The well-known cameras of the "CameraRoot" rig, the sky box and camera set-ups.</summary>
public static partial class NGUILuaTools
{
    /// <summary>
    /// These fields outlive any one screen. They are tested with the engine's own null comparison,
    /// which also holds for a destroyed object, so a camera that is gone is looked up again.
    /// </summary>
    private static Camera? m_mainCamera;
    private static Camera? m_uiCamera;
    private static Skybox? m_skyBox;
    private static Camera? m_bgCamera;
    private static Camera? m_guideCamera;
    private static Camera? m_ui3DCamera;
    /// <summary>
    /// Holds the background camera's settings as they were when that camera was cached; FillCameras
    /// replaces the record whenever it caches the camera anew.
    /// </summary>
    private static CameraProperty clearCameraProprety = new();

    /// <summary>
    /// The camera of a type. Each call first fills every missing cache from the rig; when one of the rig's objects
    /// is missing (the look-up sees active objects only) the call gives null whatever was asked.
    /// </summary>
    public static Camera? GetCamera(CameraType _type)
    {
        try
        {
            if (!FillCameras()) return null;
        }
        catch (InvalidOperationException)
        {
            // Cameras cached before the exception stay cached, so the next call goes on from the
            // one that failed.
            return null;
        }
        return _type switch
        {
            CameraType.CT_MainCamera => m_mainCamera,
            CameraType.CT_UiCamera => m_uiCamera,
            CameraType.CT_BgCamera => m_bgCamera,
            CameraType.CT_GuideCamera => m_guideCamera,
            CameraType.CT_UI3DCamera => m_ui3DCamera,
            _ => null,
        };
    }

    /// <summary>
    /// The cast does not check the range: 0 or 9 matches no case of the switch and gives null.
    /// </summary>
    public static Camera? GetCamera(int _type) => GetCamera((CameraType)_type);

    /// <summary>
    /// Gives false at the first failed step, leaving the later ones untried and the earlier caches
    /// filled.
    /// </summary>
    private static bool FillCameras()
    {
        if (!Fill(ref m_mainCamera, "CameraRoot/Main Camera")) return false;
        if (!Fill(ref m_uiCamera, "CameraRoot/UI Root/Camera")) return false;
        if (m_bgCamera == null)
        {
            if (!Fill(ref m_bgCamera, "CameraRoot/UI Root/ClearCamera")) return false;
            // Fill also gives true for an object without a camera, so the field can still be null
            // here.
            if (m_bgCamera != null)
            {
                clearCameraProprety = new CameraProperty();
                SaveCamera(clearCameraProprety, m_bgCamera);
            }
        }
        if (m_ui3DCamera == null)
        {
            var go = GameObject.Find("CameraRoot/UI3DCamera");
            var camera = go != null ? go.GetComponent<Camera>() : null;
            // Stricter than Fill: an object without a camera counts as missing too, and is left
            // active.
            if (camera == null) return false;
            m_ui3DCamera = camera;
            // Must come after the camera is cached. GameObject.Find sees active objects only, so
            // once this one is switched off the cached reference is what later calls rely on.
            go!.SetActive(false);
        }
        return Fill(ref m_guideCamera, "CameraRoot/UI Root/Guild");
    }

    /// <summary>False when the object is not found; an object without a camera leaves the cache empty.</summary>
    private static bool Fill(ref Camera? cache, string path)
    {
        // A filled cache skips the scene search, which keeps repeated GetCamera calls cheap.
        if (cache != null) return true;
        var go = GameObject.Find(path);
        if (go == null) return false;
        cache = go.GetComponent<Camera>();
        return true;
    }

    public static void SetSkyBox(Material? _mat)
    {
        // Null takes the material off a sky box that is already cached and does not search for
        // one.
        if (_mat == null)
        {
            if (m_skyBox != null) m_skyBox.material = null;
            return;
        }
        if (m_skyBox == null)
        {
            var go = GameObject.Find("CameraRoot/Main Camera");
            m_skyBox = go != null ? go.GetComponent<Skybox>() : null;
        }
        // Still null when the main camera was not found or has no sky box; the call then does
        // nothing and the next one searches again.
        if (m_skyBox != null) m_skyBox.material = _mat;
    }

    /// <summary>
    /// Copies straight from camera to camera, in world position and rotation. Scale and depth are
    /// not among the copied values.
    /// </summary>
    public static void SetCamera(Camera? _newCamera, Camera? _oldCamera)
    {
        if (_newCamera == null || _oldCamera == null) return;
        _newCamera.clearFlags = _oldCamera.clearFlags;
        _newCamera.transform.position = _oldCamera.transform.position;
        _newCamera.transform.rotation = _oldCamera.transform.rotation;
        _newCamera.cullingMask = _oldCamera.cullingMask;
        _newCamera.nearClipPlane = _oldCamera.nearClipPlane;
        _newCamera.farClipPlane = _oldCamera.farClipPlane;
        _newCamera.orthographic = _oldCamera.orthographic;
        // Copies the one value the projection in use depends on; the other keeps what the new
        // camera had.
        if (_oldCamera.orthographic) _newCamera.orthographicSize = _oldCamera.orthographicSize;
        else _newCamera.fieldOfView = _oldCamera.fieldOfView;
    }

    /// <summary>
    /// Projection is stored as 1 for orthographic and 0 for perspective, and fovOrSize changes
    /// meaning with it: an orthographic camera of size 5 gives 1 and 5, a perspective one with a 60
    /// degree view gives 0 and 60.
    /// </summary>
    public static void SaveCamera(CameraProperty? _proto, Camera? _oldCamera)
    {
        if (_proto == null || _oldCamera == null) return;
        var t = _oldCamera.transform;
        _proto.clearFlags = (int)_oldCamera.clearFlags;
        _proto.positon = Vector(t.position);
        _proto.rotation = Vector(t.eulerAngles);
        _proto.scale = Vector(t.localScale);
        _proto.culliingMask = _oldCamera.cullingMask;
        _proto.nearClipPlane = _oldCamera.nearClipPlane;
        _proto.farClipPlane = _oldCamera.farClipPlane;
        _proto.projection = _oldCamera.orthographic ? 1 : 0;
        _proto.fovOrSize = _oldCamera.orthographic ? _oldCamera.orthographicSize : _oldCamera.fieldOfView;
    }

    public static void SetCamera(CameraProperty? _proto, Camera? _camera)
    {
        if (_proto == null || _camera == null) return;
        _camera.clearFlags = (CameraClearFlags)_proto.clearFlags;
        _camera.cullingMask = _proto.culliingMask;
        // Set before fovOrSize is read, because the projection decides which camera value that
        // number goes to. Anything but 1 counts as perspective.
        _camera.orthographic = _proto.projection == 1;
        if (_camera.orthographic) _camera.orthographicSize = (float)_proto.fovOrSize;
        else _camera.fieldOfView = (float)_proto.fovOrSize;
        _camera.nearClipPlane = (float)_proto.nearClipPlane;
        _camera.farClipPlane = (float)_proto.farClipPlane;
        _camera.depth = (float)_proto.depth;
        // a part the record lacks stays as it is
        var t = _camera.transform;
        if (_proto.positon != null) t.position = Vector(_proto.positon);
        if (_proto.rotation != null) t.eulerAngles = Vector(_proto.rotation);
        if (_proto.scale != null) t.localScale = Vector(_proto.scale);
    }

    /// <summary>Loads the camera set-up file and applies it; then calls the callback. A missing file does nothing.</summary>
    public static void SetCameraProperty(string _fileName, Camera? _camera, LuaFunction? callback) =>
        SetCameraProperty(_fileName, _camera, Client.UI.Dialogs.LuaCallback.From(callback));

    /// <summary>
    /// Passes no owner, so the set-up is applied whenever it arrives.
    /// </summary>
    public static void SetCameraProperty(string _fileName, Camera? _camera, Action? callback) =>
        SetCameraProperty(_fileName, _camera, callback, null);

    /// <summary>
    /// As above for a view's own set-up: one that arrives after <paramref name="owner"/> was closed is dropped,
    /// the camera having gone on to other screens.
    /// </summary>
    internal static void SetCameraProperty(string _fileName, Camera? _camera, Action? callback, Behaviour? owner)
    {
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Text, _fileName, (asset, _) =>
        {
            // The two null tests differ. "is not null" asks whether an owner was passed at all,
            // while "== null" also holds for one destroyed since. Without the first, calls with no
            // owner would be dropped as well.
            if (owner is not null && (owner == null || !owner.isActiveAndEnabled)) return;
            // A wrong asset type or unreadable data ends here, so the callback does not run and a
            // caller must not count on it.
            if (asset is not TextAsset text || CameraData.Read(text.bytes, _fileName) is not { } proto) return;
            // A null camera makes this step do nothing, but the callback still follows.
            SetCamera(proto, _camera);
            callback?.Invoke();
        }, null, Client.Foundation.eResourceType.Global, false);
    }

    private static pVector3 Vector(Vector3 v) => new() { x = v.x, y = v.y, z = v.z };

    private static Vector3 Vector(pVector3 v) => new((float)v.x, (float)v.y, (float)v.z);
}
