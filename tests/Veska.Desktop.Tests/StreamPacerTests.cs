using Veska.Desktop.Audio;

namespace Veska.Desktop.Tests;

public sealed class StreamPacerTests
{
    private const int Rate = 48_000, Buffer = 2048, Lead = 2 * Buffer;

    // A device that takes every buffer at once, asked each frame of a run at the given rate in real time.
    private static long FedOver(double seconds, double framesPerSecond)
    {
        var pacer = new StreamPacer(Rate, Lead);
        long fed = 0;
        for (int f = 0; f / framesPerSecond <= seconds; f++)
        {
            double now = f / framesPerSecond;
            while (pacer.TryFeed(now, Buffer)) fed += Buffer;
        }
        return fed;
    }

    [Theory]
    [InlineData(60.0)]     // paced play
    [InlineData(1000.0)]   // an unthrottled fixed-step run
    [InlineData(7.0)]      // a slow machine: big steps of time
    public void An_eager_device_is_fed_no_faster_than_real_time_and_not_starved(double framesPerSecond)
    {
        long fed = FedOver(10.0, framesPerSecond);
        Assert.InRange(fed, 10L * Rate - Lead - Rate / framesPerSecond * 2, 10L * Rate + Lead);
    }

    [Fact]
    public void A_stall_gives_no_credit_for_a_burst_afterwards()
    {
        var pacer = new StreamPacer(Rate, Lead);
        for (double now = 0; now < 2.0; now += 1 / 60.0)
            while (pacer.TryFeed(now, Buffer)) { }
        // Nothing asked for six seconds: at the next call only the stream's own lead may go at once, not six seconds' worth.
        int burst = 0;
        while (pacer.TryFeed(8.0, Buffer)) burst += Buffer;
        Assert.InRange(burst, Lead, 2 * Lead);
    }
}
