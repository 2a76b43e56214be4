using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Log;

/// <summary>
/// The scrolling battle notes: each new note shows at the top and pushes the older ones down a row; warning notes
/// blink for a while; every note fades out after its life.
/// </summary>
public sealed class BattleLogPlane : MonoBehaviour
{
    public const float ADDITION = 0.5f;
    public const float DISAPPEAR = 6f;

    public float logCellHeight = 36f;
    public Transform? uiBattleLogParent;
    public GameObject? m_template;
    public readonly List<BattleLog> logQueue = new();
    // Faded notes are put away for the next ones: a battle writes a note per kill, and a copy of the cell each
    // time would cost its making. A note hides once its fade-out had its time. The first cells are made with the
    // plane, each with its fade, so that the notes of a fight's first kills reuse them too.
    private const int PreparedCells = 24;
    // room each cell's label keeps for a note (kill lines run to about 60 characters)
    private const int NoteCharacters = 64;
    private readonly List<(BattleLog log, float hideAt)> m_fading = new();
    private readonly Stack<BattleLog> m_idle = new();
    // vertices the draw call of the notes' lines keeps room for
    private int m_linesRoom;

    private void Awake()
    {
        uiBattleLogParent = WidgetFind.Child(transform, "UI_Label");
        m_template = WidgetFind.Object(uiBattleLogParent, "Battle_Cell");
        if (m_template == null) return;
        Prepare(PreparedCells);
    }

    private GameObject NewCell()
    {
        var cell = (GameObject)Object.Instantiate(m_template!);
        cell.transform.SetParent(uiBattleLogParent, false);
        if (cell.GetComponent<TweenAlpha>() == null) cell.AddComponent<TweenAlpha>().enabled = false;
        WidgetFind.Get<UILabel>(cell.transform, "Label")?.Reserve(NoteCharacters);
        KeepLinesRoom(cell);
        return cell;
    }

    private void KeepLinesRoom(GameObject cell)
    {
        if (WidgetFind.Get<UILabel>(cell.transform, "Label") is { } label) label.batchRoom = m_linesRoom;
    }

    /// <summary>
    /// Makes cells ahead for <paramref name="notes"/> notes at once (a battle writes at most one a kill, so its ship
    /// count), so that a burst of kills finds them ready.
    /// </summary>
    public void Prepare(int notes)
    {
        if (m_template == null) return;
        // the lists of shown and fading notes hold as many as there are cells, so a burst does not grow them
        logQueue.EnsureCapacity(notes);
        m_fading.EnsureCapacity(notes);
        for (int cells = logQueue.Count + m_fading.Count + m_idle.Count; cells < notes; cells++)
        {
            GameObject cell = NewCell();
            cell.SetActive(false);
            m_idle.Push(new BattleLog(cell));
        }
        // the notes' lines share one draw call, which keeps room for a full note on every cell: the log is at its
        // fullest in the thick of a fight, the worst time for that batch to grow its lists
        m_linesRoom = Math.Max(m_linesRoom, 4 * NoteCharacters * notes);
        foreach (BattleLog log in logQueue) KeepLinesRoom(log.cell);
        foreach ((BattleLog log, _) in m_fading) KeepLinesRoom(log.cell);
        foreach (BattleLog idle in m_idle) KeepLinesRoom(idle.cell);
        // the idle cells wake now (the template is inactive, and the plane may have made them while its cells'
        // parent was hidden), so that a cell's first note does not set its widgets up on the frame of a kill
        foreach (BattleLog idle in m_idle)
        {
            idle.cell.SetActive(true);
            idle.cell.SetActive(false);
        }
    }

    public void Addition(string msg, int warnLvl)
    {
        if (m_template == null) return;
        BattleLog log = m_idle.Count > 0 ? m_idle.Pop() : new BattleLog(NewCell());
        GameObject go = Renew(log.cell);
        go.transform.SetParent(uiBattleLogParent, false);
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        go.transform.localScale = Vector3.one;
        go.SetActive(true);
        StartAbove(log);
        logQueue.Add(log.Begin(msg, DISAPPEAR, warnLvl));
        Layout();
    }

    // a new note starts a row above the newest one, wherever that one is in its slide: every note then slides by the
    // same distance over the same time, and the rows keep their spacing all the way instead of crossing
    private void StartAbove(BattleLog log)
    {
        UILabel? newest = logQueue.Count > 0 ? logQueue[^1].label : null;
        UILabel? label = WidgetFind.Get<UILabel>(log.cell.transform, "Label");
        if (newest == null || label == null) return;
        label.transform.localPosition = newest.transform.localPosition + new Vector3(0f, logCellHeight, 0f);
    }

    public void Reset()
    {
        for (int i = logQueue.Count - 1; i >= 0; i--) Retire(logQueue[i]);
        logQueue.Clear();
    }

    private void Retire(BattleLog log)
    {
        if (log.dispose() != null) m_fading.Add((log, Time.time + BattleLog.DestroyDelay));
    }

