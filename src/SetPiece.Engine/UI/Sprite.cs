namespace SetPiece.Engine;

/// <summary>A rectangle of a texture shown by an image.</summary>
public sealed class Sprite
{
    /// <summary>The part shown, as fractions of the texture (v = 0 at the bottom).</summary>
    internal Rect UvRect { get; private set; } = new(0f, 0f, 1f, 1f);
}
