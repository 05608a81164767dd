using System.Buffers.Binary;

namespace CargoDrive.Engine;

/// <summary>
/// Reads RIFF/WAVE files (8, 16, 24 or 32-bit PCM, or 32-bit float) into clips with their samples,
/// so sounds have a known length and data even without a sound device.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a file; the clip is named after the file without its extension unless <paramref name="name"/> is given.</summary>
    public static AudioClip Load(string path, string? name = null)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <exception cref="InvalidDataException">The data is not a WAVE file this reader understands; the message says why.</exception>
    public static AudioClip Read(Stream stream, string name, string? sourcePath = null)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        var data = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAVE file.");

        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFormat = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible header keeps the real format in the first two bytes of its sub-format.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            pos += 8 + size + (size & 1); // chunks are padded to even sizes
        }
        if (!haveFormat || !haveData) throw new InvalidDataException($"'{name}' has no {(haveFormat ? "data" : "format")} chunk.");
        if (channels == 0 || rate <= 0) throw new InvalidDataException($"'{name}' declares {channels} channels at {rate} Hz.");
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) throw new InvalidDataException($"'{name}' uses format {format} with {bits}-bit samples; only PCM and 32-bit float are read.");

        int bytesPerSample = bits / 8;
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = format == FormatFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }
        return new AudioClip(name, frames / (float)rate, rate, channels, samples, sourcePath);
    }
}
