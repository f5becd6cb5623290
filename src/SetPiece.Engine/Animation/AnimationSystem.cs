namespace SetPiece.Engine;

/// <summary>Advances animators once per frame after Update: pose, root motion, IK.</summary>
internal static class AnimationSystem
{
    public static void Update() { }
}
