namespace Client.Foundation;

/// <summary>A repeating callback on scaled game time.</summary>
public class XTimer
{
    private Action? _action;
    private float _nextTime;
    private readonly float _perfiod;

    public XTimer(Action action, float perfiod)
    {
        _action = action;
        _perfiod = perfiod;
        _nextTime = EngineTime.time + perfiod;
    }

    public void update()
    {
        if (_action == null || EngineTime.time < _nextTime)
            return;
        _action();
        _nextTime = EngineTime.time + _perfiod;
    }

    public void dispose() => _action = null;
}
