/*
 * Checks how a WAV recording survives a target that misbehaves. FillingStream stands for the disk
 * or pipe: it stores bytes up to a limit and then throws, and can claim not to seek. The main test
 * drives Engine.Tick and AudioPump.Pump in turn, as a game loop would, then reads the kept bytes
 * through AssertValidWav. The other two use WavWriter alone.
 */
using System.Buffers.Binary;
using Veska.Desktop.Audio;
using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;

namespace Veska.Desktop.Tests;

public class AudioPumpTests
{
    /// <summary>A disk with room for <c>capacity</c> bytes: a write past it stores what fits, then fails.</summary>
    private sealed class FillingStream(int capacity, bool seekable = true) : MemoryStream
    {
        public override bool CanSeek => seekable && base.CanSeek;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Room is counted from Position, not Length, so going back to rewrite the header still
            // works on a full disk. A 4096-byte write at position 44 with capacity 3044 stores
            // 3000 bytes, then throws.
            int room = (int)Math.Max(0, capacity - Position);
            base.Write(buffer, offset, Math.Min(room, count));
            if (count > room) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    private static void AssertValidWav(byte[] b)
    {
        Assert.True(b.Length >= 44, $"only {b.Length} bytes");
        // The data size sits at offset 40 and the RIFF size at offset 4, which leaves out its own
        // first 8 bytes: 44 + data - 8 = 36 + data.
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        Assert.Equal((uint)(b.Length - 44), data);
        Assert.Equal(36u + data, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(0u, data % 4); // whole stereo 16-bit frames only
    }

    [Theory]
    [InlineData(44 + 3_000)]    // fails inside the first frame's mix
    [InlineData(44 + 20_001)]   // fails a few frames in, mid-sample
    [InlineData(44 + 4_096)]    // fails exactly at a chunk's end
    public void A_file_that_fills_during_the_run_is_reported_once_and_keeps_a_valid_wav_of_what_was_written(int capacity)
    {
        var disk = new FillingStream(capacity);
        var engine = new Engine();
        using var log = Log.Capture();
        // The pump is disposed before the log is read, so an error logged while closing would
        // count against the single one allowed.
        using (var pump = new AudioPump(engine, new WavWriter(disk, leaveOpen: true), "full.wav", speakers: false))
        {
            for (int i = 0; i < 30; i++)
            {
                engine.Tick(1f / 60f);
                pump.Pump(); // never throws: the game goes on
            }
            Assert.False(pump.Recording);
        }
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Single(errors);
        Assert.Contains("full.wav", errors[0]);
        byte[] b = disk.ToArray();
        AssertValidWav(b);
        // With capacity 20,045 more than 11,849 bytes must remain. For the two smaller capacities
        // the bound is negative, so there AssertValidWav does the work.
        Assert.True(b.Length > capacity - 4 * 2048 - 4, $"{b.Length} bytes kept of {capacity}"); // at most one chunk lost
    }

    [Fact]
    public void A_target_that_takes_no_header_fails_at_once()
    {
        Assert.Throws<IOException>(() => new WavWriter(new FillingStream(10)));
    }

    [Fact]
    public void A_stream_that_cannot_seek_gets_a_header_of_unknown_length_and_every_sample()
    {
        var pipe = new FillingStream(int.MaxValue, seekable: false);
        using (var w = new WavWriter(pipe, leaveOpen: true)) w.Write(new float[] { 0.5f, -0.5f, 1f, 0f });
        byte[] b = pipe.ToArray();
        Assert.Equal(44 + 8, b.Length);
        Assert.Equal(uint.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        // The two size fields keep their usual difference of 36 even when the length is unknown.
        Assert.Equal(uint.MaxValue - 36u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
    }
}
