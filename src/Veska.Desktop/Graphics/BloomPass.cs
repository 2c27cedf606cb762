using System.Numerics;
using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>
/// The glow around bright strokes: pass one takes the bright part of the view and blurs it sideways into a
/// half-size target, pass two blurs it upwards into another and scales it by the intensity; the result is
/// added over the view when it is shown. An intensity of 0 (or less) skips both passes.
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

    // Nine taps of a Gaussian, sampled between texels so each tap reads two (linear filtering).
    private const string BlurSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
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
            const float w0 = 0.2270270270;
            const float w1 = 0.3162162162;
            const float w2 = 0.0702702703;
            vec3 sum = bright(fragTexCoord) * w0;
            sum += (bright(fragTexCoord + texelStep * 1.3846153846) + bright(fragTexCoord - texelStep * 1.3846153846)) * w1;
            sum += (bright(fragTexCoord + texelStep * 3.2307692308) + bright(fragTexCoord - texelStep * 3.2307692308)) * w2;
            finalColor = vec4(sum * gain, 1.0);
        }
        """;

    private readonly RenderTarget _across;
    private readonly RenderTarget _up;
    private readonly ShaderProgram _blur;
    private readonly int _texelStep, _threshold, _gain;

    /// <param name="viewWidth">Width of the view being glowed; the passes run at half of it.</param>
    public BloomPass(int viewWidth, int viewHeight)
    {
        _blur = new ShaderProgram(VertexSource, BlurSource);
        _across = new RenderTarget(viewWidth / 2, viewHeight / 2);
        _up = new RenderTarget(viewWidth / 2, viewHeight / 2);
        _texelStep = _blur.Location("texelStep");
        _threshold = _blur.Location("threshold");
        _gain = _blur.Location("gain");
    }

    /// <summary>The glow of the last <see cref="Render"/>, upright source rectangle included; null when skipped.</summary>
    public RenderTarget? Result { get; private set; }

    /// <summary>Both passes over <paramref name="view"/> (outside any other texture mode).</summary>
    public void Render(RenderTarget view, float intensity)
    {
        Result = null;
        if (!(intensity > 0f)) return;

        var halfSize = new Rectangle(0, 0, _across.Width, _across.Height);
        Raylib.BeginTextureMode(_across.Target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(_blur.Shader);
        _blur.Set(_texelStep, new Vector2(1f / view.Width * 2f, 0f));
        _blur.Set(_threshold, 0.45f);
        _blur.Set(_gain, 1f);
        Raylib.DrawTexturePro(view.Texture, view.UprightSource, halfSize, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(_up.Target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(_blur.Shader);
        _blur.Set(_texelStep, new Vector2(0f, 1f / _across.Height));
        _blur.Set(_threshold, -1f); // already thresholded: keep every tap
        _blur.Set(_gain, intensity);
        Raylib.DrawTexturePro(_across.Texture, _across.UprightSource, halfSize, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Result = _up;
    }

    public void Dispose()
    {
        _blur.Dispose();
        _up.Dispose();
        _across.Dispose();
    }
}
