/*
 * Moves a marker through world-space waypoints by elapsed time. Callers fill the route with AddPos
 * and start it with BeginMove; Update then interpolates the current leg, turns the marker and
 * redraws the route. Reaching the last waypoint clears the route and starts a fade-out, whose end
 * hides the object. The route line is a separate object, made on demand and destroyed on arrival,
 * by RemoveDrawLine and when the marker is disabled.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.Views.Maps;

/// <summary>
/// A fleet marker on the galaxy maps: flies along timed waypoints, lies flat facing along its leg, fades in
/// at the start and out on arrival, and can draw the part of its route still ahead.
/// </summary>
public sealed class GalaxyShipMove : MonoBehaviour
{
    private const float RouteWidth = 0.3f;

    public List<Vector3> posList = new();
    /// <summary>
    /// Seconds per leg: entry i is the flight from waypoint i to i + 1, so the last waypoint's
    /// entry is not read.
    /// </summary>
    public List<float> timeList = new();
    public float curTime;
    /// <summary>
    /// Time since the start at which the current leg ends, a running sum: legs of 2 s and 3 s give
    /// 2, then 5.
    /// </summary>
    public float preTime;
    public int curIndex;
    public bool isMove;
    public bool m_isTitan;
    public bool isDraw;
    private TweenAlpha? alphaComp;
    public Action? aniEnd;
    public GameObject? lineRenderObj, lineRenderTitanObj;
    public Transform? lineParent;
    public GameObject? lineRenderInstance;
    public LineRenderer? lineRender;
    public Transform? m_normalShipTran, m_titanShipTran;
    public GameObject? lineRenderRoot, cameraObj;

    public TweenAlpha? alphaCompGeter => alphaComp ??= GetComponent<TweenAlpha>();

    private void Awake()
    {
        m_normalShipTran = transform.Find("NormalShip");
        m_titanShipTran = transform.Find("TitanShip");
    }

    public void AddPos(float x, float y, float z, float time)
    {
        posList.Add(new Vector3(x, y, z));
        timeList.Add(time);
    }

    public void BeginMove(bool isTitan)
    {
        if (posList.Count < 2 || timeList.Count == 0) return;
        curTime = 0f;
        curIndex = 0;
        preTime = timeList[0];
        isMove = true;
        m_isTitan = isTitan;
        // Activation precedes the model switch: on a marker that has not been active yet, Awake
        // runs here and finds the two models.
        gameObject.SetActive(true);
        Fade(0f, 1f);
        if (m_normalShipTran != null && m_titanShipTran != null)
        {
            m_titanShipTran.gameObject.SetActive(isTitan);
            m_normalShipTran.gameObject.SetActive(!isTitan);
        }
    }

    /// <summary>
    /// Arrival switches drawing off again, so each trip has to ask for its line.
    /// </summary>
    public void SetDrawState(bool value) => isDraw = value;

    public void RemoveDrawLine()
    {
        isDraw = false;
        DestroyLine();
    }

    public void ClearPosList()
    {
        posList = new List<Vector3>();
        timeList = new List<float>();
        curTime = 0f;
        curIndex = 0;
        isMove = false;
        m_isTitan = false;
    }

    public void Close()
    {
        // Unhooked before the reference is dropped, since removal needs the same delegate; a
        // handler left behind would hide the marker when a later fade-in ends.
        if (aniEnd != null) alphaCompGeter?.RemoveOnFinished(aniEnd);
        aniEnd = null;
        ClearPosList();
    }

    public bool IsMoving() => isMove;

    public Vector3 GetWorldPos() => transform.position;

    private void Update()
    {
        if (!isMove) return;
        curTime += Time.deltaTime;
        if (curTime >= preTime)
        {
            // At most one waypoint is passed per frame. The overshoot stays in curTime, so the
            // next leg starts partly flown rather than late.
            curIndex++;
            if (curIndex == posList.Count - 1)
            {
                ClearPosList();
                FadeOut();
                RemoveDrawLine();
                return;
            }
            Debug.LogError(" 到达转折点了 ");
            transform.position = posList[curIndex];
            TurnToNext();
            preTime += timeList[curIndex];
            DrawRoute();
            return;
        }
        float leg = timeList[curIndex];
        // Share of the leg flown: with legs of 2 s and 3 s at 3.5 s, (3.5 - (5 - 3)) / 3 = 0.5. A
        // leg of 0 s does not get here, as the check above has already passed it.
        float p = (curTime - (preTime - leg)) / leg;
        transform.position = posList[curIndex] + p * (posList[curIndex + 1] - posList[curIndex]);
        DrawRoute();
        TurnToNext();
    }

    /// <summary>Flat in the map plane, pointing along the leg.</summary>
    private void TurnToNext()
    {
        // a stop on a repeated waypoint has no direction: the marker keeps its heading instead of swinging north
        Vector3 d = posList[curIndex + 1] - transform.position;
        if (d.magnitude <= Vector3.kEpsilon) return;
        Vector3 look = Quaternion.LookRotation(d).eulerAngles;
        // The pitch is replaced by 90 to lay the marker flat: a leg along +x has heading 90 and
        // gives (90, 90, 0).
        transform.rotation = Quaternion.Euler(90f, look.y, look.z);
    }

    /// <summary>From the destination back to the marker, shrinking as legs are completed.</summary>
    private void DrawRoute()
    {
        if (!isDraw) return;
        if (lineRenderInstance == null)
        {
            // Chosen once per line: a changed m_isTitan shows only after DestroyLine.
            GameObject? template = m_isTitan ? lineRenderTitanObj : lineRenderObj;
            if (template == null) return;
            lineRenderInstance = Instantiate(template, lineParent);
            lineRender = lineRenderInstance.GetComponent<LineRenderer>();
        }
        if (lineRender == null) return;
        // With 4 waypoints and curIndex 1, three points remain: waypoint 3, waypoint 2 and the
        // marker.
        int count = posList.Count - curIndex;
        lineRender.positionCount = count;
        lineRender.startWidth = lineRender.endWidth = RouteWidth;
        lineRender.startColor = lineRender.endColor = Color.white;
        for (int i = 0; i < count - 1; i++) lineRender.SetPosition(i, posList[posList.Count - 1 - i]);
        lineRender.SetPosition(count - 1, transform.position);
    }

    private void Fade(float from, float to)
    {
        TweenAlpha? alpha = alphaCompGeter;
        if (alpha == null) return;
        alpha.from = from;
        alpha.to = to;
        alpha.ResetToBeginning();
        alpha.PlayForward();
    }

    private void FadeOut()
    {
        Debug.LogError(" Play Ani ");
        TweenAlpha? alpha = alphaCompGeter;
        if (alpha == null) return;
        alpha.from = 1f;
        alpha.to = 0f;
        // stays registered until Close or the next fade-out: a move restarted without Close hides again when its
        // fade-in ends; one handler at most, so that Close leaves none behind
        if (aniEnd != null) alpha.RemoveOnFinished(aniEnd);
        aniEnd = () =>
        {
            Debug.LogError(" Ani End ");
            gameObject.SetActive(false);
            isMove = false;
            m_isTitan = false;
        };
        alpha.AddOnFinished(aniEnd);
        alpha.ResetToBeginning();
        alpha.PlayForward();
    }

    private void DestroyLine()
    {
        if (lineRenderInstance != null) Destroy(lineRenderInstance);
        lineRenderInstance = null;
        lineRender = null;
    }

    /// <summary>
    /// The line hangs under lineParent, so hiding the marker alone need not hide it.
    /// </summary>
    private void OnDisable() => DestroyLine();

    public void OnDestory() => DestroyLine();
}
