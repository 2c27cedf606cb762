/*
 * Checks that a `ScratchBuffer` starts zeroed, refuses use once disposed, and that `ScratchMemory`
 * trims the allocator only after enough was freed. The freed-bytes count outlives a single buffer,
 * so the class joins the `SceneMemoryTests` collection, which runs beside no other test, and the
 * trim test first clears what earlier tests left.
 */
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

[Collection(nameof(SceneMemoryTests))] // the freed-bytes count is the process's
public class ScratchBufferTests
{
    [Theory]
    [InlineData(100_000)]   // from the C allocator
    [InlineData(3_000_000)] // mapped from the system on Linux
    public void A_buffer_starts_zeroed_holds_what_is_written_and_is_unusable_once_freed(int length)
    {
        var buffer = new ScratchBuffer<float>(length);
        Assert.Equal(length, buffer.Span.Length);
        Assert.True(buffer.Span.IndexOfAnyExcept(0f) < 0);
        buffer.Span[0] = 1.5f;
        buffer.Span[length - 1] = 3.5f;
        Assert.Equal(3.5f, buffer.Span[length - 1]);

        buffer.Dispose();
        buffer.Dispose(); // twice is harmless
        Assert.Throws<ObjectDisposedException>(() => buffer.Span.Length);
    }

    [Fact]
    public void An_empty_buffer_is_fine_and_a_negative_length_is_refused()
    {
        using var empty = new ScratchBuffer<byte>(0);
        Assert.Equal(0, empty.Span.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScratchBuffer<int>(-1));
    }

    [Fact]
    public void The_allocator_is_trimmed_once_enough_of_its_scratch_memory_was_freed_and_not_for_a_little()
    {
        // In floats, and 1024 of them are 4096 bytes, so each buffer stays that far below
        // `MapFromBytes`. One freed buffer is too little for a trim; seventeen more are enough,
        // and the trim starts the count afresh.
        const int underMapping = (int)(ScratchMemory.MapFromBytes / sizeof(float)) - 1024;
        ScratchMemory.TrimIfMuchWasFreed(); // whatever came before

        new ScratchBuffer<float>(underMapping).Dispose();
        Assert.False(ScratchMemory.TrimIfMuchWasFreed());

        for (int i = 0; i < 17; i++) new ScratchBuffer<float>(underMapping).Dispose(); // a track's voices
        Assert.True(ScratchMemory.TrimIfMuchWasFreed());
        Assert.False(ScratchMemory.TrimIfMuchWasFreed());
    }
}
