/*
 * Polls scaled time and runs the action once it is due, until dispose clears it.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>A repeating callback on scaled game time.</summary>
public sealed class XTimer
{
    private Action? _action;
    private float _nextTime;
    private readonly float _perfiod;

    public XTimer(Action action, float perfiod)
    {
        _action = action;
        _perfiod = perfiod;
        _nextTime = Time.time + perfiod;
    }

    public void update()
    {
        if (_action == null || Time.time < _nextTime)
            return;
        _action();
        // Counted from this poll, without catch-up: period 1, polled at 1.3, is next due at 2.3.
        _nextTime = Time.time + _perfiod;
    }

    public void dispose() => _action = null;
}
