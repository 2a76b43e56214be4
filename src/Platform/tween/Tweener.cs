namespace Platform.Tween;

/// <summary>
/// Tweens one value from what the getter reads when the delay has run down to a fixed end value, writing
/// it through the setter. Numbers tween as plain numbers (an angle from 350 to 10 goes down through 180).
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly TweenValue<T> kind;
    private readonly float length;
    private T startValue = default!;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValue<T> kind)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(kind);
        if (!(duration >= 0f))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more");
        this.getter = getter;
        this.setter = setter;
        this.kind = kind;
        this.endValue = endValue;
        length = duration;
    }

    public T endValue { get; }
    public Ease ease { get; private set; } = Tweens.DefaultEase;
    /// <summary>True when every written value is rounded to whole numbers.</summary>
    public bool snapping { get; private set; }

    public override float duration => length;

    public Tweener<T> SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tweener<T> SetSnapping(bool value = true)
    {
        snapping = value;
        return this;
    }

    protected override void OnStart() => startValue = getter();

    protected override void Apply(float position, bool end)
    {
        var value = end ? endValue : kind.Lerp(startValue, endValue, EaseCurves.Evaluate(ease, position / length));
        setter(snapping ? kind.Snap(value) : value);
    }
}
