namespace Platform.Engine;

/// <summary>
/// Where sound goes. The engine keeps the clock of every voice itself (so playback ends after the clip's length
/// on the frame clock); the device only makes the sound. <see cref="NullAudioDevice"/> is silent.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice; returns its handle.</summary>
    int Start(AudioClip clip, float volume, float pitch);
    /// <summary>Plays the voice again from its start (a loop wrapping round).</summary>
    void Restart(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetMasterVolume(float volume);
    /// <summary>Forgets what the device decoded from clip.</summary>
    void Unload(AudioClip clip);
}
