using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

[Collection(nameof(SceneMemoryTests))] // the freed-bytes count is the process's
public class ScratchBufferTests
{
    [Fact]
    public void A_buffer_starts_zeroed_holds_what_is_written_and_is_unusable_once_freed()
    {
        var buffer = new ScratchBuffer<float>(100_000);
        Assert.Equal(100_000, buffer.Span.Length);
        Assert.True(buffer.Span.IndexOfAnyExcept(0f) < 0);
        buffer.Span[99_999] = 3.5f;
        Assert.Equal(3.5f, buffer.Span[99_999]);

        buffer.Dispose();
        buffer.Dispose(); // twice is harmless
        Assert.Throws<ObjectDisposedException>(() => buffer.Span.Length);

        using var empty = new ScratchBuffer<byte>(0);
        Assert.Equal(0, empty.Span.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScratchBuffer<int>(-1));
    }

    [Fact]
    public void The_allocator_is_trimmed_once_enough_scratch_memory_was_freed_and_not_for_a_little()
    {
        ScratchMemory.TrimIfMuchWasFreed(); // whatever came before

        new ScratchBuffer<byte>(1 << 20).Dispose();
        Assert.False(ScratchMemory.TrimIfMuchWasFreed());

        for (int i = 0; i < 4; i++) new ScratchBuffer<float>(1 << 20).Dispose(); // 16 MB more: a track's mix
        Assert.True(ScratchMemory.TrimIfMuchWasFreed());
        Assert.False(ScratchMemory.TrimIfMuchWasFreed());
    }
}
