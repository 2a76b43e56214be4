/*
 * Hands out voice handles and ignores every other call; playback still ends on time because
 * AudioSystem keeps the clock.
 */
namespace Platform.Engine;

/// <summary>The headless device: accepts everything and makes no sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>
    /// The last handle given: raised before use, so the first voice gets 1.
    /// </summary>
    private int next;

    public int Start(AudioClip clip, float volume, float pitch) => ++next;
    public void Restart(int voice) { }
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void Unload(AudioClip clip) { }
}
