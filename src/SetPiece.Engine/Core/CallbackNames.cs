using System.Reflection;

namespace SetPiece.Engine.Core;

/// <summary>Readable names for callbacks and the exception worth showing, for the error lines of guarded calls.</summary>
internal static class CallbackNames
{
    /// <summary>
    /// "Type.Method" for a named method, "a lambda in Type" for one the compiler named (those names hold '&lt;'),
    /// and <paramref name="unknown"/> when not even the type is known.
    /// </summary>
    public static string Of(Delegate callback, string unknown = "a listener")
    {
        MethodInfo method = callback.Method;
        Type? type = method.DeclaringType;
        // lambdas live in generated classes (<>c, <>c__DisplayClass0_0) nested in the type that wrote them
        while (type != null && IsGenerated(type.Name)) type = type.DeclaringType;
        if (!IsGenerated(method.Name)) return type == null ? method.Name : $"{NameOf(type)}.{method.Name}";
        return type == null ? unknown : $"a lambda in {NameOf(type)}";
    }

    /// <summary>The exception a reflection call or a one-task wait wrapped, else <paramref name="e"/> itself.</summary>
    public static Exception Unwrap(Exception e)
    {
        while (true)
        {
            if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
            else if (e is AggregateException { InnerExceptions.Count: 1 } single) e = single.InnerExceptions[0];
            else return e;
        }
    }

    private static bool IsGenerated(string name) => name.Contains('<');

    private static string NameOf(Type type)
    {
        string name = type.Name;
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }
}
