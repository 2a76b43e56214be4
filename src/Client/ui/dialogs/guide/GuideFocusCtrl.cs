using System.Collections;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// The tutorial's focus: a full-screen background whose material leaves a hole at the point to touch, and tap
/// effects popping up there. Runs while the tutorial keeps calling <see cref="Valide"/>, on real time.
/// </summary>
public sealed class GuideFocusCtrl : MonoBehaviour
{
    private const int Slots = 4;
    private const float SpawnInterval = 0.2f;
    private const float EndAfter = 0.8f;
    private const float CheckInterval = 0.1f;

    /// <summary>One tap-effect slot: its object and the real time it was last shown.</summary>
    public sealed class FocusItem
    {
        public GameObject? go;
        public float time;
    }

    public GameObject? focusBackgroud;
    public GameObject? focusGesture;
    public float focusTime = 0.6f;
    public TweenAlpha? m_alpha;
    public bool m_isExcute;
    public float m_timer;
    public int m_index;
    public UIWidget? m_widget;
    public readonly FocusItem[] m_effectArray = new FocusItem[Slots];
    private readonly WaitForEndOfFrame m_endFrame = new();
    private Coroutine? m_ending;
    private bool m_prepared;

    private static float now => Time.realtimeSinceStartup;

    private void Start() => Prepare();

    // hiding the guide window ends both tasks: they start again each time the window shows
    private void OnEnable()
    {
        StartCoroutine(HideExpiredEffects());
        if (m_isExcute) RestartEnding();
    }

    // the tutorial may call Valide in the frame it shows the guide window, before the component's first frame
    private void Prepare()
    {
        if (m_prepared)
            return;
        m_prepared = true;
        for (int i = 0; i < Slots; i++)
        {
            m_effectArray[i] = new FocusItem();
            if (!focusGesture)
                continue;
            var copy = Instantiate(focusGesture!, focusGesture!.transform.parent);
            copy.SetActive(false);
            m_effectArray[i].go = copy;
        }
        if (focusBackgroud)
        {
            m_alpha = focusBackgroud!.GetComponent<TweenAlpha>();
            m_widget = focusBackgroud.GetComponent<UIWidget>();
        }
    }

    /// <summary>Keeps the focus on the screen point (x, y) and pops a tap effect at the world position, at most every 0.2 s.</summary>
    public void Valide(Vector3 position, float x, float y)
    {
        Prepare();
        if (!m_isExcute)
        {
            m_alpha?.PlayForward();
            if (m_index < Slots)
                Show(m_effectArray[m_index++], position);
            if (m_widget?.material is { } material)
            {
                material.SetFloat("_offsetX", 1f - x / (Screen.width * 0.5f));
                material.SetFloat("_offsetY", 1f - y / (Screen.height * 0.5f));
            }
            m_isExcute = true;
            m_timer = now;
            RestartEnding();
            return;
        }
        float since = now - m_timer;
        if (since < SpawnInterval)
            return;
        if (since > EndAfter)
        {
            m_isExcute = false;
            return;
        }
        if (m_index >= Slots)
            m_index = 0;
        var slot = m_effectArray[m_index];
        if (slot.go && !slot.go!.activeSelf)
            Show(slot, position);
        m_timer = now;
        m_index++;
    }

    public void Invalide()
    {
        if (m_ending is not null) StopCoroutine(m_ending);
        m_ending = null;
        End();
    }

    private void End()
    {
        m_alpha?.PlayReverse();
        foreach (var slot in m_effectArray)
        {
            if (slot is not null && slot.go) slot.go!.SetActive(false);
        }
        m_index = 0;
        m_isExcute = false;
    }

    private static void Show(FocusItem slot, Vector3 position)
    {
        if (!slot.go)
            return;
        slot.go!.transform.position = position;
        slot.go.SetActive(true);
        slot.time = now;
    }

    // a focus started while its window is hidden gets its ending when the window shows
    private void RestartEnding()
    {
        if (m_ending is not null) StopCoroutine(m_ending);
        m_ending = gameObject.activeInHierarchy ? StartCoroutine(EndWhenIdle()) : null;
    }

    private IEnumerator EndWhenIdle()
    {
        while (now - m_timer < EndAfter)
            yield return m_endFrame;
        m_ending = null;
        End();
    }

    private IEnumerator HideExpiredEffects()
    {
        var wait = new WaitForSecondsRealtime(CheckInterval);
        while (true)
        {
            yield return wait;
            if (!m_isExcute)
                continue;
            foreach (var slot in m_effectArray)
            {
                if (slot.go && now - slot.time > focusTime)
                    slot.go!.SetActive(false);
            }
        }
    }
}
