using System.Buffers.Binary;
using System.Text;

namespace Platform.Engine;

/// <summary>Reads the channel count, sample rate and length in samples from WAV and Ogg (Vorbis or Opus) bytes.</summary>
internal static class AudioFormat
{
    /// <param name="decodable">the bytes for the decoder: the file itself, or a copy whose data chunk ends where the file does</param>
    public readonly record struct Info(int channels, int frequency, int samples, string extension, byte[] decodable);

    public static Info Read(byte[] data, string source)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length >= 12 && Tag(data, 0) == "RIFF" && Tag(data, 8) == "WAVE") return Wave(data, source);
        if (data.Length >= 28 && Tag(data, 0) == "OggS") return Ogg(data, source);
        throw new DataFormatException($"{source}: not a WAV or Ogg audio file");
    }

    private static Info Wave(byte[] data, string source)
    {
        int channels = 0, rate = 0, blockAlign = 0, format = 0, samplesPerBlock = 0;
        for (int at = 12; at + 8 <= data.Length;)
        {
            string id = Tag(data, at);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt " && size >= 16 && body + 16 <= data.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 12));
                if (size >= 20 && body + 20 <= data.Length) samplesPerBlock = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 18));
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0 || blockAlign <= 0) throw new DataFormatException($"{source}: WAV data before a valid format chunk");
                long available = Math.Min(size, data.Length - body);
                // PCM, float, A-law and mu-law hold one sample a block; ADPCM packs the count its format gives
                long samples = format is 1 or 3 or 6 or 7 or 0xFFFE || samplesPerBlock == 0
                    ? available / blockAlign
                    : (available + blockAlign - 1) / blockAlign * samplesPerBlock;
                return new Info(channels, rate, (int)Math.Min(int.MaxValue, samples), ".wav", CutTo(data, at + 4, available));
            }
            // a chunk running past the end ends the walk: past int's range the next position would wrap around
            at = (int)Math.Min(data.Length, body + size + (size & 1));
        }
        throw new DataFormatException($"{source}: WAV file without a data chunk");
    }

    private static Info Ogg(byte[] data, string source)
    {
        // the first packet of the first page names the codec
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 19 > data.Length) throw new DataFormatException($"{source}: Ogg file too short");
        int channels, rate;
        long granuleRate;
        if (data[packet] == 1 && Encoding.ASCII.GetString(data, packet + 1, 6) == "vorbis")
        {
            channels = data[packet + 11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(packet + 12));
            granuleRate = rate;
        }
        else if (Encoding.ASCII.GetString(data, packet, 8) == "OpusHead")
        {
            channels = data[packet + 9];
            rate = 48000;
            granuleRate = 48000;
        }
        else throw new DataFormatException($"{source}: Ogg stream is neither Vorbis nor Opus");
        if (channels <= 0 || rate <= 0) throw new DataFormatException($"{source}: Ogg header with {channels} channels at {rate} Hz");
        // the last page's granule position counts the samples
        for (int at = data.Length - 27; at >= 0; at--)
        {
            if (data[at] != (byte)'O' || Tag(data, at) != "OggS") continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(at + 6));
            if (granule <= 0) break;
            // wide: a granule past 2^63 / rate would overflow to a negative length
            return new Info(channels, rate, (int)Int128.Min(int.MaxValue, (Int128)granule * rate / granuleRate), ".ogg", data);
        }
        throw new DataFormatException($"{source}: Ogg file without a final granule position");
    }

    // the decoder sizes its buffers by the chunk's own size: past the end of a cut or damaged file it took hundreds of
    // megabytes for a few seconds of sound, and from 2 GB on it overran them and took the process down
    private static byte[] CutTo(byte[] data, int sizeAt, long available)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(sizeAt)) == available) return data;
        byte[] cut = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(cut.AsSpan(sizeAt), (uint)available);
        return cut;
    }

    private static string Tag(byte[] data, int at) => at + 4 <= data.Length ? Encoding.ASCII.GetString(data, at, 4) : "";
}
