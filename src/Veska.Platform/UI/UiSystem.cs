using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>The UI model (work in progress).</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    internal UiSystem(Engine engine) { _engine = engine; _ = _engine; }
    internal void DispatchPointerAndNavigation() { }

    /// <summary>True while the pointer is pressed on a UI element, so it does not also aim the ship.</summary>
    public bool PointerCaptured { get; private set; }
}
