using System.Numerics;
using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>
/// The glow around bright strokes, made at a quarter of the view's size: pass one takes the bright part of
/// the view, four-by-four texels at a time, and blurs it sideways; pass two blurs it upwards and scales it
/// by the intensity. <see cref="Present"/> then shows view and glow together in one shader pass. Under a
/// software GL each pass into a target costs a good deal on its own and every fragment is paid for, so two
/// passes over a sixteenth of the pixels and one full-screen quad cost far less than two half-size passes
/// and a second, blended full-screen quad. An intensity of 0 (or less) skips the glow. Main thread, with
/// the window's GL context.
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

    // Pass one: every tap of the sideways blur is the bright part of a 4×4 block of the view, read with four
    // bilinear taps one view texel from the tap's centre, so a stroke one pixel wide is never missed however
    // it lies. Nine taps of a Gaussian, sampled between texels so each tap reads two (linear filtering).
    private const string BrightAcrossSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sourceTexel;
        uniform vec2 texelStep;
        uniform float threshold;
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float peak = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.25, peak);
        }
        vec3 block(vec2 uv)
        {
            return (bright(uv - sourceTexel) + bright(uv + sourceTexel)
                  + bright(uv + vec2(sourceTexel.x, -sourceTexel.y)) + bright(uv + vec2(-sourceTexel.x, sourceTexel.y))) * 0.25;
        }
        void main()
        {
            const float w0 = 0.2270270270;
            const float w1 = 0.3162162162;
            const float w2 = 0.0702702703;
            vec3 sum = block(fragTexCoord) * w0;
            sum += (block(fragTexCoord + texelStep * 1.3846153846) + block(fragTexCoord - texelStep * 1.3846153846)) * w1;
            sum += (block(fragTexCoord + texelStep * 3.2307692308) + block(fragTexCoord - texelStep * 3.2307692308)) * w2;
            finalColor = vec4(sum, 1.0);
        }
        """;

    // Pass two: the same Gaussian upwards, scaled by the intensity.
    private const string BlurSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float gain;
        out vec4 finalColor;
        void main()
        {
            const float w0 = 0.2270270270;
            const float w1 = 0.3162162162;
            const float w2 = 0.0702702703;
            vec3 sum = texture(texture0, fragTexCoord).rgb * w0;
            sum += (texture(texture0, fragTexCoord + texelStep * 1.3846153846).rgb + texture(texture0, fragTexCoord - texelStep * 1.3846153846).rgb) * w1;
            sum += (texture(texture0, fragTexCoord + texelStep * 3.2307692308).rgb + texture(texture0, fragTexCoord - texelStep * 3.2307692308).rgb) * w2;
            finalColor = vec4(sum * gain, 1.0);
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

    // The blur's taps were tuned at half size; at a quarter they step half a texel to spread as far over the view.
    private const float TapSpacing = 0.5f;
    private const float Threshold = 0.45f;

    private readonly RenderTarget _across;
    private readonly RenderTarget _up;
    private readonly ShaderProgram _brightShader;
    private readonly ShaderProgram _blur;
    private readonly ShaderProgram _composite;
    private readonly int _sourceTexel, _threshold, _acrossStep, _texelStep, _gain, _glowTexture;

    /// <param name="viewWidth">Width of the view being glowed; the passes run at a quarter of it.</param>
    public BloomPass(int viewWidth, int viewHeight)
    {
        _brightShader = new ShaderProgram(VertexSource, BrightAcrossSource);
        try
        {
            _blur = new ShaderProgram(VertexSource, BlurSource);
            _composite = new ShaderProgram(VertexSource, CompositeSource);
        }
        catch
        {
            _blur?.Dispose();
            _brightShader.Dispose();
            throw;
        }
        int w = Math.Max(1, viewWidth / Downscale), h = Math.Max(1, viewHeight / Downscale);
        _across = new RenderTarget(w, h);
        _up = new RenderTarget(w, h);
        _sourceTexel = _brightShader.Location("sourceTexel");
        _threshold = _brightShader.Location("threshold");
        _acrossStep = _brightShader.Location("texelStep");
        _texelStep = _blur.Location("texelStep");
        _gain = _blur.Location("gain");
        _glowTexture = _composite.Location("glow");
    }

    /// <summary>The glow of the last <see cref="Render"/>, upright source rectangle included; null when skipped.</summary>
    public RenderTarget? Result { get; private set; }

    /// <summary>The two passes over <paramref name="view"/> (outside any other texture mode).</summary>
    public void Render(RenderTarget view, float intensity)
    {
        Result = null;
        if (!(intensity > 0f)) return;

        var small = new Rectangle(0, 0, _across.Width, _across.Height);
        Pass(_across, _brightShader, view, small, () =>
        {
            _brightShader.Set(_sourceTexel, new Vector2(1f / view.Width, 1f / view.Height));
            _brightShader.Set(_acrossStep, new Vector2(TapSpacing / _across.Width, 0f));
            _brightShader.Set(_threshold, Threshold);
        });
        Pass(_up, _blur, _across, small, () =>
        {
            _blur.Set(_texelStep, new Vector2(0f, TapSpacing / _across.Height));
            _blur.Set(_gain, intensity);
        });
        Result = _up;
    }

    private static void Pass(RenderTarget into, ShaderProgram shader, RenderTarget from, Rectangle dest, Action setUniforms)
    {
        Raylib.BeginTextureMode(into.Target);
        Raylib.BeginShaderMode(shader.Shader);
        setUniforms();
        // Every texel is written, so there is nothing to clear; blending off keeps the copy exact.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(from.Texture, from.UprightSource, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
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
        _blur.Dispose();
        _brightShader.Dispose();
        _up.Dispose();
        _across.Dispose();
    }
}
