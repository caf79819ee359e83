namespace Dandelion.Runtime;

/// <summary>32-bit integers by text key; a key never written reads 0. Nothing deletes a key.</summary>
public interface ISettingsStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
    IReadOnlyDictionary<string, int> Snapshot();
}

/// <summary>A store that writes its changes once at the end of a frame.</summary>
public interface IFrameCommit
{
    void CommitFrame();
}

/// <summary>A store in memory only (tests, and the host's fallback).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);
}
