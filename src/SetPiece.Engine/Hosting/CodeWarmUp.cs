using System.Reflection;
using System.Runtime.CompilerServices;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// Compiles the game's code ahead of its first use on a worker thread, so the first kick, goal or
/// replay does not stop the frame while the runtime compiles what it runs for the first time (the
/// first kick alone cost 13 ms of compiling on the main thread). Nothing is run: each method is only
/// made ready. Generic types are readied as the game's fields and signatures close them (a list of
/// the game's records, a table keyed by its sound names); other generic code compiles on first use.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> on a background thread below normal priority.</summary>
    public static void InBackground(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    /// <summary>Compiles every non-generic method and constructor of the assemblies now; returns how many were made ready.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        var closed = new HashSet<Type>();
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(static t => t != null).ToArray()!; }
            foreach (Type type in types)
            {
                if (type.ContainsGenericParameters) continue;
                prepared += PrepareType(type);
                foreach (FieldInfo f in type.GetFields(Declared)) NoteClosed(f.FieldType, closed);
                foreach (MethodInfo m in type.GetMethods(Declared))
                {
                    NoteClosed(m.ReturnType, closed);
                    foreach (ParameterInfo p in m.GetParameters()) NoteClosed(p.ParameterType, closed);
                }
            }
        }
        foreach (Type type in closed) prepared += PrepareType(type);
        return prepared;
    }

    private static int PrepareType(Type type)
    {
        int prepared = 0;
        RuntimeTypeHandle[]? instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), static a => a.TypeHandle) : null;
        foreach (MethodInfo m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters && TryPrepare(m, instantiation)) prepared++;
        foreach (ConstructorInfo c in type.GetConstructors(Declared))
            if (!c.IsStatic && TryPrepare(c, instantiation)) prepared++;
        return prepared;
    }

    // a generic type closed over concrete types, as a field or signature names it
    private static void NoteClosed(Type t, HashSet<Type> closed)
    {
        if (t.HasElementType) t = t.GetElementType()!;
        if (!t.IsGenericType || t.ContainsGenericParameters || !closed.Add(t)) return;
        foreach (Type a in t.GetGenericArguments()) NoteClosed(a, closed);
    }

    private static bool TryPrepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        // extern and runtime-provided methods have no body to compile
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            return false;
        }
    }
}
