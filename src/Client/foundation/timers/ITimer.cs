/*
 * Lets callers start a timer, attach listeners and dispose of it; ITimer adds no member, so both
 * interfaces expose the same operations.
 */
namespace Client.Foundation;

public interface ITimerOnce
{
    bool IngoreScaleTime { get; }
    bool IsPlaying { get; }
    bool IsPlayOnce { get; }
    object? UserData { get; set; }
    float PerTime { get; set; }
    void AddListener(Timer.OnTimerEvent listener);
    void ClearAllListener();
    bool ContainsEvent(Timer.OnTimerEvent? evt);
    void RemoveListener(Timer.OnTimerEvent listener);
    void Dispose();
    void Start();
}

public interface ITimer : ITimerOnce { }
