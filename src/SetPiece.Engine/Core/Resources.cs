namespace SetPiece.Engine.Core;

/// <summary>
/// Assets by path ("Sound/shoot"): the game registers a factory per path; the first load builds and caches it.
/// Loads of one path from several threads at once build it once and all get that object.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Lazy<object>> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers (or replaces) the factory that makes the asset at <paramref name="path"/>.</summary>
    public static void Register(string path, Func<object> factory)
    {
        lock (Gate)
        {
            Factories[path] = factory;
            Loaded.Remove(path);
        }
    }

    /// <summary>True when a factory is registered at the path.</summary>
    public static bool Has(string path)
    {
        lock (Gate) return Factories.ContainsKey(path);
    }

    /// <summary>The asset at the path, or null (with a warning) when nothing is registered there or it has another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        Lazy<object>? entry;
        lock (Gate)
        {
            if (!Loaded.TryGetValue(path, out entry))
            {
                if (!Factories.TryGetValue(path, out Func<object>? factory))
                {
                    Log.Warning($"Resource not found: {path}");
                    return null;
                }
                entry = new Lazy<object>(factory, LazyThreadSafetyMode.ExecutionAndPublication);
                Loaded[path] = entry;
            }
        }
        object made;
        try
        {
            // NOTE: built outside the gate: a factory may load other paths, and a slow one must not hold up them all
            made = entry.Value;
        }
        catch
        {
            // a failed build is not cached, so the next load tries again
            lock (Gate)
                if (Loaded.TryGetValue(path, out Lazy<object>? current) && ReferenceEquals(current, entry)) Loaded.Remove(path);
            throw;
        }
        return Cast<T>(path, made);
    }

    private static T? Cast<T>(string path, object o) where T : class
    {
        if (o is T t) return t;
        Log.Warning($"Resource {path} is a {o.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
