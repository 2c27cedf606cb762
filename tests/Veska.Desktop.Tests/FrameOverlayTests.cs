/*
 * Checks the numbers behind the frame-time display. FrameOverlay keeps a ring of the newest
 * Capacity times, read by index from oldest to newest, and its static formatters write text into a
 * buffer the caller owns. The last test holds both halves to allocating nothing, as they are meant
 * to run every frame.
 */
using Veska.Desktop.Graphics;

namespace Veska.Desktop.Tests;

public sealed class FrameOverlayTests
{
    [Fact]
    public void The_ring_keeps_the_newest_frame_times_oldest_first()
    {
        var overlay = new FrameOverlay();
        // An empty ring reads as 0 instead of throwing, so Latest can be asked before the first
        // frame.
        Assert.Equal(0, overlay.Count);
        Assert.Equal(0f, overlay.Latest);

        for (int i = 1; i <= 3; i++) overlay.Add(i);
        Assert.Equal([1f, 2f, 3f], Enumerable.Range(0, overlay.Count).Select(i => overlay[i]));

        // Past its capacity the oldest go first: frames 1 to Capacity + 5 leave 6 … Capacity + 5.
        for (int i = 4; i <= FrameOverlay.Capacity + 5; i++) overlay.Add(i);
        Assert.Equal(FrameOverlay.Capacity, overlay.Count);
        Assert.Equal(6f, overlay[0]);
        Assert.Equal(FrameOverlay.Capacity + 5, overlay.Latest);
        Assert.Equal(overlay.Latest, overlay[FrameOverlay.Capacity - 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => overlay[FrameOverlay.Capacity]);

        // A clock that jumps back or a broken frame time draws no bar below nothing.
        overlay.Add(-3f);
        Assert.Equal(0f, overlay.Latest);
        overlay.Add(float.NaN);
        Assert.Equal(0f, overlay.Latest);
    }

    [Theory]
    [InlineData(16.666666f, "16.7 ms")]
    [InlineData(5f, "5 ms")]
    [InlineData(0.04f, "0 ms")]
    [InlineData(33.35f, "33.4 ms")]
    [InlineData(1234.5678f, "1234.6 ms")]
    public void Frame_times_read_to_a_tenth_of_a_millisecond(float ms, string shown)
    {
        Span<char> chars = stackalloc char[32];
        // The formatter returns how many characters it wrote, and the slice drops the rest of the
        // buffer. 33.35f is stored slightly below 33.35 and must still read 33.4, while a zero
        // tenth is left out, as in 5 ms.
        Assert.Equal(shown, chars[..FrameOverlay.FormatMilliseconds(ms, chars)].ToString());
    }

    [Theory]
    [InlineData(0, "0 draws")]
    [InlineData(1, "1 draw")]
    [InlineData(1500, "1500 draws")]
    public void Draw_counts_read_in_plain_decimal(int draws, string shown)
    {
        Span<char> chars = stackalloc char[32];
        Assert.Equal(shown, chars[..FrameOverlay.FormatDraws(draws, chars)].ToString());
    }

    [Fact]
    public void A_short_buffer_is_never_overrun_and_taking_and_writing_frame_times_allocates_nothing()
    {
        Span<char> tiny = stackalloc char[4];
        // The full text "16.7 ms" needs 7 characters; with room for 4 it is cut, and the returned
        // length stays within the buffer.
        Assert.Equal("16.7", tiny[..FrameOverlay.FormatMilliseconds(16.7f, tiny)].ToString());

        var overlay = new FrameOverlay();
        Span<char> chars = stackalloc char[32];
        FrameOverlay.FormatMilliseconds(1f, chars); // first use of the formatting paths
        FrameOverlay.FormatDraws(1, chars);
        // Counted for this thread only, so tests running in parallel cannot add to it. The calls
        // above come first because one-time setup may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            overlay.Add(i * 0.1f);
            FrameOverlay.FormatMilliseconds(overlay.Latest, chars);
            FrameOverlay.FormatDraws(i, chars);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
