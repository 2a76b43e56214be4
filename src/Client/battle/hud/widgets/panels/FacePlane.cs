using Client.Battle.Game;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Panels;

/// <summary>
/// The emoji panel: the player sends one of four emojis from a fold-out menu; the player's own emoji and the
/// opponent's each show for about three seconds. The menu stays shut until the player's emoji has gone.
/// </summary>
public sealed class FacePlane : MonoBehaviour
{
    private const float FadeTime = 0.5f, FadeInDelay = 0.2f, FadeOutDelay = 3f;
    private const string MenuPath = "UI_MenuPos/UI_Menu/";

    public FaceItem m_myFaceItem = new();
    public FaceItem m_otherFaceItem = new();
    public UIToggle? m_toggle;
    public string m_Format = "{0}_{1}";

    /// <summary>One shown face: its widget's alpha shows it, its sprite and animation play the emoji.</summary>
    public sealed class FaceItem
    {
        public UIWidget? faceRoot;
        public UISprite? faceSprite;
        public UISpriteAnimation? faceSpriteAnimation;
        public string face = string.Empty;
        // the fades of the face shown last: a face shown over it starts its own three seconds
        private Tween? m_fadeIn, m_fadeOut;

        public void Bind(Transform? root)
        {
            faceRoot = root != null ? root.GetComponent<UIWidget>() : null;
            faceSprite = root != null ? root.GetComponentInChildren<UISprite>(true) : null;
            faceSpriteAnimation = root != null ? root.GetComponentInChildren<UISpriteAnimation>(true) : null;
            face = string.Empty;
            Alpha = 0f;
        }

        public float Alpha
        {
            get => faceRoot != null ? faceRoot.alpha : 0f;
            set { if (faceRoot != null) faceRoot.alpha = value; }
        }

        public void Show(string emoji, string format)
        {
            face = emoji;
            if (faceSpriteAnimation != null) faceSpriteAnimation.namePrefix = emoji;
            if (faceSprite != null) faceSprite.spriteName = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, emoji, "1");
        }

        public void Animate(bool on)
        {
            if (faceSpriteAnimation != null) faceSpriteAnimation.enabled = on;
        }

        /// <summary>Fades in after 0.2 s and out 3 s after the start, each fade 0.5 s long.</summary>
        public void Fade(Action? shown, Action gone)
        {
            m_fadeIn?.Kill();
            m_fadeOut?.Kill();
            m_fadeIn = Tweens.Sequence().AppendInterval(FadeInDelay).Append(Tweens.To(() => Alpha, a => Alpha = a, 1f, FadeTime)).OnComplete(() => shown?.Invoke());
            m_fadeOut = Tweens.Sequence().AppendInterval(FadeOutDelay).Append(Tweens.To(() => Alpha, a => Alpha = a, 0f, FadeTime)).OnComplete(() => gone());
        }
    }

    private void Awake()
    {
        m_myFaceItem.Bind(transform.Find("UI_MeFacePos/Face"));
        m_otherFaceItem.Bind(transform.Find("UI_OtherFacePos/Face"));
        m_toggle = transform.Find(MenuPath + "Btn_Toggle")?.GetComponent<UIToggle>();
        Transform? content = transform.Find(MenuPath + "UI_Content");
        if (content == null) return;
        for (int i = 0; i < content.childCount; i++) UIEventListener.Get(content.GetChild(i).gameObject).onClick = onFaceClick;
        // the emoji buttons fold away with the toggle, so that none can be tapped while the toggle is held shut
        if (m_toggle == null) return;
        UIToggle toggle = m_toggle;
        GameObject menu = content.gameObject;
        WidgetFind.SetActive(menu, toggle.value);
        EventDelegate.Add(toggle.onChange, () => WidgetFind.SetActive(menu, toggle.value));
    }

    /// <summary>The player chose the emoji named after the button.</summary>
    public void onFaceClick(GameObject go)
    {
        if (m_toggle != null)
        {
            m_toggle.value = !m_toggle.value;
            m_toggle.enabled = false;
        }
        m_myFaceItem.Show(go.name, m_Format);
        m_myFaceItem.Animate(true);
        GameProxy.Instance.LogicRequestPlayEmoji(go.name);
        m_myFaceItem.Fade(null, () =>
        {
            m_myFaceItem.Animate(false);
            if (m_toggle != null) m_toggle.enabled = true;
        });
    }

    /// <summary>Shows the opponent's emoji.</summary>
    public void PlayEmoji(string? emojiName)
    {
        if (m_otherFaceItem.faceRoot == null || string.IsNullOrEmpty(emojiName)) return;
        m_otherFaceItem.Show(emojiName, m_Format);
        m_otherFaceItem.Fade(() => m_otherFaceItem.Animate(true), () => m_otherFaceItem.Animate(false));
    }

    public void SetActive(bool active) => WidgetFind.SetActive(gameObject, active);
}
