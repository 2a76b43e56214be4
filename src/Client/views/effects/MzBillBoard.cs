/*
 * Turns its transform in one of two ways: towards the camera's position, or parallel to the
 * camera's own orientation. Awake and Update share referenceCamera: a camera set from outside is
 * kept, and one that is cleared or destroyed is looked up again through GetStrCamera on the next
 * Update. OnBecameInvisible disables the component, which stops Update, and OnBecameVisible starts
 * it again.
 */
using Platform.Engine;

namespace Client.Views;

/// <summary>
/// Keeps a sprite or mesh turned towards a camera, every few frames: the camera named by
/// <see cref="strCameraName"/>, else the main camera. It sleeps while its renderer is not seen.
/// </summary>
public sealed class MzBillBoard : MonoBehaviour
{
    public enum eAxis
    {
        up = 0,
        down = 1,
        left = 2,
        right = 3,
        forward = 4,
        back = 5,
    }

    public Camera? referenceCamera;
    public bool reverseFace = true;
    public eAxis axis = eAxis.up;
    public bool IsLookAt;
    public string strCameraName = "";
    private Transform? m_cameraTrans;
    private Transform? m_trans;
    private readonly Camera[] cameras = new Camera[10];
    public int m_curFrameCount;
    public int m_frameCountMax = 3;

    public static Vector3 GetAxis(eAxis refAxis) => refAxis switch
    {
        eAxis.down => Vector3.down,
        eAxis.left => Vector3.left,
        eAxis.right => Vector3.right,
        eAxis.forward => Vector3.forward,
        eAxis.back => Vector3.back,
        _ => Vector3.up,
    };

    /// <summary>The camera to face; the argument is not used, <see cref="strCameraName"/> decides.</summary>
    public Camera? GetStrCamera(string name)
    {
        if (!string.IsNullOrEmpty(strCameraName))
        {
            int count = Camera.GetAllCameras(cameras);
            for (int i = 0; i < count; i++)
                if (cameras[i].name == strCameraName) return cameras[i];
        }
        return Camera.main;
    }

    public void ClearRefrenceCamera() => referenceCamera = null;

    private void Awake()
    {
        m_trans = transform;
        if (referenceCamera == null) referenceCamera = GetStrCamera(strCameraName);
        if (referenceCamera != null) m_cameraTrans = referenceCamera.transform;
    }

    private void Update()
    {
        if (referenceCamera == null) referenceCamera = GetStrCamera(strCameraName);
        if (referenceCamera == null || m_trans == null) return;
        m_cameraTrans = referenceCamera.transform;
        // With a maximum of 3, two updates pass and the third turns the object; a maximum of 1 or
        // less turns it on every update.
        if (++m_curFrameCount < m_frameCountMax) return;
        m_curFrameCount = 0;
        if (IsLookAt)
        {
            m_trans.LookAt(m_cameraTrans.position);
            return;
        }
        Quaternion view = m_cameraTrans.rotation;
        // The camera's rotation carries both directions into world space. For an unrotated camera
        // with reverseFace set, forward is (0, 0, 1), the way the camera looks; without it, (0, 0,
        // -1).
        m_trans.LookAt(m_trans.position + view * (reverseFace ? Vector3.forward : Vector3.back), view * GetAxis(axis));
    }

    private void OnBecameInvisible() => enabled = false;

    private void OnBecameVisible() => enabled = true;
}
