using Veska.Game.Content.Art;

namespace Veska.Game.Tests.Stage;

/// <summary>The stage's own pictures show what they are meant to.</summary>
public class StageArtTests
{
    [Fact]
    public void The_boss_warning_shows_its_exclamation_mark_inside_the_triangle()
    {
        // A shape inside a filled outline merges into it; the mark must still be drawn as lit strokes.
        var sprite = StageArt.BossWarning();
        int cx = (int)(sprite.Pivot.x * sprite.Width), cy = (int)(sprite.Pivot.y * sprite.Height);
        int reach = (int)(0.06f * sprite.PixelsPerUnit), span = (int)(0.12f * sprite.PixelsPerUnit);
        int lit = 0;
        for (int y = cy - span; y <= cy + span; y++)
            for (int x = cx - reach; x <= cx + reach; x++)
                if (sprite.GetPixel(x, y).a > 0.5f) lit++;
        Assert.True(lit > 100, $"only {lit} lit pixels where the mark's bar stands");
    }
}
