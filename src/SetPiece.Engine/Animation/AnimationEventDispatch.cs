/*
 * Delivers an animation event to a GameObject's behaviours by method name. Send walks the
 * components and asks Resolve for a delegate for each behaviour's runtime type. Resolve reflects
 * only on a miss and keeps the outcome in the static Cache shared by later sends.
 */
using System.Reflection;

namespace SetPiece.Engine.Animation;

/// <summary>Calls animation event methods by name; the method is looked up once per (type, name) and kept as a delegate.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// A null value records that the type has no such method, so misses are not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo BindOpen = typeof(AnimationEventDispatch).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls the method on every behaviour of the object that has it; false if none had.</summary>
    public static bool Send(GameObject go, string functionName)
    {
        bool received = false;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            Action<Behaviour>? call = Resolve(b.GetType(), functionName);
            if (call == null) continue;
            // Set before the call, so a handler that throws still counts as received.
            received = true;
            try { call(b); }
            catch (Exception e) { World.ReportHookException(b, functionName, e); }
        }
        return received;
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out Action<Behaviour>? call)) return call;
        MethodInfo? m = null;
        // Going level by level also finds private methods of base classes; the most derived match
        // wins.
        for (Type? t = type; t != null && m == null && t != typeof(Behaviour); t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
            call = (Action<Behaviour>)BindOpen.MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
        else if (m != null)
        {
            // A method returning a value goes through reflection, and its result is dropped.
            MethodInfo method = m;
            call = b => method.Invoke(b, null);
        }
        Cache[(type, name)] = call;
        return call;
    }

    private static Action<Behaviour> Open<T>(MethodInfo m) where T : Behaviour
    {
        // The delegate is unbound: its argument becomes the target, so one serves every instance.
        var open = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return b => open((T)b);
    }
}
