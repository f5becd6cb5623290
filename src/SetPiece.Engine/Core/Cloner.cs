/*
 * Copies a GameObject with its children and components, and points references inside the copy at
 * the copied objects. Clone runs in phases: CopyTree builds the objects and records each source
 * and its copy in a shared map, Remap rewrites component fields through that map, then the root is
 * placed, and last the components join their objects and the world. Remap needs the finished map,
 * since a field may refer to any part of the tree. Matching finds a copied component by its
 * position in the tree.
 */
using System.Collections;
using System.Reflection;

namespace SetPiece.Engine.Core;

/// <summary>Copies object trees; references that point inside the copied tree are redirected to the copies.</summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        var map = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        // Copies wait here, attached but absent from their object's Components list, until the
        // last loop of Clone.
        var pending = new List<(Component original, Component copy)>();
        GameObject root = CopyTree(original, map, pending);
        root.name = original.name + "(Clone)";

        foreach (var (src, copy) in pending) Remap(src, copy, map);

        if (parent != null) root.transform.SetParent(parent, false);
        if (position is { } p) root.transform.position = p;
        if (rotation is { } r) root.transform.rotation = r;

        // components start their life only once the whole tree exists and points at itself
        foreach (var (_, copy) in pending)
        {
            copy.gameObject.Components.Add(copy);
            copy.gameObject.World.OnComponentAdded(copy);
        }
        return root;
    }

    /// <summary>The component of the copy that stands where <paramref name="originalComponent"/> stands under <paramref name="originalRoot"/>.</summary>
    public static T Matching<T>(T originalComponent, GameObject originalRoot, GameObject copyRoot) where T : Component
    {
        var path = new List<int>();
        // Climbs from the component to the root, inserting at the front so the path reads
        // downward: the second child of the first child gives 0, 1. The component must lie under
        // originalRoot, and sibling and component order must be the same in both trees.
        for (Transform t = originalComponent.transform; !ReferenceEquals(t, originalRoot.transform); t = t.parent!)
            path.Insert(0, t.GetSiblingIndex());
        Transform node = copyRoot.transform;
        foreach (int i in path) node = node.GetChild(i);
        int index = originalComponent.gameObject.Components.IndexOf(originalComponent);
        return (T)node.gameObject.Components[index];
    }

    private static GameObject CopyTree(GameObject src, Dictionary<SceneObject, SceneObject> map, List<(Component, Component)> pending)
    {
        var copy = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        map[src] = copy;
        map[src.transform] = copy.transform;
        // The copy holds only its Transform here, so no copied component is involved in the
        // change.
        if (!src.activeSelf) copy.SetActive(false);
        foreach (Component c in src.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is Transform t)
            {
                if (t.GetType() != typeof(Transform))
                {
                    var special = (Transform)Activator.CreateInstance(t.GetType())!;
                    copy.AddComponent(special.GetType());
                    // AddComponent swapped in a new Transform, so the entry made above for the
                    // plain one must be replaced.
                    map[t] = copy.transform;
                }
                copy.transform.localPosition = t.localPosition;
                copy.transform.localRotation = t.localRotation;
                copy.transform.localScale = t.localScale;
                // Stopping at Transform copies only what subclasses declare and leaves the base's
                // own fields, already set up for the copy, alone.
                CopyFields(t, copy.transform, typeof(Transform));
                continue;
            }
            Component clone = c.CloneBare();
            clone.Attach(copy);
            map[c] = clone;
            pending.Add((c, clone));
        }
        foreach (Transform child in src.transform.Children)
        {
            GameObject childCopy = CopyTree(child.gameObject, map, pending);
            childCopy.transform.SetParent(copy.transform, false);
            childCopy.transform.localPosition = child.localPosition;
            childCopy.transform.localRotation = child.localRotation;
            childCopy.transform.localScale = child.localScale;
        }
        return copy;
    }

    private static void CopyFields(Transform src, Transform dst, Type stopAt)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is asked for its own.
        for (Type? t = src.GetType(); t != null && t != stopAt; t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) f.SetValue(dst, f.GetValue(src));
    }

    private static void Remap(Component src, Component copy, Dictionary<SceneObject, SceneObject> map)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case SceneObject so:
                    // References to objects outside the copied tree are not in the map and stay as
                    // they are.
                    if (map.TryGetValue(so, out SceneObject? mapped)) f.SetValue(copy, mapped);
                    break;
                case Array arr when !f.IsInitOnly:
                    // CloneBare copied only the reference, so without a new array the copy and the
                    // source would share one.
                    f.SetValue(copy, CopyArray(arr, map));
                    break;
                case IList list when !f.IsInitOnly && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    f.SetValue(copy, CopyList(list, map));
                    break;
            }
        }
        copy.OnClonedInternal(src);
    }

    private static Array CopyArray(Array arr, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = (Array)arr.Clone();
        if (typeof(SceneObject).IsAssignableFrom(arr.GetType().GetElementType()))
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is SceneObject so && map.TryGetValue(so, out SceneObject? m)) copy.SetValue(m, i);
        return copy;
    }

    private static IList CopyList(IList list, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        // Items are checked one by one, whatever the element type, while CopyArray looks only into
        // arrays declared to hold scene objects.
        foreach (object? item in list)
            copy.Add(item is SceneObject so && map.TryGetValue(so, out SceneObject? m) ? m : item);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var fields = new List<FieldInfo>();
            // Stops before Behaviour and Component so their state, such as the owner set by
            // Attach, is not remapped.
            for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return FieldCache[type] = fields.ToArray();
        }
    }
}
