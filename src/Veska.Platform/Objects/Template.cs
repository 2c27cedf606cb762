namespace Veska.Platform.Objects;

/// <summary>
/// A designer's recipe for an object tree with its authored values. Cloning runs the recipe (under a
/// parent, if given) and then the created hooks of every new object. A recipe builds fresh objects each
/// time; it never copies live ones.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, SceneObject> _build;

    /// <param name="name">The template's name, used in messages and as the default object name.</param>
    /// <param name="build">Builds the root object (and its children) with <see cref="Engine.CreateObject"/>.</param>
    public Template(string name, Func<Engine, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Engine engine) => _build(engine);

    public override string ToString() => Name;
}
