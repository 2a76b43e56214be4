using Client.Battle.Core;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Log;

/// <summary>
/// The scrolling battle notes: each new note shows at the top and pushes the older ones down a row; warning notes
/// blink for a while; every note fades out after its life.
/// </summary>
public class BattleLogPlane : MonoBehaviour
{
    public const float ADDITION = 0.5f;
    public const float DISAPPEAR = 6f;

    public float logCellHeight = 36f;
    public Transform? uiBattleLogParent;
    public GameObject? m_template;
    public readonly List<BattleLog> logQueue = new();

    private void Awake()
    {
        uiBattleLogParent = WidgetFind.Child(transform, "UI_Label");
        m_template = WidgetFind.Object(uiBattleLogParent, "Battle_Cell");
    }

    public void Addition(string msg, int warnLvl)
    {
        if (m_template == null) return;
        var go = (GameObject)Object.Instantiate(m_template);
        go.transform.SetParent(uiBattleLogParent, false);
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        go.transform.localScale = Vector3.one;
        go.SetActive(true);
        logQueue.Add(new BattleLog(go, msg, DISAPPEAR, warnLvl));
        Layout();
    }

    public void Reset()
    {
        for (int i = logQueue.Count - 1; i >= 0; i--) logQueue[i].dispose();
        logQueue.Clear();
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
        if (!Optimize.per2Frame) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = logQueue.Count - 1; i >= 0; i--)
        {
            BattleLog log = logQueue[i];
            log.update(dt);
            if (!log.isFinished) continue;
            logQueue.RemoveAt(i);
            log.dispose();
        }
    }
}

/// <summary>One note of the battle log.</summary>
public class BattleLog
{
    private const float FadeTime = 0.5f;
    private const float DestroyDelay = 1f;

    public float time;
    public string msg;
    public GameObject? go;
    public Transform? trans;
    public UILabel? label;
    public bool isbegin;
    public TweenPosition? tweenPosition;
    public TweenAlpha? tweenAlpha;
    public float alphaTime = 2.2f;

    public BattleLog(GameObject go, string msg, float time, int warnLvl)
    {
        this.go = go;
        this.msg = msg;
        this.time = time;
        trans = go.transform;
        label = WidgetFind.Get<UILabel>(trans, "Label");
        tweenPosition = label != null ? label.GetComponent<TweenPosition>() : null;
        tweenAlpha = label != null ? label.GetComponent<TweenAlpha>() : null;
        if (warnLvl <= 0) return;
        if (tweenAlpha != null) tweenAlpha.enabled = true;
        WidgetFind.SetActive(trans.Find("Warn_Sprite")?.gameObject, true);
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

    public void dispose()
    {
        if (go != null)
        {
            TweenAlpha.Begin(go, FadeTime, 0f).from = 1f;
            Object.Destroy(go, DestroyDelay);
        }
        go = null;
        label = null;
    }
}
