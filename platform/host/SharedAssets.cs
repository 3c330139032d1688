using System.Collections.Concurrent;

namespace BrickVolley.Platform.Host;

/// <summary>
/// What engines may share because nothing changes it once it is made, such as the sounds the game renders at start.
/// Each engine gets a cache of its own unless its host hands one to several, as a program that starts game
/// after game in one process does; a value made here must never be changed by the one who asked for it.
/// </summary>
public sealed class SharedAssets
{
    private readonly ConcurrentDictionary<string, Lazy<object>> items = new();

    /// <summary>The value under a key, made by <paramref name="make"/> on the first call only (once, even when threads ask together).</summary>
    public T Get<T>(string key, Func<T> make) where T : class =>
        items.GetOrAdd(key, static (_, make) => new Lazy<object>(() => make()), make).Value as T
        ?? throw new InvalidOperationException($"the shared asset '{key}' is not a {typeof(T).Name}");
}
