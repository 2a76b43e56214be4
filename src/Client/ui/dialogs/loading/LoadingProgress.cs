using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// A small titled progress bar that runs its callback once it is full. The bar shows the target while the percentage
/// climbs towards it. A target of 1 or more finishes it at the next frame, and it stays finished: a later target
/// finishes at once again.
/// </summary>
public sealed class LoadingProgress : MonoBehaviour
{
    public static LoadingProgress? _Instance;

    public float m_percent;
    public float m_curPercent;
    public float m_speed = 0.2f;
    public Action? m_callback;
    public bool m_isFinish;
    public bool m_isAction;
    public UISlider? sldWarning;
    public UILabel? labWarningUpdate;
    public UILabel? labWarningProgress;

    private void Awake()
    {
        _Instance = this;
        sldWarning = transform.Find("UI_Slider")?.GetComponent<UISlider>();
        labWarningUpdate = transform.Find("Label_Update")?.GetComponent<UILabel>();
        labWarningProgress = transform.Find("UI_Slider/Label_Progress")?.GetComponent<UILabel>();
    }

    private void OnDestroy()
    {
        m_isAction = false;
        if (_Instance == this) _Instance = null;
    }

    public void SetProgress(string title, float percent, float speed, Action? callback)
    {
        if (labWarningUpdate != null) labWarningUpdate.text = title;
        m_callback = callback;
        m_percent = percent;
        m_speed = speed;
        m_isAction = true;
        if (percent >= 1f) m_isFinish = true;
    }

    private void Update()
    {
        if (!m_isAction) return;
        if (m_isFinish)
        {
            Show(1f, "100%");
            m_isAction = false;
            Action? callback = m_callback;
            m_callback = null;
            callback?.Invoke();
            return;
        }
        if (m_percent <= m_curPercent) return;
        m_curPercent = Math.Clamp(m_curPercent + m_speed * Time.deltaTime, 0f, m_percent);
        Show(m_percent, LoadingController.CeilingPercent(m_curPercent).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
    }

    private void Show(float bar, string percent)
    {
        if (sldWarning != null) sldWarning.value = bar;
        if (labWarningProgress != null) labWarningProgress.text = percent;
    }
}
