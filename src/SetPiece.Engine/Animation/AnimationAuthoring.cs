namespace SetPiece.Engine.Animation;

/// <summary>A counter bumped by every authoring change to clips, trees, states and controllers.</summary>
internal static class AnimationAuthoring
{
    /// <summary>Controllers recompile and animators rebind when this moves; steady frames never touch it.</summary>
    public static int Version { get; private set; } = 1;

    public static void Touch() => Version++;
}
