using System.Numerics;
using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>
/// The glow around bright strokes, made in one pass at a quarter of the view's size: every texel of the glow
/// is the bright part of the 8×8 view pixels around it (the 4×4 it stands for and half of each neighbour's),
/// read as sixteen 2×2 averages, so a stroke one pixel wide is never missed however it lies and every view
/// pixel counts the same in total (a moving spark's halo neither pulses nor jumps). Shown scaled up with
/// linear filtering, that box becomes a smooth bell. <see cref="Present"/> then shows view and glow together
/// in one shader pass. Under a software GL every pass into a target and every texture read cost a good deal,
/// so one pass of sixteen reads replaces a blur in two passes of twenty-five. An intensity of 0 (or less)
/// skips the glow. Main thread, with the window's GL context.
/// </summary>
public sealed class BloomPass : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A glow texel's centre lies on a corner between view texels, so offsets of an odd number of view texels
    // land on corners too, where one linear read averages the 2×2 around it; the bright part is taken of
    // each such average.
    private const string GlowSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceTexel;
        uniform float threshold;
        uniform float gain;
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float peak = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.25, peak);
        }
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int j = -3; j <= 3; j += 2)
                for (int i = -3; i <= 3; i += 2)
                    sum += bright(fragTexCoord + vec2(i, j) * sourceTexel);
            finalColor = vec4(sum * (gain / 16.0), 1.0);
        }
        """;

    // The view with its glow added: what the view blended over black and an additive second quad gave, in one
    // pass. Both pictures are render targets stored the same way up, so one texture coordinate serves both.
    private const string CompositeSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        out vec4 finalColor;
        void main()
        {
            vec4 view = texture(texture0, fragTexCoord);
            finalColor = vec4(min(view.rgb * view.a + texture(glow, fragTexCoord).rgb, 1.0), 1.0);
        }
        """;

    /// <summary>How much smaller than the view the glow is made, in each direction.</summary>
    public const int Downscale = 4;

    private const float Threshold = 0.45f;

    private readonly RenderTarget _glow;
    private readonly ShaderProgram _glowShader;
    private readonly ShaderProgram _composite;
    private readonly int _sourceTexel, _threshold, _gain, _glowTexture;

    /// <param name="viewWidth">Width of the view being glowed; the glow is made at a quarter of it.</param>
    public BloomPass(int viewWidth, int viewHeight)
    {
        _glowShader = new ShaderProgram(VertexSource, GlowSource);
        try
        {
            _composite = new ShaderProgram(VertexSource, CompositeSource);
        }
        catch
        {
            _glowShader.Dispose();
            throw;
        }
        _glow = new RenderTarget(Math.Max(1, viewWidth / Downscale), Math.Max(1, viewHeight / Downscale));
        _sourceTexel = _glowShader.Location("sourceTexel");
        _threshold = _glowShader.Location("threshold");
        _gain = _glowShader.Location("gain");
        _glowTexture = _composite.Location("glow");
    }

    /// <summary>The glow of the last <see cref="Render"/>, upright source rectangle included; null when skipped.</summary>
    public RenderTarget? Result { get; private set; }

    /// <summary>The glow pass over <paramref name="view"/> (outside any other texture mode).</summary>
    public void Render(RenderTarget view, float intensity)
    {
        Result = null;
        if (!(intensity > 0f)) return;

        Raylib.BeginTextureMode(_glow.Target);
        Raylib.BeginShaderMode(_glowShader.Shader);
        _glowShader.Set(_sourceTexel, new Vector2(1f / view.Width, 1f / view.Height));
        _glowShader.Set(_threshold, Threshold);
        _glowShader.Set(_gain, intensity);
        // Every texel is written, so there is nothing to clear; blending off keeps the copy exact.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view.Texture, view.UprightSource, new Rectangle(0, 0, _glow.Width, _glow.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Result = _glow;
    }

    /// <summary>
    /// Draws <paramref name="view"/> upright into <paramref name="dest"/> of the current target, with the glow
    /// of the last <see cref="Render"/> added when there is one.
    /// </summary>
    public void Present(RenderTarget view, Rectangle dest)
    {
        if (Result is not { } glow)
        {
            Raylib.DrawTexturePro(view.Texture, view.UprightSource, dest, Vector2.Zero, 0f, Color.White);
            return;
        }
        Raylib.BeginShaderMode(_composite.Shader);
        Raylib.SetShaderValueTexture(_composite.Shader, _glowTexture, glow.Texture);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view.Texture, view.UprightSource, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        _composite.Dispose();
        _glowShader.Dispose();
        _glow.Dispose();
    }
}
