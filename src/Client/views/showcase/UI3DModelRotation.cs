using Client.Foundation;
using Client.Resources;
using Client.UI.Widgets;
using Platform.Engine;
using CameraType = Client.UI.Widgets.CameraType;

namespace Client.Views.Showcase;

/// <summary>
/// Shows one ship model far away in front of the UI 3D camera and turns it slowly; a horizontal drag turns it by
/// hand. While enabled the UI 3D camera and its lights are on and the main camera's lights off.
/// </summary>
public sealed class UI3DModelRotation : MonoBehaviour
{
    private static readonly Vector3 s_commonOffset = new(0f, -30f, 100f);

    private static readonly Dictionary<string, Vector3> s_offsets = new(StringComparer.Ordinal)
    {
        ["ShipA0201p_UI"] = new(0f, -37f, 100f),
        ["ShipA0301p_UI"] = new(0f, -37f, 100f),
        ["ShipC0201p_UI"] = new(0f, -37f, 100f),
        ["ShipC0301p_UI"] = new(0f, -37f, 100f),
        ["ShipE0201p_UI"] = new(0f, -37f, 100f),
        ["ShipA0401p_UI"] = new(0f, -30f, 100f),
        ["ShipC0401p_UI"] = new(0f, -30f, 100f),
        ["ShipC0501p_UI"] = new(0f, -30f, 100f),
        ["ShipA0501p_UI"] = new(0f, -32f, 110f),
        ["ShipA0601p_UI"] = new(0f, -32f, 120f),
        ["ShipC0601p_UI"] = new(0f, -38f, 125f),
        ["ShipD0201p_UI"] = new(0f, -38f, 100f),
        ["ShipD0301p_UI"] = new(0f, -36f, 100f),
        ["ShipE0301p_UI"] = new(0f, -36f, 100f),
        ["ShipD0401p_UI"] = new(0f, -32f, 100f),
        ["ShipD0501p_UI"] = new(0f, -32f, 100f),
        ["ShipE0401p_UI"] = new(0f, -32f, 100f),
        ["ShipD0601p_UI"] = new(0f, -44f, 140f),
        ["ShipE0501p_UI"] = new(0f, -32f, 115f),
        ["ShipE0601p_UI"] = new(0f, -32f, 115f),
    };

    // the turntables on show share the UI 3D camera and the main lights: the last one hidden gives them back
    private static readonly List<UI3DModelRotation> s_shown = new();

    public float speed = 100f;
    public bool canRotate = true;
    public GameObject? target;
    public Camera? myCamera;
    public GameObject? lights;
    public GameObject? selfLights;
    public bool lightsStatus;
    public float smooth = 0.2f;
    public float mVelocity;
    public bool isDragging;
    public string? modelPath;

    private void Awake()
    {
        myCamera = NGUILuaTools.GetCamera(CameraType.CT_UI3DCamera);
        if (myCamera != null)
        {
            myCamera.transform.position = new Vector3(3000f, 3000f, 3000f);
            myCamera.transform.rotation = Quaternion.Euler(17f, 0f, 0f);
            selfLights = myCamera.transform.Find("Lights")?.gameObject;
        }
        Camera? main = NGUILuaTools.GetCamera(CameraType.CT_MainCamera);
        if (main != null && main.transform.Find("Lights") is { } mainLights) lights = mainLights.gameObject;
    }

    private void OnEnable()
    {
        isDragging = false;
        if (myCamera != null)
        {
            if (selfLights != null) selfLights.SetActive(true);
            myCamera.gameObject.SetActive(true);
        }
        s_shown.RemoveAll(t => t == null);
        if (lights != null)
        {
            // a turntable already on show has dimmed these lights: the state to give back is the one it saved
            UI3DModelRotation? earlier = s_shown.FirstOrDefault(t => t.lights == lights);
            lightsStatus = earlier != null ? earlier.lightsStatus : lights.activeSelf;
            lights.SetActive(false);
        }
        s_shown.Add(this);
    }

    private void OnDisable()
    {
        s_shown.Remove(this);
        s_shown.RemoveAll(t => t == null);
        // the camera and the lights stay as they are while another turntable still shows its model
        if (s_shown.Count > 0) return;
        if (myCamera != null)
        {
            if (selfLights != null) selfLights.SetActive(false);
            myCamera.gameObject.SetActive(false);
        }
        if (lights != null) lights.SetActive(lightsStatus);
    }

    private void Update()
    {
        if (target != null && canRotate && !isDragging) TurnTowards(-0.3f * speed * Time.deltaTime);
    }

    private void TurnTowards(float change)
    {
        float yaw = target!.transform.eulerAngles.y;
        float next = Mathf.SmoothDamp(yaw, yaw + change, ref mVelocity, smooth, Mathf.Infinity, Time.deltaTime);
        target.transform.eulerAngles = new Vector3(0f, next, 0f);
    }

    public void OnDragStart() => isDragging = true;

    public void OnDragEnd() => isDragging = false;

    public void OnDrag(Vector2 d)
    {
        if (target != null && canRotate && isDragging) TurnTowards(-d.x * speed * Time.deltaTime);
    }

    public void ResetData() => isDragging = false;

    public void SetRelativeTransform(Vector3 point) { }

    public void LoadTarget(GameObject? model, string? path)
    {
        // the model on show loaded again is kept, not destroyed or pooled
        if (model == target) target = null;
        DestroyTarget();
        if (model != null)
        {
            target = model;
            modelPath = path;
        }
        if (myCamera == null || target == null) return;
        target.SetActive(true);
        target.transform.position = myCamera.transform.position + GetOffsetPosition();
        target.transform.localScale = Vector3.one;
    }

    public void DestroyTarget()
    {
        if (target != null)
        {
            target.SetActive(false);
            if (string.IsNullOrEmpty(modelPath)) Destroy(target);
            else ResourcesManager.Instance.DestroyGameObject(modelPath, eResourceType.Global, target, true);
        }
        modelPath = "";
        target = null;
    }

    public Vector3 GetOffsetPosition() =>
        target == null ? Vector3.zero : s_offsets.TryGetValue(target.name, out Vector3 offset) ? offset : s_commonOffset;
}
