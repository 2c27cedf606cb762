using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>Cameras, sprites and the draw list (work in progress).</summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;
    internal RenderWorld(Engine engine) { _engine = engine; _ = _engine; }

    /// <summary>The camera the world is seen through, or null.</summary>
    public Camera? MainCamera { get; set; }
}
