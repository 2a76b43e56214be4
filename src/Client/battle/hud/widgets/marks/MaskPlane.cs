using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Marks;

/// <summary>
/// An arrow that points at a target while the target is off the screen: it sits at the nearest screen edge, turned
/// toward the target, and blinks for a while after the target leaves.
/// </summary>
public sealed class MaskPlane : MonoBehaviour
{
    private const float BlinkTime = 2f;

    public UISprite? m_sprite;
    public float m_offsetX, m_offsetY;
    public GameObject? m_target;
    public Vector3 m_point;
    public Rect m_screenRect;
    public Camera? m_uiCamera, m_mainCamera;
    public Transform? m_mainCameraTrans;
    public bool m_isActive = true;
    public Transform? m_targetTrans;
    public Vector3 m_direction;
    public Vector3 m_uiPosition;
    public Transform? m_curTrans;
    public float m_timer;
    public TweenAlpha? m_alpha;

    private void Awake()
    {
        m_sprite = GetComponent<UISprite>();
        if (m_sprite != null)
        {
            m_offsetX = m_sprite.width / 2f;
            m_offsetY = m_sprite.height / 2f;
        }
        m_screenRect = new Rect(0f, 0f, Screen.width, Screen.height);
        m_curTrans = transform;
        m_alpha = GetComponent<TweenAlpha>();
    }

    public void SetContent(GameObject obj, Camera? uc, Camera? mainCam)
    {
        m_target = obj;
        m_targetTrans = obj.transform;
        m_uiCamera = uc;
        m_mainCamera = mainCam != null ? mainCam : Camera.main;
        m_mainCameraTrans = m_mainCamera != null ? m_mainCamera.transform : null;
        m_timer = 0f;
        if (m_alpha != null) m_alpha.enabled = true;
    }

    public void SetActive(bool state) => m_isActive = state;

    private void LateUpdate()
    {
        if (!Optimize.per3Frame) return;
        if (m_targetTrans == null || m_target == null || !m_target.activeSelf || !m_isActive || m_mainCameraTrans == null || m_mainCamera == null)
        {
            SetSprite(false);
            return;
        }
        m_point = m_mainCamera.WorldToScreenPoint(m_targetTrans.position);
        float w = Screen.width, h = Screen.height;
        // the desktop window can be resized: a screen taken once would leave ships off the new edges unmarked and
        // mark ships in view beyond the old ones
        if (m_screenRect.width != w || m_screenRect.height != h) m_screenRect = new Rect(0f, 0f, w, h);
        // a target behind the camera projects mirrored and can land on the screen, yet it is not in view
        if (m_point.z > 0f && m_screenRect.Contains(new Vector2(m_point.x, m_point.y)))
        {
            SetSprite(false);
            StopBlink();
            return;
        }
        SetSprite(true);
        m_timer += Time.deltaTime;
        if (m_timer > BlinkTime && m_alpha != null && m_alpha.enabled) StopBlink();
        m_direction = m_targetTrans.position - m_mainCameraTrans.position;
        Vector3 d = m_direction.magnitude <= 1e-5f ? Vector3.zero : m_direction.normalized;
        float pixels = ScreenPixelsPerUiPixel();
        float marginX = m_offsetX * pixels, marginY = m_offsetY * pixels;
        float x = Clamp(m_point.x, marginX, w - marginX), y = Clamp(m_point.y, marginY, h - marginY);
        if (Vector3.Dot(d, m_mainCameraTrans.forward) < 0f)
        {
            x = w - x;
            y = h - y;
            ToEdge(ref x, ref y, w, h, marginX, marginY);
        }
        if (m_uiCamera != null && m_curTrans != null)
        {
            Vector3 world = m_uiCamera.ScreenToWorldPoint(new Vector3(x, y, m_point.z));
            world.z = 0f;
            m_uiPosition = world;
            m_curTrans.position = world;
        }
        if (m_curTrans != null) m_curTrans.localRotation = Quaternion.Euler(0f, 0f, Turn(x, y, w, h));
    }

    /// <summary>
    /// The UI is laid out for one screen height and scaled to the screen: on any other the sprite's half size is not
    /// its half size on the screen, and the arrow would hang off the edge (or stand in from it).
    /// </summary>
    private float ScreenPixelsPerUiPixel()
    {
        if (m_uiCamera == null || m_curTrans == null) return 1f;
        Vector3 at = m_curTrans.position;
        float unit = (m_curTrans.parent != null ? m_curTrans.parent : m_curTrans).lossyScale.x;
        Vector3 a = m_uiCamera.WorldToScreenPoint(at), b = m_uiCamera.WorldToScreenPoint(at + m_uiCamera.transform.right * unit);
        float pixels = new Vector2(b.x - a.x, b.y - a.y).magnitude;
        // a camera that cannot map the arrow keeps the sprite's own size
        return pixels > 0f && float.IsFinite(pixels) ? pixels : 1f;
    }

    /// <summary>The arrow's turn about z in degrees for an edge point of a w × h screen.</summary>
    public static float Turn(float x, float y, float w, float h)
    {
        var v = new Vector2(x - w / 2f, y - h / 2f);
        v = v.magnitude <= 1e-5f ? Vector2.zero : v.normalized;
        float u = v == Vector2.zero ? 0f : Mathf.Acos(Mathf.Clamp(Vector2.Dot(v, new Vector2(1f, 0f)), -1f, 1f)) * Mathf.Rad2Deg;
        if (y > h / 2f) return x > w / 2f ? u + 270f : u - 90f;
        return 270f - u;
    }

    /// <summary>
    /// A point behind the camera projects near the centre when the target is nearly straight behind: the clamp leaves
    /// it inside the screen, so it is carried out along its line from the centre to the margin (straight down when it
    /// is the centre itself, where the target lies behind the viewer).
    /// </summary>
    private static void ToEdge(ref float x, ref float y, float w, float h, float marginX, float marginY)
    {
        float halfW = w / 2f - marginX, halfH = h / 2f - marginY;
        if (halfW <= 0f || halfH <= 0f) return;
        float dx = x - w / 2f, dy = y - h / 2f;
        if (Math.Abs(dx) <= 1e-5f && Math.Abs(dy) <= 1e-5f) dy = -1f;
        float scale = Math.Min(Math.Abs(dx) > 1e-5f ? halfW / Math.Abs(dx) : float.MaxValue, Math.Abs(dy) > 1e-5f ? halfH / Math.Abs(dy) : float.MaxValue);
        if (scale <= 1f) return;
        x = w / 2f + dx * scale;
        y = h / 2f + dy * scale;
    }

    // The lower bound is tested first, so a margin wider than half the screen keeps the point at the margin.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private void StopBlink()
    {
        if (m_alpha == null) return;
        m_alpha.value = 1f;
        m_alpha.enabled = false;
    }

    private void SetSprite(bool enabled)
    {
        if (m_sprite != null && m_sprite.enabled != enabled) m_sprite.enabled = enabled;
    }
}
