using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>
/// Draws the textures copied ahead for a scene to come, while the loader's cover hides the view, once in each
/// blending the world uses, one blending a frame: a software GL driver (Mesa's llvmpipe) compiles what a new
/// kind of texture in a blending needs when it is first drawn, which made a new scene's first shown frame
/// several milliseconds longer than the next ones, and all of it in one covered frame made that frame as long.
/// Main thread.
/// </summary>
public sealed class DrawRehearsal
{
    /// <summary>The most textures a frame draws: a first batch of 22 at once took 4.3 ms under llvmpipe.</summary>
    public const int MaxBatch = 12;

    private readonly Action<IReadOnlyList<Texture2D>, int> _draw;
    private readonly List<Texture2D> _batch = new();
    private int _blending;

    /// <param name="draw">Draws the textures in the blending of the given number (0 to <see cref="WorldDrawer.Blendings"/> − 1) where nobody sees them.</param>
    public DrawRehearsal(Action<IReadOnlyList<Texture2D>, int> draw) => _draw = draw;

    /// <summary>Whether a batch is under way (textures still waiting in the caller's list are not counted).</summary>
    public bool Busy => _batch.Count > 0;

    /// <summary>
    /// One covered frame's share: when no batch is under way, takes up to <see cref="MaxBatch"/> of the
    /// textures in <paramref name="completed"/> (removing them) as the next batch; draws the batch in its next
    /// blending.
    /// </summary>
    public void Step(List<Texture2D> completed)
    {
        if (_batch.Count == 0)
        {
            if (completed.Count == 0) return;
            int n = Math.Min(MaxBatch, completed.Count);
            for (int i = 0; i < n; i++) _batch.Add(completed[i]);
            completed.RemoveRange(0, n);
            _blending = 0;
        }
        _draw(_batch, _blending);
        if (++_blending == WorldDrawer.Blendings) _batch.Clear();
    }
}
