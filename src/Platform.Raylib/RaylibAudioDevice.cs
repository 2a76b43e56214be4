using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Sound through Raylib's audio device: each clip decoded once, each voice an alias of it so one clip can
/// sound several times at once. Without a working sound card every call is a no-op (the engine's clock still
/// runs), so a window without audio behaves like the headless device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> voices = new();
    private readonly bool ready;
    private int next;

    public RaylibAudioDevice()
    {
        if (!IsAudioDeviceReady()) InitAudioDevice();
        ready = IsAudioDeviceReady();
    }

    /// <summary>Opens the device and makes it the engine's.</summary>
    public static RaylibAudioDevice Install()
    {
        var device = new RaylibAudioDevice();
        AudioSettings.device = device;
        return device;
    }

    public int Start(AudioClip clip, float volume, float pitch)
    {
        int voice = ++next;
        if (!ready || !TryLoad(clip, out Sound sound)) return voice;
        Sound alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        voices[voice] = alias;
        return voice;
    }

    public void Restart(int voice)
    {
        if (!voices.TryGetValue(voice, out Sound s)) return;
        StopSound(s);
        PlaySound(s);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out Sound s)) return;
        StopSound(s);
        UnloadSoundAlias(s);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out Sound s)) PauseSound(s);
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out Sound s)) ResumeSound(s);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Sound s)) SetSoundVolume(s, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out Sound s)) SetSoundPitch(s, pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (ready) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void Unload(AudioClip clip)
    {
        if (sounds.Remove(clip, out Sound s)) UnloadSound(s);
    }

    private bool TryLoad(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return true;
        if (clip.encoded.Length == 0) return false;
        Wave wave = LoadWaveFromMemory(clip.extension, clip.encoded);
        if (wave.SampleCount == 0)
        {
            Debug.LogWarning($"audio clip {clip.name} could not be decoded; it plays silently");
            return false;
        }
        sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        sounds[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        foreach (int voice in voices.Keys.ToArray()) Stop(voice);
        foreach (Sound s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        if (ready) CloseAudioDevice();
    }
}
