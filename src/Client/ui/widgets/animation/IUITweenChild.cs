namespace Client.UI.Widgets;

/// <summary>What one take of an animation group plays: the tweeners of an object, or a nested group.</summary>
public interface IUITweenChild
{
    bool isPlaying { get; }

    void Pause();

    void Stop();
}
