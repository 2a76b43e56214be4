/*
 * Play fills and activates the tip, then starts the effect and the animation group, whose onFinish
 * calls clear to hide it and empty the value.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>The tip that shows a new fight-power value with an effect, cleared when its animation group ends.</summary>
public sealed class FightPowerShowTips : MonoBehaviour
{
    public const string EffectState = "UI_zhali_effect";

    public UILabel? LabelTitle;
    public UILabel? labelPower;
    public GameObject? effextGo;
    public Animator? effectAni;
    public UIAnimationGroup? animationGroup;

    private void Awake()
    {
        if (animationGroup != null) EventDelegate.Add(animationGroup.onFinish, clear);
    }

    public void Play(string power)
    {
        // A tip still showing is cleared first, so a second call starts afresh; this must precede
        // the text assignment, because clear empties labelPower.
        if (gameObject.activeSelf) clear();
        if (labelPower != null) labelPower.text = power;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (effextGo != null && !effextGo.activeSelf) effextGo.SetActive(true);
        effectAni?.Play(EffectState);
        animationGroup?.PlayForward();
    }

    /// <summary>
    /// Called by the finished animation group and by Play for a restart.
    /// </summary>
    public void clear()
    {
        gameObject.SetActive(false);
        if (effextGo != null) effextGo.SetActive(false);
        if (labelPower != null) labelPower.text = "";
    }
}
