using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// When one of the kit's process-wide caches collects: at most once an engine frame however many UI roots ask,
/// and only once <see cref="interval"/> seconds of real time have passed since the last collection.
/// </summary>
public sealed class CollectionSchedule(float interval, Action collect)
{
    public readonly float interval = interval;
    public int lastCheckFrame;
    public float lastCheckTime;

    public void Check()
    {
        if (Time.frameCount == lastCheckFrame)
            return;
        if (Time.realtimeSinceStartup - lastCheckTime > interval)
        {
            collect();
            lastCheckTime = Time.realtimeSinceStartup;
        }
        lastCheckFrame = Time.frameCount;
    }

    public void Reset()
    {
        lastCheckFrame = 0;
        lastCheckTime = 0f;
    }
}
