/*
 * Starting a fade, by a call or on enable, puts the alpha at its first value and notes the time;
 * Update then works out the alpha from the elapsed time until the duration is over. No progress is
 * summed up between frames, so a new start simply replaces a running fade. The end value stays
 * until the next start.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>Fades a kit element's alpha between two values on its own clock (real time by default, so it runs while the game is paused).</summary>
public sealed class CustomTweenAlpha : MonoBehaviour
{
    public float from = 0.3f;
    public float to = 1f;
    public float duration = 1f;
    public bool isPlaying;
    public bool isIngoreTimeScale = true;
    public bool isPlayOnEnable;
    public UIRect? curWidget;
    public float startTime;
    public bool isForward;

    private float now => isIngoreTimeScale ? RealTime.time : Time.time;

    private void Awake() => curWidget = GetComponent<UIRect>() ?? gameObject.AddComponent<UIWidget>();

    private void OnEnable()
    {
        if (isPlayOnEnable) PlayForward();
    }

    public void Play() => PlayForward();

    public void Play(bool forward)
    {
        if (forward) PlayForward();
        else PlayRewine();
    }

    public void PlayForward() => Start(from, true);

    public void PlayRewine() => Start(to, false);

    private void Start(float alpha, bool forward)
    {
        SetAlpha(alpha);
        startTime = now;
        isPlaying = true;
        isForward = forward;
    }

    private void Update()
    {
        if (!isPlaying)
            return;
        float elapsed = now - startTime;
        if (elapsed < duration)
        {
            // A zero duration skips this branch and gets the end value at the next Update. With
            // the defaults, half a second forward gives 0.3 + 0.5 * 0.7 = 0.65.
            float t = Mathf.Clamp01(elapsed / duration);
            SetAlpha(isForward ? from + t * (to - from) : to + t * (from - to));
            return;
        }
        SetAlpha(isForward ? to : from);
        isPlaying = false;
    }

    private void SetAlpha(float alpha)
    {
        if (curWidget) curWidget!.alpha = alpha;
    }
}
