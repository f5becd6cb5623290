namespace SetPiece.Engine;

/// <summary>Assets by path ("Sound/shoot"): the game registers a factory per path; the first load builds and caches it.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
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

    public static bool Has(string path)
    {
        lock (Gate) return Factories.ContainsKey(path);
    }

    /// <summary>The asset at the path, or null (with a warning) when nothing is registered there or it has another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        Func<object>? factory;
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out object? cached)) return Cast<T>(path, cached);
            if (!Factories.TryGetValue(path, out factory))
            {
                Log.Warning($"Resource not found: {path}");
                return null;
            }
        }
        object made = factory();
        lock (Gate) Loaded[path] = made;
        return Cast<T>(path, made);
    }

    private static T? Cast<T>(string path, object o) where T : class
    {
        if (o is T t) return t;
        Log.Warning($"Resource {path} is a {o.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
