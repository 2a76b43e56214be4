/*
 * Shows one running effect as an icon and keeps it current by polling the effect. SetContent binds
 * the effect, starts the icon load and installs the tap and hold listeners; LateUpdate then
 * derives the blink and the stack count from the effect's own timer and counter. The texture is
 * registered with the resource manager when it arrives and given back in OnDestroy.
 */
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units.Buffs;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>One buff icon of the ship panel: its stack count, a blink in the last 30 % of a single buff's time, and its description on a tap or hold.</summary>
public sealed class BuffPlane : MonoBehaviour
{
    public const string BuffIconFormat = "Textures/Icon/BuffIcon/";
    private const float BlinkFrom = 0.3f, BlinkUntil = 0.7f;

    public UITexture? normailTex;
    public HintPlane? hintPlane;
    public BaseEffect? baseEffect;
    public bool animationing;
    public TweenAlpha? alpha;
    public UILabel? additionLabel;
    /// <summary>The ship card's slot that holds the icon.</summary>
    public int index;

    private void Awake()
    {
        normailTex = GetComponentInChildren<UITexture>(true);
        alpha = GetComponentInChildren<TweenAlpha>(true);
        additionLabel = GetComponentInChildren<UILabel>(true);
        if (alpha != null) alpha.enabled = false;
    }

    /// <summary>
    /// Compares by reference, so two separate effects with equal contents count as different.
    /// </summary>
    public bool Equail(BaseEffect? effect) => ReferenceEquals(baseEffect, effect);

    public void SetContent(BaseEffect effect, HintPlane? hint)
    {
        baseEffect = effect;
        hintPlane = hint;
        // Repeats the lookup for a call that comes before Awake has filled the fields.
        normailTex ??= GetComponentInChildren<UITexture>(true);
        additionLabel ??= GetComponentInChildren<UILabel>(true);
        if (additionLabel != null) additionLabel.text = effect.m_additionCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LoadIcon(effect.icon);
        UIEventListener listener = UIEventListener.Get(gameObject);
        // Text is evaluated at each tap or hold, so the hint describes the effect as it is then.
        listener.onClick = _ => hintPlane?.SetClickFadeIn(true, Text());
        listener.onPress = (_, pressed) => hintPlane?.SetPressFadeIn(pressed, Text());
    }

    private string Text() => baseEffect == null ? string.Empty : Localization.Get(baseEffect.ToString());

    private void LateUpdate()
    {
        if (baseEffect == null) return;
        float duration = baseEffect.duration;
        float remaining = duration - baseEffect.m_durationTimer;
        // The two thresholds keep the blink from flickering. With a duration of 10, it starts once
        // less than 3 remains and ends only when a renewed timer leaves more than 7; in between
        // the current state stands. More stacks prevent a start but do not end a running blink.
        if (animationing && remaining > BlinkUntil * duration)
        {
            animationing = false;
            if (alpha != null)
            {
                alpha.value = 1f;
                alpha.enabled = false;
            }
        }
        else if (!animationing && baseEffect.m_additionCount <= 1 && remaining < BlinkFrom * duration)
        {
            animationing = true;
            if (alpha != null) alpha.enabled = true;
        }
        if (additionLabel == null) return;
        // A single stack shows no number, which also blanks the "1" that SetContent wrote.
        string count = baseEffect.m_additionCount > 1 ? baseEffect.m_additionCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        if (additionLabel.text != count) additionLabel.text = count;
    }

    private void LoadIcon(string? icon)
    {
        if (string.IsNullOrEmpty(icon) || normailTex == null) return;
        UITexture widget = normailTex;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Texture, BuffIconFormat + icon, (asset, _) =>
        {
            // The load may finish after the widget is gone, so the captured widget is checked
            // again here.
            if (asset is not Texture texture || widget == null) return;
            ResourcesManager.Instance.SetResources(widget, texture, AssetType.AT_Texture);
            widget.mainTexture = texture;
            WidgetFind.SetActive(widget.gameObject, true);
        }, null, eResourceType.Global, false);
    }

    private void OnDestroy()
    {
        if (normailTex == null) return;
        ResourcesManager.Instance.ClearResources(normailTex, AssetType.AT_Texture);
        normailTex.mainTexture = null;
    }
}
