namespace Platform.Engine;

/// <summary>
/// Sound data: WAV or Ogg bytes as loaded (the audio device decodes them), or a silent clip of a given length
/// made in code. Its length comes from the file's header.
/// </summary>
public sealed class AudioClip : Object
{
    private AudioClip(string name, int samples, int channels, int frequency, byte[] encoded, string extension)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.encoded = encoded;
        this.extension = extension;
        loadState = AudioDataLoadState.Loaded;
    }

    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    public AudioDataLoadState loadState { get; private set; }
    public bool preloadAudioData { get; set; } = true;

    /// <summary>The file as loaded (a WAV's data chunk cut to the file; empty for a clip made in code) and its kind (".wav", ".ogg").</summary>
    internal byte[] encoded { get; }
    internal string extension { get; }

    /// <summary>A clip from WAV or Ogg (Vorbis, Opus) bytes; throws <see cref="DataFormatException"/> on anything else.</summary>
    public static AudioClip FromBytes(string name, byte[] data, string source = "audio")
    {
        AudioFormat.Info info = AudioFormat.Read(data, source);
        return new AudioClip(name, info.samples, info.channels, info.frequency, info.decodable, info.extension);
    }

    /// <summary>A silent clip of the given size (the stream flag is kept for callers).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples < 0 || channels <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"bad clip size: {lengthSamples} samples, {channels} channels, {frequency} Hz");
        return new AudioClip(name, lengthSamples, channels, frequency, Array.Empty<byte>(), "");
    }

    public bool LoadAudioData()
    {
        loadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>Frees the decoded sound; a later Play loads it again.</summary>
    public bool UnloadAudioData()
    {
        AudioSystem.Unload(this);
        loadState = AudioDataLoadState.Unloaded;
        return true;
    }

    protected override void OnObjectDestroyed() => UnloadAudioData();
}
