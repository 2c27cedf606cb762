using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>
/// An animation that drives a component of its object on each frame update while it is enabled.
/// Switching it off (<see cref="Component.Enabled"/> false) freezes what it last wrote.
/// </summary>
public abstract class Animator : Behaviour
{
}
