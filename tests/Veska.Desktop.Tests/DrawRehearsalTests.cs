/*
 * Checks how newly finished textures are drawn ahead of use, spread over frames. Step takes up to
 * MaxBatch textures out of the caller's list, then draws that batch once per call, in blending 0,
 * 1 and 2, before it takes more. The draw function is a recorder here, so no graphics context is
 * needed.
 */
using Raylib_cs;
using Veska.Desktop.Graphics;

namespace Veska.Desktop.Tests;

public class DrawRehearsalTests
{
    /// <summary>
    /// Only the Id tells the textures apart; it is a made-up number with no GPU texture behind it.
    /// </summary>
    private static Texture2D Tex(uint id) => new() { Id = id, Width = 4, Height = 4 };

    [Fact]
    public void A_batch_is_drawn_in_one_blending_a_frame_and_textures_finished_meanwhile_wait_for_the_next()
    {
        var drawn = new List<string>();
        var rehearsal = new DrawRehearsal((textures, blending) => drawn.Add($"{blending}:{string.Join(",", textures.Select(t => t.Id))}"));
        var completed = new List<Texture2D>();

        rehearsal.Step(completed); // nothing finished: nothing drawn
        completed.AddRange(new[] { Tex(1), Tex(2) });
        rehearsal.Step(completed);
        Assert.Empty(completed); // taken as the batch
        completed.Add(Tex(3));
        rehearsal.Step(completed);
        rehearsal.Step(completed);
        Assert.Equal(new[] { Tex(3) }, completed); // waited while the batch was under way
        // The batch of 1 and 2 ended with the previous step, so this one takes texture 3. Three
        // steps draw it and the fourth finds nothing to do.
        rehearsal.Step(completed);
        rehearsal.Step(completed);
        rehearsal.Step(completed);
        rehearsal.Step(completed);

        Assert.Equal(new[] { "0:1,2", "1:1,2", "2:1,2", "0:3", "1:3", "2:3" }, drawn);
        Assert.Equal(3, WorldDrawer.Blendings);
        Assert.False(rehearsal.Busy);
    }

    [Fact]
    public void A_frame_draws_at_most_a_batch_and_is_busy_until_the_last_blending_of_it()
    {
        var drawn = new List<int>();
        var rehearsal = new DrawRehearsal((textures, _) => drawn.Add(textures.Count));
        // Two more than a batch holds: the first step must leave exactly the last two in the list,
        // in order.
        var completed = Enumerable.Range(1, DrawRehearsal.MaxBatch + 2).Select(i => Tex((uint)i)).ToList();

        rehearsal.Step(completed);
        Assert.True(rehearsal.Busy);
        Assert.Equal(2, completed.Count);
        Assert.Equal(new uint[] { DrawRehearsal.MaxBatch + 1, DrawRehearsal.MaxBatch + 2 }, completed.Select(t => t.Id));
        rehearsal.Step(completed);
        rehearsal.Step(completed);
        Assert.False(rehearsal.Busy);
        // Takes the two left over, which gives the final 2 in the list of drawn counts.
        rehearsal.Step(completed);

        Assert.Equal(new[] { DrawRehearsal.MaxBatch, DrawRehearsal.MaxBatch, DrawRehearsal.MaxBatch, 2 }, drawn);
        Assert.Empty(completed);
    }
}
