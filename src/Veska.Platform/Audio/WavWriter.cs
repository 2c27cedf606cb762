using System.Buffers.Binary;

namespace Veska.Platform.Audio;

/// <summary>
/// Writes the mix to a WAV file: 16-bit PCM, stereo, <see cref="AudioSystem.SampleRate"/>. Samples are
/// clamped to ±1 and rounded. The header's sizes are filled in on <see cref="Dispose"/>, so the stream
/// must be seekable.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly byte[] _chunk = new byte[4096];
    private bool _disposed;

    public WavWriter(Stream stream, bool leaveOpen = false)
    {
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV file needs a writable, seekable stream.", nameof(stream));
        _stream = stream;
        _leaveOpen = leaveOpen;
        WriteHeader(0);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public static WavWriter Create(string path) => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    /// <summary>Stereo sample frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Appends interleaved stereo samples (an odd trailing sample is ignored).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int samples = interleaved.Length & ~1;
        int at = 0;
        while (at < samples)
        {
            int take = Math.Min(samples - at, _chunk.Length / 2);
            for (int i = 0; i < take; i++)
            {
                float x = interleaved[at + i];
                x = float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(_chunk.AsSpan(i * 2), (short)MathF.Round(x * 32767f));
            }
            _stream.Write(_chunk, 0, take * 2);
            at += take;
        }
        FramesWritten += samples / 2;
    }

    private void WriteHeader(long frames)
    {
        long dataBytes = frames * 4;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioSystem.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioSystem.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioSystem.SampleRate * AudioSystem.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], AudioSystem.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        _stream.Write(h);
    }

    /// <summary>Fills in the header's sizes and closes the stream (unless asked to leave it open).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader(FramesWritten);
        _stream.Position = end;
        _stream.Flush();
        if (!_leaveOpen) _stream.Dispose();
    }
}
