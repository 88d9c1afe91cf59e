using Zubrano;

namespace Morvath;

/// <summary>
/// A typed cache of the remote values named by <see cref="Key"/>. <see cref="Initialize"/> reads each once, with the
/// default of its entry in <see cref="RemoteKeys"/>; <see cref="Get{T}"/> returns the cached value.
/// </summary>
public static class RemoteConfig
{
    public enum Key
    {
        LoopAfterRW = 0,
        LoopInterstitial = 1,
        IgnoredInterstitial = 2,
        /// <summary>Has no entry: <see cref="Get{T}"/> fails for it.</summary>
        CheatMenu = 3,
    }

    private readonly record struct ValueInfo(Type Type, object? DefaultValue);

    /// <summary>The keys read by <see cref="Initialize"/>, in reading order.</summary>
    private static readonly OrderedDictionary<Key, ValueInfo> _valueInfo = new()
    {
        { Key.LoopInterstitial, Info(RemoteKeys.LoopInterstitial) },
        { Key.LoopAfterRW, Info(RemoteKeys.LoopAfterRW) },
        { Key.IgnoredInterstitial, Info(RemoteKeys.IgnoredInterstitial) },
    };

    private static readonly Dictionary<Key, object?> _value = new();
    private static IPublisherServices? _config;

    private static ValueInfo Info<T>(RemoteKey<T> key) => new(typeof(T), key.Default);

    /// <summary>The keys that have an entry, in reading order.</summary>
    public static IEnumerable<Key> Keys => _valueInfo.Keys;

    /// <summary>Reads every entry's remote value once. A second call fails: the cache is filled only once per run.</summary>
    public static void Initialize()
    {
        _config = Publisher.Services;
        foreach (var key in _valueInfo.Keys)
            _value.Add(key, ConfigValue(key.ToString(), key, GetType(key)));
    }

    /// <summary>The cached value of <paramref name="value"/>; fails with a missing-key error before <see cref="Initialize"/> and for keys without an entry.</summary>
    public static T Get<T>(Key value) => (T)_value[value]!;

    private static Type GetType(Key value) => _valueInfo[value].Type;

    /// <summary>One remote read of the key, typed by <paramref name="type"/>; null for a type the remote side does not hold.</summary>
    private static object? ConfigValue(string keyString, Key key, Type type)
    {
        var config = _config!;
        var defaultValue = _valueInfo[key].DefaultValue;
        if (type == typeof(int)) return config.GetInt(keyString, (int)defaultValue!);
        if (type == typeof(float)) return config.GetFloat(keyString, (float)defaultValue!);
        if (type == typeof(string)) return config.GetString(keyString, (string?)defaultValue);
        if (type == typeof(bool)) return config.GetBool(keyString, (bool)defaultValue!);
        return null;
    }

    /// <summary>Empties the cache for a new run in the same process (tests, bots).</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        _value.Clear();
        _config = null;
    }
}