    // a cell a note left, made as a fresh copy of the template would be: no fade, no blink, the label where it starts
    private GameObject Renew(GameObject cell)
    {
        if (cell.GetComponent<TweenAlpha>() is { } fade)
        {
            fade.enabled = false;
            fade.value = 1f;
        }
        UILabel? label = WidgetFind.Get<UILabel>(cell.transform, "Label");
        UILabel? templateLabel = WidgetFind.Get<UILabel>(m_template!.transform, "Label");
        if (label != null && templateLabel != null)
        {
            label.transform.localPosition = templateLabel.transform.localPosition;
            if (label.GetComponent<TweenAlpha>() is { } blink)
            {
                blink.enabled = templateLabel.GetComponent<TweenAlpha>()?.enabled ?? false;
                blink.value = templateLabel.alpha;
            }
        }
        GameObject? warn = cell.transform.Find("Warn_Sprite")?.gameObject;
        GameObject? templateWarn = m_template.transform.Find("Warn_Sprite")?.gameObject;
        if (warn != null && templateWarn != null) warn.SetActive(templateWarn.activeSelf);
        return cell;
    }

    private void HideFaded()
    {
        for (int i = m_fading.Count - 1; i >= 0; i--)
        {
            (BattleLog log, float hideAt) = m_fading[i];
            if (hideAt > Time.time) continue;
            m_fading.RemoveAt(i);
            if (log.cell == null) continue;
            log.cell.SetActive(false);
            m_idle.Push(log);
        }
    }

    private void Layout()
    {
        if (uiBattleLogParent == null) return;
        int n = logQueue.Count;
        for (int k = 0; k < n; k++)
        {
            logQueue[k].showMsg();
            logQueue[k].move(new Vector3(0f, -6f - logCellHeight * (n - 1 - k), 0f));
        }
    }

    private void Update()
    {
        HideFaded();
        if (!Optimize.per2Frame) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = logQueue.Count - 1; i >= 0; i--)
        {
            BattleLog log = logQueue[i];
            log.update(dt);
            if (!log.isFinished) continue;
            logQueue.RemoveAt(i);
            Retire(log);
        }
    }
}

/// <summary>One note of the battle log, on a cell it keeps for the notes after it.</summary>
public sealed class BattleLog
{
    private const float FadeTime = 0.5f;
    public const float DestroyDelay = 1f;

    public float time;
    public string msg;
    public GameObject? go;
    public Transform? trans;
    public UILabel? label;
    public bool isbegin;
    public TweenPosition? tweenPosition;
    public TweenAlpha? tweenAlpha;
    private const float BlinkTime = 2.2f;
    public float alphaTime = BlinkTime;

    private readonly UILabel? cellLabel;

    public BattleLog(GameObject go, string msg, float time, int warnLvl) : this(go) => Begin(msg, time, warnLvl);

    /// <summary>A cell waiting for its first note.</summary>
    public BattleLog(GameObject cell)
    {
        this.cell = cell;
        msg = string.Empty;
        trans = cell.transform;
        cellLabel = WidgetFind.Get<UILabel>(trans, "Label");
        tweenPosition = cellLabel != null ? cellLabel.GetComponent<TweenPosition>() : null;
        tweenAlpha = cellLabel != null ? cellLabel.GetComponent<TweenAlpha>() : null;
    }

    public GameObject cell { get; }

    /// <summary>Starts a note on the cell, shown for that many seconds; warnings blink.</summary>
    public BattleLog Begin(string msg, float time, int warnLvl)
    {
        go = cell;
        label = cellLabel;
        this.msg = msg;
        this.time = time;
        isbegin = false;
        alphaTime = BlinkTime;
        if (warnLvl <= 0) return this;
        if (tweenAlpha != null) tweenAlpha.enabled = true;
        WidgetFind.SetActive(trans!.Find("Warn_Sprite")?.gameObject, true);
        return this;
    }

    public bool isFinished => time <= 0f && isbegin;

    public void update(float dt)
    {
        alphaTime -= dt;
        if (alphaTime <= 0f && tweenAlpha != null && tweenAlpha.enabled)
        {
            tweenAlpha.value = 1f;
            tweenAlpha.enabled = false;
        }
        time -= dt;
    }

    public void showMsg()
    {
        if (label != null) label.text = msg;
        isbegin = true;
    }

    /// <summary>Slides the note's label to a row; the label's position tween moves it within the note.</summary>
    public void move(Vector3 position)
    {
        if (label == null) return;
        if (tweenPosition == null)
        {
            label.transform.localPosition = position;
            return;
        }
        tweenPosition.from = label.transform.localPosition;
        tweenPosition.to = position;
        tweenPosition.duration = BattleLogPlane.ADDITION;
        tweenPosition.ResetToBeginning();
        tweenPosition.enabled = true;
    }

    /// <summary>Starts the note's fade-out and lets go of its cell, which it returns (null once let go).</summary>
    public GameObject? dispose()
    {
        GameObject? cell = go;
        if (cell != null) TweenAlpha.Begin(cell, FadeTime, 0f).from = 1f;
        go = null;
        label = null;
        return cell;
    }
}
