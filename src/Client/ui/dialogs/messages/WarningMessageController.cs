using Client.UI.Widgets;
using NLua;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>A timed label: shows a text with a fade, hides itself when its time is up and then calls its Lua function once.</summary>
public sealed class WarningMessageController : MonoBehaviour
{
    public UILabel? label;
    public float mTimer;
    public float durationTime = 1.5f;
    public TweenAlpha? tween;
    public UIAnimationGroup? aniGroup;
    public Action? luaFun;

    private void Awake()
    {
        if (aniGroup == null) aniGroup = GetComponent<UIAnimationGroup>();
    }

    private void OnEnable() => mTimer = durationTime;

    private void Update()
    {
        if (mTimer > 0f) mTimer -= Time.deltaTime;
        if (mTimer > 0f) return;
        gameObject.SetActive(false);
        var function = luaFun;
        luaFun = null;
        function?.Invoke();
    }

    public void SetMessage(string text, int alignment, float duration)
    {
        mTimer = duration;
        durationTime = duration;
        Show(text);
        Align(alignment);
    }

    public void SetMessage(string text, LuaFunction? function) => SetMessage(text, LuaCallback.From(function));

    /// <summary>The text with a function to call when the label closes; duration and alignment stay.</summary>
    public void SetMessage(string text, Action? function)
    {
        // on an open label the new text gets its full time, not what was left of the last one's
        mTimer = durationTime;
        Show(text);
        luaFun = function;
    }

    private void Show(string text)
    {
        if (aniGroup != null) aniGroup.PlayForward();
        if (tween != null)
        {
            tween.enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        if (label != null) label.text = text;
    }

    private void Align(int alignment)
    {
        if (label == null) return;
        switch (alignment)
        {
            case 0: label.alignment = TextAlignment.Center; break;
            case 1: label.alignment = TextAlignment.Right; break;
            case -1: label.alignment = TextAlignment.Left; break;
        }
    }
}
