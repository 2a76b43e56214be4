using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>One running text of the marquee: it moves left, starts its successor once it has moved by its own width, and goes back to the pool after leaving the view.</summary>
public sealed class HorseCell : MonoBehaviour
{
    private const float Speed = 0.3f;
    private const float SuccessorAfter = 2f;
    private const float LeaveDelay = 0.5f;

    public UIPanel? _uiPanel;
    public HorseLamp? _horseLamp;
    public UILabel? _label;
    /// <summary>Seconds since the text passed its start mark; -1 once the next text has been started.</summary>
    public float Timer;
    public bool isSetWait;
    // Counts down the leave delay; a timer rather than a timed call so hiding the strip only pauses it.
    private float m_leaveIn = -1f;

    public void SetCotent(string? text)
    {
        if (Label() is not { } label)
            return;
        // one line as long as the text: a boxed label would wrap and shrink an announcement into its box
        label.overflowMethod = Overflow.ResizeFreely;
        label.text = text ?? "";
    }

    private void Update()
    {
        float dt = Time.deltaTime;
        transform.position -= transform.right * (Speed * dt);
        if (m_leaveIn >= 0f)
        {
            m_leaveIn -= dt;
            if (m_leaveIn < 0f)
                ToWaitState();
            return;
        }
        float width = Label()?.width ?? 0f;
        float x = transform.localPosition.x;
        if (x < -width && Timer >= 0f)
        {
            Timer += dt;
            if (Timer >= SuccessorAfter)
                StartSuccessor();
        }
        if (x < -(ViewWidth() + width) && !isSetWait)
        {
            isSetWait = true;
            m_leaveIn = LeaveDelay;
        }
    }

    public void ToWaitState()
    {
        if (Timer != -1f)
            StartSuccessor();
        Timer = 0f;
        isSetWait = false;
        m_leaveIn = -1f;
        transform.localPosition = Vector3.zero;
        SetCotent("");
        gameObject.SetActive(false);
        _horseLamp?.RecycleHorse(this);
    }

    private void StartSuccessor()
    {
        Timer = -1f;
        if (_horseLamp is null)
            return;
        _horseLamp.RemoveTopHorseString();
        _horseLamp.RunNext(0f);
    }

    private float ViewWidth()
    {
        if (!_uiPanel)
            _uiPanel = UIPanel.Find(transform);
        return _uiPanel ? _uiPanel!.finalClipRegion.z : 0f;
    }

    private UILabel? Label() => _label ? _label : _label = GetComponent<UILabel>();
}
