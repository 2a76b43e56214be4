using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>A kit tweener of one value whose place is read and written through two callbacks.</summary>
public abstract class TweenValue<T> : UITweener
{
    public T from = default!;
    public T to = default!;
    public Action<T>? setValue;
    public Func<T>? getValue;
    public event Action<float, bool>? onUpdateEvent;
    public T mValue = default!;

    public T value
    {
        get => getValue != null ? getValue() : mValue;
        set
        {
            setValue?.Invoke(value);
            mValue = value;
        }
    }

    /// <summary>Restarts the object's tweener of this kind from the current value to <paramref name="end"/>; at once when the duration is not positive.</summary>
    public static TTween Begin<TTween>(GameObject go, float duration, T end) where TTween : TweenValue<T>
    {
        var tween = Begin<TTween>(go, duration);
        tween.from = tween.value;
        tween.to = end;
        if (duration <= 0f)
        {
            tween.Sample(1f, true);
            tween.enabled = false;
        }
        return tween;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        LerpValue(factor);
        onUpdateEvent?.Invoke(factor, isFinished);
    }

    protected abstract void LerpValue(float factor);
}
