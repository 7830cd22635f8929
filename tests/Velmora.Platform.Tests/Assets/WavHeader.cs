/*
 * Loads a whole RIFF WAVE file and walks its chunks to gather the format fields and the samples,
 * which the record then carries. Read keeps what it finds in locals until the walk ends, so the
 * format and data chunks may come in either order and other chunks are skipped. A format tag other
 * than 1 or a missing data chunk throws.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmora.Platform.Tests.Assets;

/// <summary>The format of a RIFF WAVE file and its sample frames (16-bit PCM only).</summary>
internal sealed record WavHeader(int Channels, int SampleRate, int BitsPerSample, short[] Samples)
{
    /// <summary>
    /// Samples interleaves the channels: 88200 values at 2 channels and 44100 Hz last 1 second.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / SampleRate;

    public static WavHeader Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAVE file");
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        short[]? samples = null;
        for (var pos = 12; pos + 8 <= data.Length;)
        {
            var id = Encoding.ASCII.GetString(data, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            // Clamped to the bytes left, so a chunk that announces more than the file holds yields
            // what is there.
            var body = data.AsSpan(pos + 8, Math.Min(size, data.Length - pos - 8));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                samples = new short[body.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }
            // Chunks are padded to an even length: a size of 5 advances by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (format != 1 || samples is null)
        {
            throw new InvalidDataException($"{path} is not PCM or has no data");
        }
        return new WavHeader(channels, rate, bits, samples);
    }
}
