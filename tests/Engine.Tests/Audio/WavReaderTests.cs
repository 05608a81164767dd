/*
 * Builds small WAV files in memory and checks that WavReader turns them into float samples in
 * -1..1, or refuses them with a message. Wave writes the header and chunks around raw data bytes,
 * and Int16s supplies those bytes for the 16-bit case, so the tests need no sound files on disk.
 */
using System.Buffers.Binary;

namespace CargoDrive.Engine.Tests.Audio;

public class WavReaderTests
{
    private static byte[] Wave(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size is not known yet; it is filled in once the whole file is written.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame across the channels: 16-bit stereo at 4 Hz gives
        // 16 and 4.
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(3); // odd size: the reader must skip the pad byte
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the first eight bytes, the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Int16s(params short[] values)
    {
        var b = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), values[i]);
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sixteen_bit_stereo_reads_as_interleaved_samples_with_its_length(bool extraChunk)
    {
        // Eight values over two channels are four frames, one second at 4 Hz. Samples are divided
        // by 32768, so -32768 reaches -1 but 32767 stays just below 1.
        var bytes = Wave(1, 2, 4, 16, Int16s(16384, -32768, 0, 32767, -16384, 0, 0, 0), extraChunk);
        var clip = WavReader.Read(new MemoryStream(bytes), "beep");

        Assert.Equal("beep", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.SampleRate);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(new[] { 0.5f, -1f, 0f, 32767 / 32768f, -0.5f, 0f, 0f, 0f }, clip.Samples);
    }

    /// <summary>
    /// Eight-bit WAV data is unsigned with silence at 128, so 192 reads as 64 / 128 = 0.5. The
    /// wider formats are signed.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 192 }, new[] { -1f, 0f, 0.5f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, new[] { 0.5f, -0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3E, 0, 0, 0x80, 0xBF }, new[] { 0.25f, -1f })]
    public void Other_sample_formats_read_to_the_same_range(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WavReader.Read(new MemoryStream(Wave((ushort)format, 1, 8000, (ushort)bits, data)), "x");
        Assert.Equal(expected, clip.Samples);
    }

    /// <summary>
    /// The second case has a correct RIFF/WAVE opening but no chunks after it, so the tags alone do
    /// not make a file readable.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Data_that_is_not_a_readable_wave_is_refused_with_a_message(byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(bytes), "broken"));
        Assert.Contains("broken", e.Message);
    }
}
