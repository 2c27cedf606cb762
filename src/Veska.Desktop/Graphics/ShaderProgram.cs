using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>A GLSL program compiled from source strings; owns it. Needs the window's GL context.</summary>
public sealed class ShaderProgram : IDisposable
{
    private bool _disposed;

    public ShaderProgram(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // On a compile error Raylib hands back its default program, which is not ours to unload.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a shader failed to compile (see the log).");
    }

    public Shader Shader { get; }

    /// <summary>The location of a uniform, or -1 when the program has none of that name.</summary>
    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, System.Numerics.Vector2 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
