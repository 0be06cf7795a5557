namespace FizzLine.Engine;

/// <summary>
/// What lives as long as one running game and belongs to no scene: each kind of thing is made on
/// its first use and kept through every scene load, one per director, never reset.
/// </summary>
public sealed class RunState
{
    private readonly Dictionary<Type, object> _items = [];

    /// <summary>The run's one <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T Get<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = create();
        _items[typeof(T)] = made;
        return made;
    }
}
