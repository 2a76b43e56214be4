using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// The view mode: the main camera travels along the authored camera path among this object's children while it
/// keeps a chosen ship in sight; after a long stay it may move on to another ship, and it gives the camera back to
/// the rig when the view ends. Idle, starting (0.5 s), viewing, ending (0.5 s); a start is refused while a view runs
/// and within 1 s of the last accepted one. The view steps at the end of each frame.
/// </summary>
public sealed class FightCameraViewer : MonoBehaviour
{
    public const string CacheViewTransName = "CacheViewTrans";
    private const float RequestGuardSeconds = 1f;
    private const float Epsilon = 0.00001f;

    public int m_suspendInterval = 25;
    public float m_suspendTimer;
    public float m_intervalTime = 0.5f;
    public bool m_viewPathing;
    public float m_lastViewTimer;
    private Coroutine? m_task;
    public Action<bool>? m_viewCameraBeforeAction;
    public Action<bool, bool>? m_viewCameraAfterAction;
    public Func<Transform?, Transform?>? m_viewCameraSuspendAction;
    public CameraPathAnimator? m_viewPathAnimator;
    public Camera? m_viewCamera;
    public Transform m_currentTrans = null!;
    public Transform? m_currentViewTrans;
    public Transform m_cacheViewTrans = null!;
    public float m_radius;

    public bool IsViewPathing => m_viewPathing;

    private void Awake()
    {
        m_currentTrans = transform;
        m_viewPathAnimator = GetComponentInChildren<CameraPathAnimator>(true);
        if (m_viewPathAnimator != null) m_viewPathAnimator.enabled = false;
        var marker = new GameObject(CacheViewTransName);
        marker.transform.SetParent(m_currentTrans, false);
        m_cacheViewTrans = marker.transform;
    }

    public void SetViewCamera(Camera? camera) => m_viewCamera = camera;

    public void SetCallbackFunc(Action<bool>? before, Action<bool, bool>? after, Func<Transform?, Transform?>? suspend)
    {
        m_viewCameraBeforeAction = before;
        m_viewCameraAfterAction = after;
        m_viewCameraSuspendAction = suspend;
    }

    public void SetViewTransform(Transform? target, int radius, bool enableFind, bool uiState)
    {
        float now = Time.realtimeSinceStartup;
        if (m_viewPathing || now - m_lastViewTimer <= RequestGuardSeconds) return;
        m_lastViewTimer = now;
        m_suspendTimer = 0f;
        m_viewPathing = true;
        m_currentViewTrans = target;
        m_radius = radius;
        StopCoroutine(m_task);
        m_viewCameraBeforeAction?.Invoke(true);
        m_task = StartCoroutine(View(enableFind, uiState));
    }

    private IEnumerator<object?> View(bool enableFind, bool uiState)
    {
        yield return new WaitForSeconds(m_intervalTime);
        m_viewCameraAfterAction?.Invoke(true, uiState);
        if (m_viewPathAnimator is { } animator)
        {
            animator.enabled = true;
            animator.animationObject = m_viewCamera ? m_viewCamera!.transform : null;
            animator.orientationTarget = m_currentViewTrans;
            animator.Play();
        }
        while (m_viewPathing)
        {
            yield return Optimize.endOfFrame;
            m_suspendTimer += Time.unscaledDeltaTime;
            if (m_suspendTimer > m_suspendInterval)
            {
                m_suspendTimer = 0f;
                Transform? next = enableFind ? m_viewCameraSuspendAction?.Invoke(m_currentViewTrans) : null;
                if (next && next != m_currentViewTrans)
                {
                    m_viewCameraBeforeAction?.Invoke(true);
                    yield return new WaitForSeconds(m_intervalTime);
                    LookAt(next!);
                }
            }
            if (m_currentViewTrans && m_currentViewTrans!.gameObject.activeInHierarchy) Track(m_currentViewTrans);
            else if (m_viewPathAnimator == null || !m_viewPathAnimator.orientationTarget || !m_viewPathAnimator.orientationTarget!.gameObject.activeInHierarchy)
                FindAnother(enableFind);
        }
    }

    private void LookAt(Transform target)
    {
        m_currentViewTrans = target;
        if (m_viewPathAnimator != null) m_viewPathAnimator.orientationTarget = target;
    }

    // the path is pulled after a target that flew off, half a radius per frame
    private void Track(Transform target)
    {
        Vector3 position = target.position;
        Vector3 offset = position - m_currentTrans.position;
        if (offset.magnitude > m_radius)
        {
            Vector3 flat = new(offset.x, 0f, offset.z);
            if (flat.magnitude > Epsilon) m_currentTrans.position += flat.normalized * (m_radius * 0.5f);
        }
        m_cacheViewTrans.position = position;
    }

    // without a live target the camera looks at where the last one was
    private void FindAnother(bool enableFind)
    {
        Transform? next = enableFind ? m_viewCameraSuspendAction?.Invoke(m_currentViewTrans) : null;
        if (next) LookAt(next!);
        else if (m_viewPathAnimator != null) m_viewPathAnimator.orientationTarget = m_cacheViewTrans;
    }

    public void ChangeViewTransform(Transform? target, int radius)
    {
        if (!m_viewPathing || !target) return;
        m_currentViewTrans = target;
        m_cacheViewTrans.position = target!.position;
        m_radius = radius;
        m_suspendTimer = 0f;
        if (m_viewPathAnimator is not { } animator) return;
        animator.enabled = true;
        animator.orientationTarget = target;
        animator.Play();
    }

    public void UnSetViewTransform(bool uiState)
    {
        if (!m_viewPathing) return;
        m_viewPathing = false;
        m_suspendTimer = 0f;
        StopCoroutine(m_task);
        m_viewCameraBeforeAction?.Invoke(false);
        m_task = StartCoroutine(End(uiState));
    }

    private IEnumerator<object?> End(bool uiState)
    {
        yield return new WaitForSeconds(m_intervalTime);
        m_viewCameraAfterAction?.Invoke(false, uiState);
        if (m_viewPathAnimator is { } animator)
        {
            animator.animationObject = null;
            animator.orientationTarget = null;
            animator.enabled = false;
        }
        // a closing shot begun as the view ended keeps the camera: back on the rig it would start the shot again
        if (!m_viewCamera || m_viewCamera!.GetComponent<FightCameraFollow>() is { actioned: true }) yield break;
        m_viewCamera.transform.localPosition = Vector3.zero;
        m_viewCamera.transform.localRotation = Quaternion.identity;
    }
}
