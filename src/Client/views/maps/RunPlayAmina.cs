using Platform.Engine;
using Platform.Tween;

namespace Client.Views.Maps;

/// <summary>
/// Moves an object through a list of points at a constant speed, turning smoothly towards the point ahead,
/// then settles it on the last point and calls the script function.
/// </summary>
public sealed class RunPlayAmina : MonoBehaviour
{
    private const float Arrived = 0.001f;
    private const float SettleTime = 0.2f;

    public GameObject? runObj;
    public Action? callBack;
    public List<Vector3>? poslist;
    public int runIndex;
    public bool isRun;
    public float moveSpeed = 7f;

    private Tween? m_settle;

    private void Awake()
    {
        if (runObj == null) runObj = gameObject;
    }

    public void SetCallBack(Action? fn) => callBack = fn;

    public void SetMoverTree(float speed) => moveSpeed = speed;

    public void SetSartRun()
    {
        poslist = new List<Vector3>();
        runIndex = 0;
    }

    /// <summary>Appends a point; before <see cref="SetSartRun"/> there is no list and nothing happens.</summary>
    public void addRunPos(Vector3 point) => poslist?.Add(point);

    public void Play() => isRun = true;

    public void SetStop() => isRun = false;

    public void SetRotaion(Vector3 p)
    {
        if (runObj == null) return;
        Transform t = runObj.transform;
        t.rotation = Quaternion.LookRotation(p - (t.position + t.forward));
    }

    private void Update()
    {
        // a run without points has nowhere to go
        if (!isRun || runObj == null || poslist == null || runIndex >= poslist.Count) return;
        if (m_settle != null && m_settle.IsActive())
        {
            // the last run still settling ends on its point now, so the two runs never pull the object at once
            m_settle.Kill(complete: true);
            if (!isRun || runObj == null || poslist == null || runIndex >= poslist.Count) return;
        }
        Transform t = runObj.transform;
        Vector3 p = poslist[runIndex];
        float step = Time.deltaTime * moveSpeed;
        // standing on a repeated point there is nothing to face: the object keeps its heading
        Vector3 ahead = p - t.localPosition;
        if (ahead.magnitude > Vector3.kEpsilon) t.rotation = Quaternion.Slerp(t.rotation, Quaternion.LookRotation(ahead), step);
        t.localPosition = Vector3.MoveTowards(t.localPosition, p, step);
        if (Vector3.Distance(t.localPosition, p) > Arrived) return;
        runIndex++;
        if (runIndex < poslist.Count) return;
        isRun = false;
        // the function of this run: a run set up while it settles brings its own
        Action? done = callBack;
        m_settle = t.DOLocalMove(p, SettleTime).OnComplete(() => done?.Invoke());
    }
}
