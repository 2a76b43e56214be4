namespace Platform.Engine;

/// <summary>The ears of the scene; its static volume and pause apply to every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;
    private static bool _pause;

    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioSettings.device.SetMasterVolume(_volume);
        }
    }

    /// <summary>Holds every voice where it is (their clocks stop too).</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioSystem.ListenerPaused(value);
        }
    }
}
