using System.Buffers.Binary;

namespace Veska.Platform.Audio;

/// <summary>
/// Writes the mix to a WAV file: 16-bit PCM, stereo, <see cref="AudioSystem.SampleRate"/>. Samples are
/// clamped to ±1 and rounded. On a seekable stream the header's sizes are filled in on
/// <see cref="Dispose"/>; on one that cannot seek (a pipe, a device) they say "unknown length", as
/// streamed WAV does. The header is flushed at once, so a target that takes no bytes fails in the
/// constructor. A write that fails (a full disk) leaves the stream cut back to the last whole chunk, so
/// after <see cref="Dispose"/> it still holds a valid WAV of what was written before the failure.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly byte[] _chunk = new byte[4096];
    private readonly bool _seekable;
    private long _goodLength;
    private bool _disposed;

    /// <exception cref="IOException">The header could not be written.</exception>
    public WavWriter(Stream stream, bool leaveOpen = false)
    {
        if (!stream.CanWrite) throw new ArgumentException("A WAV file needs a writable stream.", nameof(stream));
        _stream = stream;
        _leaveOpen = leaveOpen;
        _seekable = stream.CanSeek;
        WriteHeader(_seekable ? 0 : -1);
        _stream.Flush();
        _goodLength = HeaderBytes;
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; the file is unbuffered, so every failure shows at once.</summary>
    /// <exception cref="IOException">The file cannot be made or takes no header.</exception>
    public static WavWriter Create(string path)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            return new WavWriter(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>A write failed; nothing more is written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Stereo sample frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Appends interleaved stereo samples (an odd trailing sample is ignored).</summary>
    /// <exception cref="IOException">The stream took no more (it is cut back to the frames before; <see cref="Failed"/> is set).</exception>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Failed) throw new InvalidOperationException("The WAV writer failed earlier; it writes nothing more.");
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
            try
            {
                _stream.Write(_chunk, 0, take * 2);
            }
            // A file past the size limit of its file system (EFBIG) shows as ArgumentOutOfRangeException.
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
            {
                Failed = true;
                CutBack();
                throw e as IOException ?? new IOException(e.Message, e);
            }
            at += take;
            FramesWritten += take / 2;
            _goodLength += take * 2;
        }
    }

    // A failed write may have left part of a chunk behind: drop it, so the data holds whole frames only.
    private void CutBack()
    {
        if (!_seekable) return;
        try
        {
            _stream.SetLength(_goodLength);
            _stream.Position = _goodLength;
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            // Shrinking needs no space; if even that fails the header written on Dispose still counts only whole frames.
        }
    }

    // frames < 0: the length is not known (a stream that cannot seek back to fill it in).
    private void WriteHeader(long frames)
    {
        long dataBytes = frames < 0 ? uint.MaxValue - 36L : frames * 4;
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

    /// <summary>Fills in the header's sizes (on a seekable stream) and closes the stream (unless asked to leave it open).</summary>
    /// <exception cref="IOException">The header could not be filled in; the stream is closed all the same.</exception>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (_seekable)
            {
                _stream.Position = 0;
                WriteHeader(FramesWritten);
                _stream.Position = _goodLength;
            }
            _stream.Flush();
        }
        finally
        {
            if (!_leaveOpen) _stream.Dispose();
        }
    }
}
