using System.Reflection;

namespace SetPiece.Engine.Core;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class SceneObject
{
    /// <summary>True once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        WorldOf(obj).MarkForDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null) return;
        if (seconds <= 0f) { Destroy(obj); return; }
        WorldOf(obj).Delayed.Add(null, () => Destroy(obj), seconds, 0f);
    }

    /// <summary>Destroys the object now, running its OnDisable and OnDestroy at once.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        WorldOf(obj).DestroyNow(obj);
    }

    // an object is destroyed by the world it lives in, whichever world is current
    private static World WorldOf(SceneObject obj) => obj switch
    {
        GameObject go => go.World,
        Component { IsAttached: true } c => c.World,
        _ => World.Current,
    };

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        GameObject go = obj as GameObject ?? ((Component)obj).gameObject;
        go.transform.root.gameObject.MoveToPersistentScene();
    }

    /// <summary>Copies a game object with its children and components; references inside the copied tree point at the copies.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) => Cloner.Clone(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Cloner.Clone(original, null, position, rotation);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Copies the game object of a component and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original) where T : Component
    {
        GameObject copy = Cloner.Clone(original.gameObject, null, null, null);
        return Cloner.Matching(original, original.gameObject, copy);
    }

    /// <summary>First live component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (GameObject go in World.Current.AllObjects())
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            T? c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        foreach (GameObject go in World.Current.AllObjects())
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            go.GetComponents(found, append: true);
        }
        return found.ToArray();
    }

    /// <summary>A destroyed object compares equal to null, so "is it still there" tests read naturally.</summary>
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    internal static readonly BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
}
