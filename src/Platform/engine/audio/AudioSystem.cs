namespace Platform.Engine;

/// <summary>
/// The clock of every playing voice, advanced once a frame after LateUpdate by the unscaled frame time times the
/// source's pitch (not while the listener is paused): a voice ends when its clip's length has passed, a looping
/// one wraps round. The device is told of every change. Main thread only.
/// </summary>
internal static class AudioSystem
{
    private static readonly List<Voice> voices = new();
    private static readonly PassCopies<Voice> passes = new();

    static AudioSystem() => EngineLoop.AddHook(FramePhase.AfterLateUpdate, "audio", () => Step(Time.unscaledDeltaTime));

    public static Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (clip.loadState != AudioDataLoadState.Loaded) clip.LoadAudioData();
        var voice = new Voice(source, clip, volumeScale, oneShot);
        voice.handle = AudioSettings.device.Start(clip, voice.volume, source.pitch);
        if (AudioListener.pause) AudioSettings.device.Pause(voice.handle);
        voices.Add(voice);
        return voice;
    }

    public static void Stop(Voice voice)
    {
        if (!voices.Remove(voice)) return;
        AudioSettings.device.Stop(voice.handle);
    }

    public static void SetPaused(Voice voice, bool paused)
    {
        if (voice.paused == paused || !voices.Contains(voice)) return;
        voice.paused = paused;
        if (AudioListener.pause) return;
        if (paused) AudioSettings.device.Pause(voice.handle);
        else AudioSettings.device.Resume(voice.handle);
    }

    /// <summary>Still started (playing or paused).</summary>
    public static bool IsActive(Voice voice) => voices.Contains(voice);

    public static bool AnyPlaying(AudioSource source)
    {
        foreach (Voice v in voices)
            if (ReferenceEquals(v.source, source) && !v.paused) return true;
        return false;
    }

    /// <summary>Also runs as each object with a source goes inactive (a pooled effect going back): it allocates nothing.</summary>
    public static void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].source, source)) Stop(voices[i]);
    }

    public static void Refresh(AudioSource source)
    {
        foreach (Voice v in voices)
        {
            if (!ReferenceEquals(v.source, source)) continue;
            AudioSettings.device.SetVolume(v.handle, v.volume);
            AudioSettings.device.SetPitch(v.handle, source.pitch);
        }
    }

    public static void ListenerPaused(bool paused)
    {
        foreach (Voice v in voices)
        {
            if (v.paused) continue;
            if (paused) AudioSettings.device.Pause(v.handle);
            else AudioSettings.device.Resume(v.handle);
        }
    }

    public static void Unload(AudioClip clip)
    {
        foreach (Voice v in voices.Where(v => ReferenceEquals(v.clip, clip)).ToArray()) Stop(v);
        AudioSettings.device.Unload(clip);
    }

    public static void StopAll()
    {
        foreach (Voice v in voices.ToArray()) Stop(v);
    }

    internal static void Step(float deltaTime)
    {
        if (AudioListener.pause) return;
        using var pass = passes.Take(voices);
        foreach (Voice v in pass.items)
        {
            if (v.source.destroyed)
            {
                Stop(v);
                continue;
            }
            if (v.paused) continue;
            v.time += deltaTime * MathF.Abs(v.source.pitch);
            float length = v.clip.length;
            if (v.time < length) continue;
            if (v.loops && length > 0f)
            {
                v.time %= length;
                AudioSettings.device.Restart(v.handle);
            }
            else Stop(v);
        }
    }
}
