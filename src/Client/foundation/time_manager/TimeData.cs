/*
 * Carries one entry's callbacks and timing; TimeManager fills it through Set and blanks it before
 * pooling.
 */
using Platform.Scripting;

namespace Client.Foundation;

/// <summary>One scheduled entry of <see cref="TimeManager"/>.</summary>
public sealed class TimeData
{
    public float delayTime;
    public int updateCount;
    public DelegateVoid? cb;
    public ScriptFunction? luacb;
    public float updateTime;
    public bool isCirculation;

    internal void Set(DelegateVoid? _cb, ScriptFunction? _luacb, float _delayTime, int _updateCount, float now)
    {
        cb = _cb;
        luacb = _luacb;
        delayTime = _delayTime;
        updateCount = _updateCount;
        updateTime = now;
        // A negative count never runs out; 2 fires twice, 0 is never due.
        isCirculation = _updateCount < 0;
    }

    internal void Reset()
    {
        // Drops both callbacks, so a pooled entry keeps neither alive.
        Set(null, null, 0, 0, 0);
    }
}
