using Raylib_cs;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Desktop.Graphics;

/// <summary>
/// Draws the world part of a <see cref="DrawList"/> into the current target: every sprite as a textured
/// quad through its four world corners (so rotation, mirroring and pivots come out as the model says),
/// additive sprites with additive blending, opaque ones (backgrounds) with no blending at all. Main
/// thread, inside a texture mode.
/// </summary>
public sealed class WorldDrawer
{
    private readonly SpriteTextures _textures;

    public WorldDrawer(SpriteTextures textures) => _textures = textures;

    /// <summary>Draw batches the last <see cref="Draw"/> issued: one per change of texture or blending.</summary>
    public int Batches { get; private set; }

    public void Draw(DrawList list, int viewWidth, int viewHeight)
    {
        Batches = 0;
        if (!list.HasCamera || list.Count == 0) return;
        uint batchTexture = 0;
        float sx = viewWidth / (2f * list.HalfWidth), sy = viewHeight / (2f * list.OrthographicSize);
        Vec2 cam = list.CameraPosition;
        float cx = viewWidth / 2f, cy = viewHeight / 2f;

        // Mirrored sprites turn their quads around; nothing here should be culled.
        Rlgl.DisableBackfaceCulling();
        Blend blend = Blend.Alpha;
        foreach (ref readonly SpriteDrawItem item in list.Items)
        {
            Blend wanted = item.Opaque ? Blend.None : item.Additive ? Blend.Additive : Blend.Alpha;
            if (wanted != blend)
            {
                Rlgl.DrawRenderBatchActive();
                SetBlend(blend, wanted);
                blend = wanted;
                batchTexture = 0;
            }
            if (!_textures.TryGet(item.Sprite, budgeted: true, out Texture2D texture)) continue; // next frame
            item.GetCorners(out Vec2 bl, out Vec2 br, out Vec2 tr, out Vec2 tl);
            if (texture.Id != batchTexture) (Batches, batchTexture) = (Batches + 1, texture.Id);
            Quad(texture.Id, item.Colour, ToTarget(tl), ToTarget(bl), ToTarget(br), ToTarget(tr));
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        SetBlend(blend, Blend.Alpha);
        Rlgl.EnableBackfaceCulling();

        // World y grows upwards; the target's rows grow downwards.
        Vec2 ToTarget(Vec2 world) => new(cx + (world.x - cam.x) * sx, cy - (world.y - cam.y) * sy);
    }

    // Queues the whole texture on the quad through these target points (its top-left corner first, then anticlockwise on screen).
    private static void Quad(uint texture, Colour c, Vec2 tl, Vec2 bl, Vec2 br, Vec2 tr)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(tl.x, tl.y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(bl.x, bl.y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(br.x, br.y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(tr.x, tr.y);
        Rlgl.End();
    }

    /// <summary>How many blendings the world draws in (<see cref="Rehearse"/> takes one of them by number).</summary>
    public const int Blendings = 3;

    /// <summary>
    /// Draws each texture once in blending <paramref name="blending"/> (0 to <see cref="Blendings"/> − 1), as
    /// a one-pixel quad in a corner of the current target, so that the GL driver makes what drawing it takes (a
    /// software driver compiles its shader variants on first use) in a frame whose picture nobody sees rather
    /// than in the scene's first shown frame.
    /// </summary>
    public static void Rehearse(IReadOnlyList<Texture2D> textures, int blending)
    {
        if (textures.Count == 0) return;
        var wanted = (Blend)blending;
        Rlgl.DisableBackfaceCulling();
        SetBlend(Blend.Alpha, wanted);
        foreach (Texture2D texture in textures)
            Quad(texture.Id, Colour.White, new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(1f, 0f));
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        SetBlend(wanted, Blend.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private enum Blend { Alpha, Additive, None }

    // Called with the batch drawn: what is queued is drawn in the blending it was queued under.
    private static void SetBlend(Blend from, Blend to)
    {
        if (from == to) return;
        if (from == Blend.None) Rlgl.EnableColorBlend();
        if (from == Blend.Additive) Raylib.EndBlendMode();
        if (to == Blend.None) Rlgl.DisableColorBlend();
        if (to == Blend.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
    }

    /// <summary>A colour channel from 0–1 to a byte, clamped (tints above 1 saturate).</summary>
    public static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
