using System.Diagnostics.CodeAnalysis;

namespace Veska.Game.Content;

/// <summary>
/// Authored things by kind and name: templates, sprites and data assets. Data files refer to them by name;
/// the loader resolves those names here. Names are unique within a kind. Main thread only.
/// </summary>
public sealed class ContentRegistry
{
    private readonly Dictionary<Type, Dictionary<string, object>> _byKind = new();
    private readonly Dictionary<Type, List<string>> _order = new();

    /// <summary>Registers <paramref name="item"/> under <paramref name="name"/> for its kind <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">The kind already holds that name.</exception>
    public void Register<T>(string name, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_byKind.TryGetValue(typeof(T), out var items))
        {
            items = new Dictionary<string, object>(StringComparer.Ordinal);
            _byKind[typeof(T)] = items;
            _order[typeof(T)] = new List<string>();
        }
        if (!items.TryAdd(name, item))
            throw new InvalidOperationException($"A {typeof(T).Name} named '{name}' is registered already.");
        _order[typeof(T)].Add(name);
    }

    public bool Contains<T>(string name) where T : class =>
        _byKind.TryGetValue(typeof(T), out var items) && items.ContainsKey(name);

    public bool TryGet<T>(string name, [MaybeNullWhen(false)] out T item) where T : class
    {
        if (_byKind.TryGetValue(typeof(T), out var items) && items.TryGetValue(name, out var found))
        {
            item = (T)found;
            return true;
        }
        item = null;
        return false;
    }

    /// <exception cref="KeyNotFoundException">Nothing of kind <typeparamref name="T"/> has that name.</exception>
    public T Get<T>(string name) where T : class =>
        TryGet<T>(name, out var item) ? item : throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}' is registered.");

    /// <summary>The names of kind <typeparamref name="T"/>, in registration order.</summary>
    public IReadOnlyList<string> Names<T>() where T : class =>
        _order.TryGetValue(typeof(T), out var names) ? names : Array.Empty<string>();
}
