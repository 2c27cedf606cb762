/*
 * Checks the fixed-size buffer between the mixer and the audio device: it never blocks or refuses,
 * but pads with silence when short and drops the oldest samples when full.
 */
using Veska.Desktop.Audio;

namespace Veska.Desktop.Tests;

public sealed class SampleQueueTests
{
    [Fact]
    public void Samples_come_out_in_order_and_a_short_queue_pads_with_silence()
    {
        var q = new SampleQueue(8);
        q.Enqueue([1, 2, 3]);
        q.Enqueue([4, 5]);
        var buffer = new float[4];

        Assert.Equal(4, q.Dequeue(buffer));
        Assert.Equal([1f, 2, 3, 4], buffer);
        // The return value counts real samples only; the rest of the buffer is overwritten with
        // zeros, so the previous 2, 3 and 4 do not sound again.
        Assert.Equal(1, q.Dequeue(buffer));
        Assert.Equal([5f, 0, 0, 0], buffer);
        Assert.Equal(0, q.Dequeue(buffer));
        Assert.Equal([0f, 0, 0, 0], buffer);
    }

    [Theory]
    [InlineData(new float[] { 7, 8, 9 }, new float[] { 4, 5, 6, 7, 8, 9 })]                     // drops the oldest
    [InlineData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new float[] { 4, 5, 6, 7, 8, 9 })]    // more than it holds
    public void A_full_queue_keeps_the_newest_samples(float[] added, float[] kept)
    {
        var q = new SampleQueue(6);
        q.Enqueue([1, 2, 3, 4, 5, 6]);
        q.Enqueue(added);
        var buffer = new float[6];
        Assert.Equal(6, q.Dequeue(buffer));
        Assert.Equal(kept, buffer);
    }
}
