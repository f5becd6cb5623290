using System.Numerics;

namespace SetPiece.Engine.Tweening;

/// <summary>
/// Starts tweens: a value, a colour, a position or a scale eased from a start to an end over a duration.
/// Tweens run on game time (frozen at time scale 0) unless told otherwise, advance once per frame after
/// Update, and end silently when their owner object is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>Eases a number from <paramref name="from"/> to <paramref name="to"/>; read it in OnUpdate. The owner may be null.</summary>
    public static TweenHandle<float> Value(GameObject? owner, float from, float to, float duration) =>
        new(Of(owner).Start(TweenKind.Value, owner, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Eases a colour channel by channel, alpha included; read it in OnUpdate. The owner may be null.</summary>
    public static TweenHandle<Color> Color(GameObject? owner, Color from, Color to, float duration) =>
        new(Of(owner).Start(TweenKind.Color, owner, from.ToVector4(), to.ToVector4(), duration));

    /// <summary>Moves the object's world position from where it is when the tween starts to <paramref name="to"/>.</summary>
    public static TweenHandle<Vector3> Move(GameObject owner, Vector3 to, float duration) =>
        StartTransform(TweenKind.Position, owner, to, duration);

    /// <summary>Moves the object's local position from where it is when the tween starts to <paramref name="to"/>.</summary>
    public static TweenHandle<Vector3> MoveLocal(GameObject owner, Vector3 to, float duration) =>
        StartTransform(TweenKind.LocalPosition, owner, to, duration);

    /// <summary>Scales the object (its local scale) from its scale when the tween starts to <paramref name="to"/>.</summary>
    public static TweenHandle<Vector3> Scale(GameObject owner, Vector3 to, float duration) =>
        StartTransform(TweenKind.Scale, owner, to, duration);

    /// <summary>Ends the tween where it is, without its OnComplete; a dead handle is ignored.</summary>
    public static void Stop<T>(TweenHandle<T> handle) where T : struct
    {
        if (handle.Live(out Tweener t)) t.System?.Kill(t);
    }

    /// <summary>Ends every tween of the owner without their OnComplete; returns how many there were.</summary>
    public static int StopAll(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.World.Tweens.KillAll(owner);
    }

    /// <summary>True while a tween of the owner waits or runs.</summary>
    public static bool IsTweening(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.World.Tweens.Has(owner);
    }

    // a tween runs in its owner's world; one without an owner in the current world
    private static TweenSystem Of(GameObject? owner) => owner?.World.Tweens ?? World.Current.Tweens;

    private static TweenHandle<Vector3> StartTransform(TweenKind kind, GameObject owner, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // the start is filled in when the delay runs out
        return new(Of(owner).Start(kind, owner, Vector4.Zero, new Vector4(to, 0f), duration));
    }
}
