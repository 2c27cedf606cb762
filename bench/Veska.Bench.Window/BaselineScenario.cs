using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Veska.Bench.Window;

/// <summary>
/// The game's window path against a bare Raylib program drawing the same geometry, in one run and one
/// window: the proving ground is played by the bot for a while, one frame's geometry is recorded
/// (<see cref="FrameRecording"/>), written to a file and read back, and then that frame is drawn again and
/// again, the game's own way (<c>RaylibHost.Redraw</c>: draw lists built from the scene, drawn into the view,
/// shown letterboxed, the glow off) and the bare way (the recorded quads replayed with plain rlgl calls into a
/// render target of the view's size, shown the same way), interleaved (game-bare, then bare-game). Prints
/// both medians and the median of the per-pair ratios, with the frame's counts.
/// <para>
/// The recording is a UTF-8 text file of lines, one record a line, words separated by spaces, numbers in
/// invariant notation; blank lines and lines starting with <c>#</c> are skipped:
/// <code>
/// veska-frame 1                        the format and its version, first
/// view W H                             the view's size in pixels
/// clear R G B                          the background, bytes
/// texture I W H FILE                   picture I (numbered from 0 in order): FILE beside the recording holds
///                                      W×H pixels of R, G, B, A bytes, rows from the top
/// quad I BLEND R G B A  X Y U V  ×4    a quad with picture I, BLEND alpha | add | opaque, a tint (bytes),
///                                      then its corners top-left, bottom-left, bottom-right, top-right in
///                                      view pixels (y down) with texture coordinates (0–1, v down)
/// stroke R G B A  X Y U V  ×4          a quad of a text's stroke or a plain rectangle: the default white
///                                      texture, alpha blending
/// </code>
/// Records are drawn in file order. <c>--save DIR</c> keeps the recording in DIR (default: a temporary folder).
/// </para>
/// </summary>
public sealed class BaselineScenario : IWindowScenario
{
    public string Name => "baseline";
    public string Description => "one recorded proving-ground frame: the game's window path against bare Raylib drawing it (--save DIR)";

    public int Run(string[] args)
    {
        int pairs = Stats.Option(args, "--pairs", 300);
        string dir = Array.IndexOf(args, "--save") is int s and >= 0 && s + 1 < args.Length
            ? Directory.CreateDirectory(args[s + 1]).FullName
            : Directory.CreateTempSubdirectory("veska-frame-").FullName;
        using var game = new GameWindow();
        for (int i = 0; i < 240; i++) game.TimedStep(); // into the fight; art uploaded, code jitted
        string path = Path.Combine(dir, "proving-ground.frame");
        FrameRecording.Capture(game.Engine, Desktop.RaylibHost.ViewWidth, Desktop.RaylibHost.ViewHeight).Save(path);
        FrameRecording frame = FrameRecording.Load(path);
        game.Host.Glow = false;

        using var bare = new BareFrame(frame);
        for (int i = 0; i < 30; i++)
        {
            game.Host.Redraw();
            bare.Draw();
        }
        var ours = new List<double>();
        var theirs = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            bool gameFirst = i % 2 == 0;
            double a = Time(gameFirst ? game.Host.Redraw : bare.Draw);
            double b = Time(gameFirst ? bare.Draw : game.Host.Redraw);
            (double g, double r) = gameFirst ? (a, b) : (b, a);
            ours.Add(g);
            theirs.Add(r);
            ratios.Add(g / r);
        }
        Console.WriteLine($"recording: {path}");
        Console.WriteLine($"quads: {frame.Quads.Count - frame.StrokeQuads}");
        Console.WriteLine($"texture_switches: {frame.TextureSwitches}");
        Console.WriteLine($"textured_fill_mpx: {frame.TexturedFillMpx:0.00}");
        Console.WriteLine($"stroke_quads: {frame.StrokeQuads}");
        Console.WriteLine($"pairs: {pairs}");
        Console.WriteLine($"game_frame_ms: {Stats.Median(ours):0.000}");
        Console.WriteLine($"bare_frame_ms: {Stats.Median(theirs):0.000}");
        Console.WriteLine($"game_to_bare_ratio_median: {Stats.Median(ratios):0.000}");
        return 0;
    }

    private static double Time(Action draw)
    {
        long t0 = Stopwatch.GetTimestamp();
        draw();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>A recorded frame drawn with plain Raylib: its own textures and view target, nothing of the game's.</summary>
    private sealed unsafe class BareFrame : IDisposable
    {
        private readonly FrameRecording _frame;
        private readonly Texture2D[] _textures;
        private readonly RenderTexture2D _view;

        public BareFrame(FrameRecording frame)
        {
            _frame = frame;
            _textures = frame.Textures.Select(p =>
            {
                fixed (byte* data = p.Rgba)
                {
                    var image = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Texture2D t = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(t, TextureWrap.Clamp);
                    return t;
                }
            }).ToArray();
            _view = Raylib.LoadRenderTexture(frame.ViewWidth, frame.ViewHeight);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        }

        public void Draw()
        {
            Raylib.BeginTextureMode(_view);
            Raylib.ClearBackground(new Color(_frame.Clear.R, _frame.Clear.G, _frame.Clear.B, (byte)255));
            Rlgl.DisableBackfaceCulling();
            var blend = FrameRecording.Blend.Alpha;
            foreach (FrameRecording.Quad q in _frame.Quads)
            {
                if (q.Blend != blend)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (blend == FrameRecording.Blend.Opaque) Rlgl.EnableColorBlend();
                    if (blend == FrameRecording.Blend.Additive) Raylib.EndBlendMode();
                    if (q.Blend == FrameRecording.Blend.Opaque) Rlgl.DisableColorBlend();
                    if (q.Blend == FrameRecording.Blend.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
                    blend = q.Blend;
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(q.Texture >= 0 ? _textures[q.Texture].Id : Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.R, q.G, q.B, q.A);
                for (int i = 0; i < 4; i++)
                {
                    Rlgl.TexCoord2f(q.Uv[i].X, q.Uv[i].Y);
                    Rlgl.Vertex2f(q.Corners[i].X, q.Corners[i].Y);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (blend == FrameRecording.Blend.Opaque) Rlgl.EnableColorBlend();
            if (blend == FrameRecording.Blend.Additive) Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            float scale = MathF.Min(Raylib.GetRenderWidth() / (float)_frame.ViewWidth, Raylib.GetRenderHeight() / (float)_frame.ViewHeight);
            float w = _frame.ViewWidth * scale, h = _frame.ViewHeight * scale;
            var dest = new Rectangle((Raylib.GetRenderWidth() - w) / 2f, (Raylib.GetRenderHeight() - h) / 2f, w, h);
            Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, _frame.ViewWidth, -_frame.ViewHeight), dest, Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (Texture2D t in _textures) Raylib.UnloadTexture(t);
            Raylib.UnloadRenderTexture(_view);
        }
    }
}
