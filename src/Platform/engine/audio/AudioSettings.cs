namespace Platform.Engine;

public static class AudioSettings
{
    private static IAudioDevice _device = new NullAudioDevice();

    /// <summary>The device voices play on: silent until a window backend installs its own.</summary>
    public static IAudioDevice device
    {
        get => _device;
        set
        {
            AudioSystem.StopAll();
            _device = value ?? new NullAudioDevice();
            _device.SetMasterVolume(AudioListener.volume);
        }
    }
}
