namespace SetPiece.Engine;

/// <summary>Advances running tweens once per frame after Update.</summary>
internal static class TweenSystem
{
    public static void Update() { }
}
