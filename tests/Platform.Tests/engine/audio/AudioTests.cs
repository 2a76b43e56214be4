/*
 * Tests what clips learn from encoded sound headers and how sources keep playing time. Wave,
 * AdpcmWave and OggVorbis build small files in memory, which AudioClip.FromBytes parses; some
 * tests then damage a size field to see how far a claim is believed. The playback tests need no
 * listening: they step the engine with Frame and read isPlaying and time. Those two tests change
 * static state, the time scale and the listener's pause, so each has to start from or return to
 * known values.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class AudioTests : EngineTest
{
    /// <summary>A mono 16-bit WAV of the given length.</summary>
    internal static byte[] Wave(float seconds, int rate = 8000)
    {
        // Two bytes per sample: 1.5 seconds at 8000 Hz is 12000 samples and 24000 bytes. The cast
        // drops a fraction of a sample.
        int samples = (int)(seconds * rate), dataSize = samples * 2;
        var bytes = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        // Tests that patch the file rely on this layout: the data chunk's id is at 36, its size at
        // 40 and the samples start at 44.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return bytes;
    }

    /// <summary>A mono IMA ADPCM WAV: whole blocks of 256 bytes, 505 samples each, then a part block's bytes.</summary>
    private static byte[] AdpcmWave(int blocks, int partBytes, int rate = 22050)
    {
        byte[] fmt = new byte[20];
        BinaryPrimitives.WriteInt16LittleEndian(fmt, 0x11);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // The average byte rate follows from 256 bytes per 505 samples: 22050 * 256 / 505 is 11177
        // in whole numbers.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * 256 / 505);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), 256);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), 4);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(16), 2);
        // A mono block has a 4-byte header that holds one sample itself, and the other 252 bytes
        // hold two samples each: 1 + 504 = 505.
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(18), 505);
        int dataSize = blocks * 256 + partBytes;
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows the size field: 4 bytes for WAVE, an 8-byte chunk header and the
        // format, then another 8-byte header and the data.
        bytes.AddRange(BitConverter.GetBytes(4 + 8 + fmt.Length + 8 + dataSize));
        bytes.AddRange(Encoding.ASCII.GetBytes("WAVEfmt "));
        bytes.AddRange(BitConverter.GetBytes(fmt.Length));
        bytes.AddRange(fmt);
        bytes.AddRange(Encoding.ASCII.GetBytes("data"));
        bytes.AddRange(BitConverter.GetBytes(dataSize));
        bytes.AddRange(new byte[dataSize]);
        return bytes.ToArray();
    }

    /// <summary>
    /// Builds two Ogg pages with no sound between them: the first holds the Vorbis identification
    /// packet with the channels and rate, the last is a bare page header with the final granule
    /// position. That is enough for a length, which is granule / rate, so 132300 at 44100 Hz gives
    /// 3 seconds.
    /// </summary>
    private static byte[] OggVorbis(int rate, long granule)
    {
        var first = new List<byte>();
        first.AddRange(Encoding.ASCII.GetBytes("OggS"));
        // Stream version 0, then flag 2, which marks the first page of a stream.
        first.AddRange(new byte[] { 0, 2 });
        first.AddRange(new byte[8]);
        first.AddRange(new byte[12]);
        first.Add(1);
        // The single segment is 30 bytes long, and the packet written below must add up to that.
        first.Add(30);
        first.Add(1);
        first.AddRange(Encoding.ASCII.GetBytes("vorbis"));
        first.AddRange(new byte[4]);
        first.Add(2);
        var rateBytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(rateBytes, rate);
        first.AddRange(rateBytes);
        // The type byte, the name, the version, the channel count and the rate take 1 + 6 + 4 + 1
        // + 4 = 16 bytes; zeros fill the rest of the packet.
        first.AddRange(new byte[30 - 16]);
        var last = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(last, 0);
        // Flag 4 marks the last page of the stream.
        last[5] = 4;
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), granule);
        return first.Concat(last).ToArray();
    }

    /// <summary>
    /// The test framework builds a new instance for each test, so each starts at normal speed even
    /// after one that set the static time scale to 0.
    /// </summary>
    public AudioTests() => Time.timeScale = 1f;

    [Fact]
    public void Clips_read_their_length_from_wav_and_ogg_headers()
    {
        AudioClip wav = AudioClip.FromBytes("boom", Wave(1.5f));
        Approx.Equal(1.5f, wav.length);
        Assert.Equal(1, wav.channels);
        Assert.Equal(AudioDataLoadState.Loaded, wav.loadState);
        AudioClip ogg = AudioClip.FromBytes("music", OggVorbis(44100, 44100 * 3));
        Approx.Equal(3f, ogg.length);
        Assert.Equal(2, ogg.channels);
        Assert.Throws<DataFormatException>(() => AudioClip.FromBytes("bad", Encoding.ASCII.GetBytes("ID3 not supported here")));
        // Thirty bytes end in the middle of the format chunk, which runs from byte 20 to 36.
        Assert.Throws<DataFormatException>(() => AudioClip.FromBytes("cut", Wave(1f)[..30]));
        wav.UnloadAudioData();
        Assert.Equal(AudioDataLoadState.Unloaded, wav.loadState);
        Approx.Equal(2f, AudioClip.Create("silence", 16000, 1, 8000, false).length);
    }

    [Theory]
    [InlineData(0x7FFF_FFF0u)]
    [InlineData(0xFFFF_FFFFu)]
    public void A_wav_chunk_running_past_the_end_of_the_file_is_a_format_error(uint size)
    {
        byte[] bytes = Wave(1f);
        // Renaming the data chunk makes the reader step over it by its claimed size, which leads
        // past the end, so no data chunk is found. Read as a signed number, 0xFFFFFFFF would be -1
        // and lead backwards instead.
        Encoding.ASCII.GetBytes("LIST").CopyTo(bytes, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), size);
        Assert.Contains("without a data chunk", Assert.Throws<DataFormatException>(() => AudioClip.FromBytes("long", bytes, "long.wav")).Message);
    }

    /// <summary>
    /// A WAV whose data chunk claims more than the file holds (cut, damaged): the decoder is handed the chunk as far as
    /// the file goes, as the clip's length already counts it (given the claim, it took 880 MB for a 10 kB file, and
    /// from 2 GB on crashed the game); the caller's bytes stay as they were.
    /// </summary>
    [Theory]
    [InlineData(8000u + 2)]
    [InlineData(100_000_000u)]
    [InlineData(0x7FFF_FFFFu)]
    [InlineData(0xFFFF_FFFFu)]
    public void A_wav_data_chunk_past_the_end_of_the_file_is_decoded_as_far_as_the_file_goes(uint claimed)
    {
        byte[] bytes = Wave(0.5f);
        // Half a second is 4000 samples or 8000 bytes, so the smallest claim is just one sample
        // too long.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), claimed);
        AudioClip clip = AudioClip.FromBytes("cut", bytes, "cut.wav");
        Assert.Equal(4000, clip.samples);
        // The clip's own bytes carry the corrected size, while the array passed in still has the
        // false claim; the two must therefore not be the same array here.
        Assert.Equal(8000u, BinaryPrimitives.ReadUInt32LittleEndian(clip.encoded.AsSpan(40)));
        Assert.Equal(claimed, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(bytes.AsSpan(44).ToArray(), clip.encoded.AsSpan(44).ToArray());
    }

    /// <summary>
    /// An ADPCM WAV (the compressed kind the decoder plays) lasts as many samples as its blocks hold: counted a sample
    /// a block, a second of sound lasted two milliseconds, so it was stopped in its first frame and a looping one
    /// started over every frame.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 40 * 505)]
    [InlineData(40, 100, 41 * 505)]
    [InlineData(0, 0, 0)]
    public void An_adpcm_wav_lasts_as_long_as_its_blocks_hold(int blocks, int partBytes, int samples)
    {
        AudioClip clip = AudioClip.FromBytes("adpcm", AdpcmWave(blocks, partBytes), "adpcm.wav");
        // A part block counts as a whole one: 40 blocks and 100 bytes give 41 * 505 = 20705
        // samples. With no data the clip has zero samples and zero length instead of failing.
        Assert.Equal(samples, clip.samples);
        Approx.Equal(samples / 22050f, clip.length);
    }

    /// <summary>
    /// The sample count is an int, so larger granules stop at int.MaxValue instead of wrapping. In
    /// the last row the length is only about 512 seconds, yet 2^40 samples still don't fit.
    /// </summary>
    [Theory]
    [InlineData(44100, 44100L * 3, 44100 * 3)]
    [InlineData(44100, long.MaxValue / 2, int.MaxValue)]
    [InlineData(int.MaxValue, 1L << 40, int.MaxValue)]
    public void An_ogg_length_is_its_last_granule_up_to_int_s_range(int rate, long granule, int samples) =>
        Assert.Equal(samples, AudioClip.FromBytes("music", OggVorbis(rate, granule)).samples);

    [Fact]
    public void One_shots_and_the_main_voice_play_for_the_clip_length_on_the_frame_clock()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        AudioClip shot = AudioClip.FromBytes("shot", Wave(0.5f));
        source.PlayOneShot(shot, 0.5f);
        Assert.True(source.isPlaying);
        Frame(0.3f);
        Assert.True(source.isPlaying);
        // The second step brings the total to 0.6 seconds, past the shot's 0.5, so the source
        // falls silent without a call to Stop.
        Frame(0.3f);
        Assert.False(source.isPlaying);

        source.clip = AudioClip.FromBytes("song", Wave(1f));
        source.Play();
        Frame(0.4f);
        Approx.Equal(0.4f, source.time);
        source.Pause();
        Assert.False(source.isPlaying);
        // Time spent paused must not count, so the position is still 0.4 after these 5 seconds.
        Frame(5f);
        source.UnPause();
        Approx.Equal(0.4f, source.time);
        // scaled time does not slow sound, pitch does
        Time.timeScale = 0f;
        source.pitch = 2f;
        // With pitch 2 a quarter second advances the position by 0.5, from 0.4 to 0.9, though the
        // time scale is 0. The next 0.1 second would reach 1.1, past the end, which stops the
        // voice and puts its time back to 0.
        Frame(0.25f);
        Approx.Equal(0.9f, source.time);
        Frame(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Looping_wraps_and_stop_disable_and_listener_pause_hold_or_end_sound()
    {
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.clip = AudioClip.FromBytes("engine", Wave(1f));
        source.loop = true;
        source.Play();
        // Two and a half passes of a one-second clip leave the position at 0.5; the voice keeps
        // the remainder and doesn't restart at 0.
        Frame(2.5f);
        Assert.True(source.isPlaying);
        Approx.Equal(0.5f, source.time);
        AudioListener.pause = true;
        // The pause flag is static, so it is cleared even when the assertion fails; otherwise
        // later tests would find their sources held.
        try
        {
            Frame(0.25f);
            Approx.Equal(0.5f, source.time);
        }
        finally
        {
            AudioListener.pause = false;
        }
        source.enabled = false;
        Assert.False(source.isPlaying);
        source.enabled = true;
        source.Play();
        // Stop has to end the main voice and the one-shot alike, so both are running when it is
        // called.
        source.PlayOneShot(source.clip, 1f);
        source.Stop();
        Assert.False(source.isPlaying);
        // playOnAwake starts a source that has a clip when it is enabled
        var auto = new GameObject("auto");
        // The object is inactive while the component is added, so the clip is already set when
        // activation first enables the source. On an active object it would be enabled before it
        // had a clip.
        auto.SetActive(false);
        auto.AddComponent<AudioSource>().clip = source.clip;
        auto.SetActive(true);
        Assert.True(auto.GetComponent<AudioSource>()!.isPlaying);
    }
}
