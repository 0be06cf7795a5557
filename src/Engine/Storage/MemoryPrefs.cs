namespace FizzLine.Engine;

/// <summary>A store that keeps its values in memory only: for tests and headless runs.</summary>
public sealed class MemoryPrefs : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int GetInt(string key) => _values.GetValueOrDefault(key);

    /// <inheritdoc/>
    public int GetInt(string key, int fallback) => _values.GetValueOrDefault(key, fallback);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _values[key] = value;
}
