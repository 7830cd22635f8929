/*
 * Wraps raw PCM bytes with their rate and channel count, and derives sample count and duration
 * from them on demand. FromWavFile reads a file and hands its bytes to FromWav, which walks the
 * RIFF chunks, remembers the format and builds the clip at the first data chunk.
 */
namespace Velmora.Platform;

/// <summary>A sound in memory: 16-bit little-endian PCM samples, mono or stereo.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        if (channels is not (1 or 2) || sampleRate <= 0)
        {
            throw new ArgumentException("unsupported sound format");
        }
        this.name = name;
        // The array is kept, not copied, so later changes by the caller show in the clip.
        Pcm = pcm16;
        frequency = sampleRate;
        this.channels = channels;
    }

    public string name { get; }

    public byte[] Pcm { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>
    /// Counts samples per channel at two bytes each: 176400 stereo bytes give 44100, which at 44100
    /// Hz lasts one second.
    /// </summary>
    public int samples => Pcm.Length / (2 * channels);

    public float length => samples / (float)frequency;

    /// <summary>The backend's sound, made on first play.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F' || wav[8] != 'W' || wav[9] != 'A')
        {
            throw new InvalidDataException($"'{name}' is not a WAV file");
        }
        int channels = 0, rate = 0, bits = 0;
        // Chunks start after the 12-byte RIFF header, each with a four-byte id and a four-byte
        // size.
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            var size = BitConverter.ToInt32(wav, pos + 4);
            var body = pos + 8;
            if (size < 0 || body + size > wav.Length)
            {
                // A chunk claiming 500 bytes when 100 remain is cut to 100, so a truncated data
                // chunk still loads.
                size = wav.Length - body;
            }
            if (id == "fmt ")
            {
                var format = BitConverter.ToInt16(wav, body);
                channels = BitConverter.ToInt16(wav, body + 2);
                rate = BitConverter.ToInt32(wav, body + 4);
                bits = BitConverter.ToInt16(wav, body + 14);
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"'{name}' must be 16-bit PCM");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"'{name}' has no format chunk before its data");
                }
                return new AudioClip(name, wav.AsSpan(body, size).ToArray(), rate, channels);
            }
            // RIFF pads odd-sized chunks to an even length, so a size of 5 advances 6 bytes;
            // without this the next id would be misread.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data");
    }

    public static AudioClip FromWavFile(string path) =>
        FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
