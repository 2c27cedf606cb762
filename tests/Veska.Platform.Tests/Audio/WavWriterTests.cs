/*
 * Checks the WAV writer by its bytes: two blocks of floats go into a memory stream, and the header
 * fields and 16-bit samples are read back at their offsets once the writer is disposed.
 */
using System.Buffers.Binary;
using System.Text;
using Veska.Platform.Audio;

namespace Veska.Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_stereo_48k_file_whose_header_counts_the_samples()
    {
        var ms = new MemoryStream();
        using (var w = new WavWriter(ms, leaveOpen: true))
        {
            w.Write(new[] { 0f, 1f, -1f, 0.5f });
            w.Write(new[] { 1.5f, -3f, float.NaN, -0.25f, 0.9f }); // clamped; the odd last sample is dropped
            Assert.Equal(4, w.FramesWritten);
        }
        var b = ms.ToArray();
        // The header takes 44 bytes, and 4 frames * 2 channels * 2 bytes give the other 16.
        Assert.Equal(44 + 16, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(36u + 16u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
        var samples = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways, so -1 becomes -32767; 0.5 * 32767 = 16383.5 comes out as
        // 16384, and NaN as silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, -8192 }, samples);
    }
}
