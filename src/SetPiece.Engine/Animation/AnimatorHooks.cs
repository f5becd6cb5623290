/*
 * Finds by reflection which animator hooks a behaviour type overrides and returns them as a bit
 * mask, cached per type so the reflection runs once for it.
 */
using System.Reflection;

namespace SetPiece.Engine.Animation;

/// <summary>Which animator hooks a behaviour type overrides; an override of OnAnimatorMove takes over root motion.</summary>
internal static class AnimatorHooks
{
    /// <summary>
    /// Bit flags: a type overriding both hooks gets 3.
    /// </summary>
    public const int Move = 1;
    public const int IK = 2;

    private static readonly Dictionary<Type, int> Cache = new();

    public static int For(Type type)
    {
        if (Cache.TryGetValue(type, out int mask)) return mask;
        mask = 0;
        if (Overrides(type, nameof(Behaviour.OnAnimatorMove), Type.EmptyTypes)) mask |= Move;
        if (Overrides(type, nameof(Behaviour.OnAnimatorIK), new[] { typeof(int) })) mask |= IK;
        Cache[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] args)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        // The base definition must be Behaviour's, so a method that merely hides the hook with
        // "new" does not count, while an override inherited from an intermediate class does.
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
