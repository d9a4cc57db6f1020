using Orrery.Engine.Logging;

namespace Orrery.Engine.Settings;

/// <summary>Integers and strings by key; an absent integer reads 0.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new();

    private SettingsStore(Log log) => Log = log;

    private Log Log { get; }

    /// <summary>A store that lives only in memory (tests, and runs without a data directory).</summary>
    public static SettingsStore InMemory(Log log) => new(log);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;
}
