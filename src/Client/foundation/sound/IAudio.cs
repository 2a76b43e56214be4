using Platform.Engine;

namespace Client.Foundation;

// The audio the sound manager calls, until the engine's audio sources and clips exist.

/// <summary>An audio clip; its sample data can be unloaded.</summary>
public interface IAudioClip
{
    void UnloadAudioData();
}

/// <summary>An audio source on a scene object.</summary>
public interface IAudioSource
{
    IAudioClip? clip { get; set; }
    float volume { get; set; }
    float pitch { get; set; }
    bool mute { get; set; }
    bool loop { get; set; }
    bool isPlaying { get; }
    bool isActiveAndEnabled { get; }
    void Play();
    void PlayOneShot(IAudioClip clip, float volumeScale);
    void Stop();
    void Pause();
    void UnPause();
}

/// <summary>Makes and finds audio sources on scene objects; the audio backend registers it.</summary>
public interface IAudioServices
{
    IAudioSource AddAudioSource(GameObject go);

    /// <summary>The object's audio source, added when it has none.</summary>
    IAudioSource GetOrAddAudioSource(GameObject go);
}
