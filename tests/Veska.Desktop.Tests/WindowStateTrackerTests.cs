/*
 * Feeds the tracker raw focus and minimised flags and checks that it answers only on a change,
 * with the new state, and with null otherwise.
 */
namespace Veska.Desktop.Tests;

public sealed class WindowStateTrackerTests
{
    [Fact]
    public void A_window_that_never_had_focus_reports_nothing_and_counts_as_focused()
    {
        var t = new WindowStateTracker();
        Assert.Null(t.UpdateFocus(false));
        Assert.True(t.Focused);
    }

    [Fact]
    public void After_the_first_focus_every_loss_and_return_is_reported_once()
    {
        var t = new WindowStateTracker();
        var heard = new List<bool?>();
        // The first true only arms the tracker and gives null. After that false, false, true gives
        // false, null, true: the repeated loss is silent.
        foreach (bool f in new[] { false, true, true, false, false, true })
            heard.Add(t.UpdateFocus(f));

        Assert.Equal(new bool?[] { null, null, null, false, null, true }, heard);
        Assert.True(t.Focused);
        t.UpdateFocus(false);
        Assert.False(t.Focused);
    }

    [Fact]
    public void Minimising_and_restoring_are_reported_once_each()
    {
        var t = new WindowStateTracker();
        Assert.Null(t.UpdateMinimised(false));
        Assert.True(t.UpdateMinimised(true));
        Assert.Null(t.UpdateMinimised(true));
        Assert.False(t.UpdateMinimised(false));
    }
}
