namespace Platform.Tween;

/// <summary>
/// Tweens and callbacks placed on one time line. Elements run in order of their place in time (ties in
/// the order they were added); each tween reads its start value when the time line reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Element> elements = [];
    private readonly List<float> boundaries = [];
    private float length;
    private float lastPlace;
    private float position;

    public override float duration => length;

    /// <summary>Places the tween at the end of the time line.</summary>
    public Sequence Append(Tween tween) => Place(length, tween);

    /// <summary>Places the tween where the last added element begins, so both run together.</summary>
    public Sequence Join(Tween tween) => Place(lastPlace, tween);

    /// <summary>Places the tween at <paramref name="atPosition"/> seconds from the start.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!(atPosition >= 0f))
            throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "a place in a sequence must be 0 or more");
        return Place(atPosition, tween);
    }

    /// <summary>Adds an empty stretch of <paramref name="interval"/> seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!(interval >= 0f))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "an interval must be 0 or more");
        lastPlace = length;
        length += interval;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lastPlace = length;
        Add(new Element(length, null, callback));
        return this;
    }

    protected override void Apply(float position, bool end)
    {
        // Stop at every start and end passed on the way, so callbacks come in time order however long the step.
        boundaries.Clear();
        foreach (var element in elements)
        {
            var finish = element.place + (element.tween?.fullDuration ?? 0f);
            if (element.place > this.position && element.place < position)
                boundaries.Add(element.place);
            if (finish > this.position && finish < position)
                boundaries.Add(finish);
        }
        boundaries.Sort();
        for (var i = 0; i < boundaries.Count; i++)
        {
            if (i == 0 || boundaries[i] != boundaries[i - 1])
                ApplyAt(boundaries[i], false);
        }
        ApplyAt(position, end);
        this.position = position;
    }

    // a sequence killed by one of its own callbacks stops there: the elements after it neither move nor call back
    private void ApplyAt(float at, bool end)
    {
        foreach (var element in elements)
        {
            if (!IsActive() || (at < element.place && !end))
                break;
            if (element.tween is { } tween)
                tween.GotoElapsed(end ? float.PositiveInfinity : at - element.place);
            else if (!element.called)
            {
                element.called = true;
                element.callback!();
            }
        }
    }

    private Sequence Place(float place, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.sequence is not null)
            throw new InvalidOperationException("a tween can be part of one sequence only, and not of itself");
        if (!tween.IsActive())
            throw new InvalidOperationException("a killed or completed tween cannot join a sequence");
        tween.sequence = this;
        lastPlace = place;
        length = Math.Max(length, place + tween.fullDuration);
        Add(new Element(place, tween, null));
        return this;
    }

    private void Add(Element element)
    {
        var index = elements.FindIndex(e => e.place > element.place);
        elements.Insert(index < 0 ? elements.Count : index, element);
    }

    private sealed class Element(float place, Tween? tween, Action? callback)
    {
        public readonly float place = place;
        public readonly Tween? tween = tween;
        public readonly Action? callback = callback;
        public bool called;
    }
}
